namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The level HUD prefab (prefabs/HUD.json): the counts, the clock, the pause button, the pause and result
/// panels with the children the level referee finds by name, the stick and the attack button with their key bindings.
/// </summary>
internal static class HudPrefab
{
    private static (string, object?)[] Rt(float[] pos, float[] size, float[]? amin = null, float[]? amax = null, float[]? pivot = null)
    {
        amin ??= [0.5f, 0.5f];
        return [("AnchorMin", amin), ("AnchorMax", amax ?? amin), ("Pivot", pivot ?? [0.5f, 0.5f]), ("AnchoredPosition", pos), ("SizeDelta", size)];
    }

    private static Node WithRt(this Node n, float[] pos, float[] size, float[]? amin = null, float[]? amax = null, float[]? pivot = null) =>
        n.Comp("RectTransform", Rt(pos, size, amin, amax, pivot));

    private static Node Fill(this Node n) => n.WithRt([0, 0], [0, 0], [0, 0], [1, 1]);

    private static Node Img(this Node n, string color, string? sprite = null, bool raycast = true) =>
        sprite == null
            ? n.Comp("Image", ("Color", color), ("RaycastTarget", raycast))
            : n.Comp("Image", ("Color", color), ("RaycastTarget", raycast), ("Sprite", sprite));

    private static Node Txt(this Node n, string s, int size, string color = "#ffffff", string align = "MiddleCenter", bool bold = true) =>
        n.Comp("Text", ("text", s), ("FontSize", size), ("Color", color), ("Alignment", align), ("Bold", bold), ("Wrap", false), ("RaycastTarget", false));

    private static string Ui(string picture) => "textures/ui/" + picture + ".png";

    private static Node Button(string name, string sprite, float[] pos, float[] size, bool isDefault = false) =>
        isDefault ? new Node(name).WithRt(pos, size).Img("#ffffff", Ui(sprite)).Comp("Button", ("IsDefault", true))
            : new Node(name).WithRt(pos, size).Img("#ffffff", Ui(sprite)).Comp("Button");

    private static Node Stat(string name, float[] pos, string icon, string labelName, string initial) =>
        new Node(name).WithRt(pos, [200, 60], amin: [0, 1], pivot: [0, 1]).Img("#141a24c8", raycast: false)
            .Child(new Node("Icon").WithRt([6, 0], [50, 50], amin: [0, 0.5f], pivot: [0, 0.5f]).Img("#ffffff", Ui(icon), raycast: false))
            .Child(new Node(labelName).WithRt([60, 0], [135, 60], amin: [0, 0.5f], pivot: [0, 0.5f]).Txt(initial, 30, "#ffffff", "MiddleLeft"));

    /// <summary>The numbers sit in the two boxes the panel picture draws for each row.</summary>
    private static Node FigureRow(string name, float y) =>
        new Node(name).Fill()
            .Child(new Node("Count").WithRt([90, y], [120, 76]).Txt("0", 44, "#ffe28a"))
            .Child(new Node("Total").WithRt([266, y], [120, 76]).Txt("0", 44, "#ffffff"));

