/*
 * Drives the shell's real screens through simulated clicks and key presses, then compares three
 * things: the label on a button, the value in the engine's PlayerSettings, and which objects are
 * active. Each test builds a host from its own ShellStage, loads a scene and steps a few frames
 * before it looks anything up by path. A click or key press is followed by a step before its
 * outcome is checked.
 */
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Game.Tests.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The screens a player sets a game for two on: the settings' page for two players and the road map's partner button.</summary>
public sealed class TwoPlayerScreensTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Ends in a slash, so a control's name can be appended as it stands.
    /// </summary>
    private const string Page = "/Canvas/Settings/TwoPlayers/Box/";

    /// <summary>
    /// A label with no text reads as empty, so a mismatch shows up in the comparison.
    /// </summary>
    private static string Label(TestHost host, string path) => host.Component<Text>(path + "/Label").text ?? "";

    [Fact]
    public void The_page_for_two_switches_the_partner_the_leaving_and_the_colour_and_rebinds_the_second_keys()
    {
        using var host = _stage.Host();
        host.Load(SceneNames.Main).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Settings"));
        // The scene's name must have changed before any path under /Canvas/Settings can be looked
        // up.
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Settings, 60, "Settings");
        host.Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Settings/Box/TwoPlayersButton"));
        host.Step(2);
        Assert.True(host.Object("/Canvas/Settings/TwoPlayers").ActiveInHierarchy);
        Assert.False(host.Object("/Canvas/Settings/Box").ActiveInHierarchy, "the settings page hides beneath");
        // Taken once, before the clicks, and read again after them: the page has to write into
        // this same object.
        var s = host.Engine.PlayerSettings;
        Assert.Equal("NONE", Label(host, Page + "Partner Switch"));

        host.Click(ShellStage.CentreOf(host, Page + "Partner Switch"));
        host.Click(ShellStage.CentreOf(host, Page + "When P2 leaves Switch"));
        host.Click(ShellStage.CentreOf(host, Page + "P2 colour Switch"));
        host.Click(ShellStage.CentreOf(host, Page + "P2 colour Switch"));
        host.Step();
        // One click turns the partner on, one turns the taking over off, and two bring the colour
        // to 2, shown as GREEN.
        Assert.Equal((true, false, 2), (s.Partner, s.PartnerTakesOver, s.SecondColour));
        Assert.Equal("COMPUTER", Label(host, Page + "Partner Switch"));
        Assert.Equal("OUT", Label(host, Page + "When P2 leaves Switch"));
        Assert.Equal("GREEN", Label(host, Page + "P2 colour Switch"));

        Assert.Equal("RightControl", Label(host, Page + "P2AttackKey"));
        host.Click(ShellStage.CentreOf(host, Page + "P2AttackKey"));
        // The click gets its own frame, so the key press arrives when the page is already waiting
        // for one.
        host.Step();
        host.Input.Press(Key.L);
        host.Step(2);
        Assert.Equal("L", s.Bindings["P2Attack"]);
        Assert.Equal("L", Label(host, Page + "P2AttackKey"));

        // Escape closes the page, not the settings screen.
        host.Input.Press(Key.Escape);
        host.Step(3);
        Assert.False(host.Object("/Canvas/Settings/TwoPlayers").ActiveInHierarchy);
        Assert.True(host.Object("/Canvas/Settings/Box").ActiveInHierarchy);
        Assert.Equal(SceneNames.Settings, host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void The_road_maps_partner_button_switches_the_computer_partner()
    {
        using var host = _stage.Host();
        host.Load(SceneNames.Map).Step(3);
        Assert.Equal("PARTNER: NONE", host.Component<Text>("/Canvas/Menu/Partner/Label").text);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Partner"));
        host.Step();
        Assert.True(host.Engine.PlayerSettings.Partner);
        Assert.Equal("PARTNER: COMPUTER", host.Component<Text>("/Canvas/Menu/Partner/Label").text);
        // The switch is also told in the log, not just on the button.
        Assert.Contains(host.LogLines.Lines, l => l.Message == "Partner: computer");
        _ = FighterColours.First;
    }
}
