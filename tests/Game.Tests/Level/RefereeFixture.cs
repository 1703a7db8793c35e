/*
 * Builds a small playable level in code, so that the referee can be tested without the real road
 * scenes. The constructor fills the assets with nine scenes that hold only a ground object; Start
 * loads one, creates the labels, button and panels, and attaches a PowerBar already wired to them.
 * The Level it returns reads the panels by child index, so its helpers depend on the order in
 * which Panel creates the children.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// A bare level: empty scenes named like the roads, and a referee built in code with its labels, pause
/// button and the three panels with the children the referee finds by name, as the HUD prefab names them.
/// </summary>
public sealed class RefereeFixture : IDisposable
{
    public RefereeFixture()
    {
        // The same nine names go to the asset set and to the loop that gives each scene its
        // content, so a new scene belongs in both lists.
        Assets = new TinyAssets("Splash", "Main", "Level0", "Level1", "Level2", "Level3", "Level4", "Level5", "Map");
        foreach (var s in new[] { "Splash", "Main", "Level0", "Level1", "Level2", "Level3", "Level4", "Level5", "Map" })
            Assets.Scene(s, """{ "objects": [ { "name": "Ground" } ] }""");
    }

    public TinyAssets Assets { get; }

    public void Dispose() => Assets.Dispose();

    public sealed class Level
    {
        public required TestHost Host;
        public required PowerBar Bar;
        public required Button Pause;
        public required GameObject PausePanel, Passed, Failed;

        /// <summary>
        /// Child 0 of a panel is its box, and the buttons are the box's first children: 0 is Menu,
        /// 1 is Restart, 2 is Resume on the pause panel and Next on a result panel.
        /// </summary>
        public Button PanelButton(GameObject panel, int i) => panel.Transform.GetChild(0).GetChild(i).GameObject.GetComponent<Button>()!;

        /// <summary>
        /// The group index counts the box's children, buttons included, so 3 is Rescues and 4 is
        /// Kills; within a group 0 is Count and 1 is Total. Figure(Passed, 4, 0) thus reads the
        /// kill count. The pause panel has no such groups.
        /// </summary>
        public string Figure(GameObject panel, int group, int i) => panel.Transform.GetChild(0).GetChild(group).GetChild(i).GameObject.GetComponent<Text>()!.text ?? "";

        // The HUD's labels by name (the result panels hold rows of the same names).
        public required Dictionary<string, Text> Labels;

        public string Label(string name) => Labels[name].text ?? "";
    }

    /// <summary>Loads a scene of that name and builds the referee in it (not started until the next step).</summary>
    public Level Start(string scene, float timer = 120, int health = 100, int totalZ = 10, int totalA = 4, int killLimit = 10, int rescueLimit = 2, TestHost? host = null)
    {
        // A host passed in is used again, so a test can go from one scene to the next in the same
        // engine.
        host ??= Assets.Host();
        host.Load(scene);
        var e = host.Engine;
        var ads = e.CreateObject("Ads");
        ads.AddComponent<Admanager>();
        var gc = e.CreateObject("GameController");
        gc.Tag = "GameController";
        var pause = e.CreateObject("PauseButton").AddComponent<Button>();
        var labels = new Dictionary<string, Text>();
        foreach (var name in new[] { "Health", "Kills", "Rescues", "Clock" }) labels[name] = Label(e, name);
        var pausePanel = Panel(e, "PausePanel", 3, figures: false);
        var passed = Panel(e, "MissionPassed", 3, figures: true);
        var failed = Panel(e, "MissionFailed", 3, figures: true);
        // The fields are filled before AddComponent attaches the bar, so its labels, button and
        // panels are in place by the time it starts.
        var bar = new PowerBar
        {
            Timer = timer, playerHeartLife = health, Total_Z = totalZ, Total_A = totalA, Kill_Limit = killLimit, rescue_limit = rescueLimit,
            playerHeartLifeText = labels["Health"], z_Style = labels["Kills"], pepl_Style = labels["Rescues"], timeText = labels["Clock"],
            pauseBtn = pause, PausePanel = pausePanel, MissionPassed = passed, MissionFailed = failed,
            btnSound = e.CreateObject("Click").AddComponent<AudioSource>(),
        };
        gc.AddComponent(bar);
        return new Level { Host = host, Bar = bar, Pause = pause, PausePanel = pausePanel, Passed = passed, Failed = failed, Labels = labels };
    }

    private static Text Label(Engine e, string name) => e.CreateObject(name).AddComponent<Text>();

    /// <summary>
    /// There are three button names, so buttons may be at most 3. The figures come after the
    /// buttons in the box, which keeps the button indexes the same on all three panels.
    /// </summary>
    private static GameObject Panel(Engine e, string name, int buttons, bool figures)
    {
        var panel = e.CreateObject(name);
        var box = e.CreateObject("Box", panel.Transform);
        string[] names = figures ? ["Menu", "Restart", "Next"] : ["Menu", "Restart", "Resume"];
        for (int i = 0; i < buttons; i++) e.CreateObject(names[i], box.Transform).AddComponent<Button>();
        if (figures)
        {
            for (int g = 0; g < 2; g++)
            {
                var group = e.CreateObject(g == 0 ? "Rescues" : "Kills", box.Transform);
                e.CreateObject("Count", group.Transform).AddComponent<Text>();
                e.CreateObject("Total", group.Transform).AddComponent<Text>();
            }
            e.CreateObject("Reason", box.Transform).AddComponent<Text>();
            e.CreateObject("Details", box.Transform).AddComponent<Text>();
        }
        // Hidden from the outset, so a panel found active later was shown after it was built.
        panel.SetActive(false);
        return panel;
    }
}