    /// <summary>
    /// A result panel: menu, restart and the way on to the map, the two rows of figures, then why the road ended
    /// and the time left and health; the referee finds each by its name below "Box".
    /// </summary>
    private static Node ResultPanel(string name, string picture, string mapButton, string reasonColour)
    {
        bool won = name == "MissionPassed";
        var panel = new Node(name).Active(false).Fill().Img("#000000a0")
            .Child(new Node("Box").WithRt([0, 0], [800, 600]).Img("#ffffff", Ui(picture))
                .Child(Button("Menu", "btn_menu", [-230, -200], [200, 62]))
                // The focus starts where a player most likely goes: on after a win, again after a loss.
                .Child(Button("Restart", "btn_restart", [0, -200], [200, 62], isDefault: !won))
                // Escape (or B) takes the panel's way on, to the map.
                .Child(Button("Next", mapButton, [230, -200], [200, 62], isDefault: won).Comp("KeyBinding", ("Key", "Escape"), ("GamepadButton", "B"), ("EitherPlayer", true)))
                .Child(FigureRow("Rescues", 30))
                .Child(FigureRow("Kills", -74))
                .Child(new Node("Reason").WithRt([0, 114], [600, 50]).Txt("", 34, reasonColour))
                .Child(new Node("Details").WithRt([0, -136], [640, 40]).Txt("", 24, "#ffffff"))
                .Child(new Node("Difficulty").WithRt([0, -244], [400, 22]).Txt("", 18, "#ffe28a").Comp("DifficultyLabel", ("Prefix", "DIFFICULTY: "))));
        // Shown with the passed panel only: a won road opens its arena stage (the referee's LevelUnlock, called by name).
        if (name == "MissionPassed")
            panel.Child(new Node("StageUnlock").Comp("CallByName", ("TargetTag", "GameController"), ("Method", "LevelUnlock"), ("When", "Enable")));
        return panel;
    }

    /// <summary>A round hold button with a word on it, worked by its action's key and gamepad button too.</summary>
    private static Node MoveButton(string name, float[] pos, float size, string colour, string word, string key, string pad, string action) =>
        new Node(name).WithRt(pos, [size, size], amin: [1, 0]).Img(colour + "e0", Ui("stick_knob"))
            .Comp("KeyBinding", ("Key", key), ("GamepadButton", pad), ("Action", action)).Comp("FixedButton")
            .Child(new Node("Label").Fill().Txt(word, 24, "#ffffff"));

    public static Node Build() =>
        new Node("HUD").Comp("Canvas", ("SortOrder", 0))
            // The three counts stand in a column at the top left, clear of the banner strip along the top centre.
            .Child(new Node("TopBar").WithRt([16, -16], [200, 192], amin: [0, 1], pivot: [0, 1])
                .Child(Stat("HealthBox", [0, 0], "hud_heart", "Health", "100%"))
                .Child(Stat("KillsBox", [0, -66], "hud_zombie", "Kills", "0/0")
                    // How many kills win the road, beside the count of all its zombies.
                    .Child(new Node("Goal").WithRt([206, 0], [150, 40], amin: [0, 0.5f], pivot: [0, 0.5f]).Img("#141a24c8", raycast: false).Comp("KillGoal")
                        .Child(new Node("Line").Fill().Txt("", 20, "#ffe28a"))))
                .Child(Stat("RescuesBox", [0, -132], "hud_people", "Rescues", "0/0")))
            // The clock stands under the pause button, clear of the banner strip however narrow the window.
            .Child(new Node("ClockBox").WithRt([-16, -96], [250, 60], amin: [1, 1], pivot: [1, 1]).Img("#141a24c8", raycast: false)
                .Child(new Node("Icon").WithRt([6, 0], [50, 50], amin: [0, 0.5f], pivot: [0, 0.5f]).Img("#ffffff", Ui("hud_clock"), raycast: false))
                .Child(new Node("Clock").WithRt([60, 0], [186, 60], amin: [0, 0.5f], pivot: [0, 0.5f]).Txt("Time:  00:00", 28, "#ffffff", "MiddleLeft")))
            // The difficulty the road is played at, under the counts (the radar stands under the clock).
            .Child(new Node("DifficultyBox").WithRt([16, -214], [200, 34], amin: [0, 1], pivot: [0, 1]).Img("#141a24a0", raycast: false)
                .Child(new Node("Difficulty").Fill().Txt("", 20, "#ffe28a").Comp("DifficultyLabel")))

            .Child(new Node("PauseButton").WithRt([-16, -10], [76, 76], amin: [1, 1], pivot: [1, 1]).Img("#ffffff", Ui("btn_pause")).Comp("Button", ("Focusable", false))
                .Comp("KeyBinding", ("Key", "Escape"), ("GamepadButton", "Start"), ("Action", "Pause")))
            .Child(new Node("Stick").WithRt([170, 170], [260, 260], amin: [0, 0]).Img("#ffffffd0", Ui("stick_base")).Comp("JoystickController")
                .Child(new Node("KnobArea").Fill()
                    .Child(new Node("Knob").WithRt([0, 0], [120, 120]).Img("#ffffff", Ui("stick_knob"), raycast: false))))
            .Child(new Node("AttackButton").WithRt([-170, 170], [210, 210], amin: [1, 0]).Img("#ffffff", Ui("btn_attack"))
                .Comp("KeyBinding", ("Key", "Space"), ("GamepadButton", "A"), ("Action", "Attack")).Comp("FixedButton"))
            // The line shown at the first meeting with a guard (hidden until then), high between the counts and the
            // radar, so that it hides no fight.
            .Child(new Node("GuardHint").Active(false).WithRt([0, -204], [760, 56], amin: [0.5f, 1]).Img("#141a24d8", raycast: false)
                .Child(new Node("Line").Fill().Txt("Guards can't be beaten: block or get past them", 28, "#ffb040")))
            // The line shown the first time a zombie guards a held run of blows (hidden until then), below the guards' line.
            .Child(new Node("BraceHint").Active(false).WithRt([0, -265], [800, 50], amin: [0.5f, 1]).Img("#141a24d8", raycast: false)
                .Child(new Node("Line").Fill().Txt("Held blows spark off its guard: pause, or block its blow, then strike", 23, "#9fd4ff")))
            // Block (held) to the left of attack, roll above it.
            .Child(MoveButton("BlockButton", [-370, 120], 130, "#3a78d8", "BLOCK", "LeftShift", "RightShoulder", "Block"))
            .Child(MoveButton("RollButton", [-100, 345], 120, "#2fa860", "ROLL", "E", "X", "Roll"))
            // The referee finds menu, restart and resume by name below "Box".
            // Escape (or B) on the panel resumes, and so does the pause key or Start again, on either player's pad:
            // the panel covers the pause button, so its own key rests.
            .Child(new Node("PausePanel").Active(false).Fill().Img("#000000a0")
                .Child(new Node("Box").WithRt([0, 0], [560, 640]).Img("#ffffff", Ui("panel"))
                    .Child(Button("Menu", "btn_menu", [0, 130], [300, 92]))
                    .Child(Button("Restart", "btn_restart", [0, 25], [300, 92]))
                    // Resume is the panel's default: the focus starts on it, so Enter or A plays on
                    .Child(new Node("Resume").WithRt([0, -80], [300, 92]).Img("#ffffff", Ui("btn_resume")).Comp("Button", ("IsDefault", true)).Comp("KeyBinding", ("Key", "Escape"), ("GamepadButton", "B"), ("EitherPlayer", true))
                        .Comp("KeyBinding", ("Key", "Escape"), ("GamepadButton", "Start"), ("Action", "Pause"), ("EitherPlayer", true)))
                    .Child(new Node("Title").WithRt([0, 235], [480, 80]).Txt("PAUSED", 56, "#ffe28a"))
                    .Child(Button("Settings", "btn_settings_row", [0, -185], [300, 92]))))
            .Child(ResultPanel("MissionPassed", "mission_passed", "btn_next", "#9ff0a6"))
            .Child(ResultPanel("MissionFailed", "mission_failed", "btn_map", "#ffb0a8"))
            // The settings screen over the pause panel; the pause panel's settings button opens it.
            .Child(new Node("SettingsPanel").Fill().Img("#000000c0")
                .Comp("SettingsScreen", ("openButton", "~/PausePanel/Box/Settings"), ("btnSound", "~/ClickSound")))
            .Child(new Node("ClickSound").Comp("AudioSource", ("Clip", "sounds/click.wav")));
}
