/*
 * Checks that the partner settings keep their values through the settings file and through
 * TapeSettings, which is built from PlayerSettings and turned back into it, and that a file
 * lacking them loads with defaults. Each test works in its own temporary folder, removed
 * afterwards.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Tests.Settings;

/// <summary>The settings for two players survive a restart and a tape.</summary>
public sealed class TwoPlayerSettingsFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Partner_leaving_and_colour_are_kept_in_the_settings_file_and_on_a_tape()
    {
        // These three values differ from the defaults of false, true and 0, so a field that was
        // not stored would show up as a mismatch.
        var s = new PlayerSettings { Partner = true, PartnerTakesOver = false, SecondColour = 3 };
        s.SetBinding("P2Attack", "L");
        new FileSettingsStore(_dir).Save(s);
        var again = new FileSettingsStore(_dir).Load(new Log(() => 0));
        Assert.Equal((true, false, 3), (again.Partner, again.PartnerTakesOver, again.SecondColour));
        Assert.Equal("L", again.Bindings["P2Attack"]);

        var back = TapeSettings.From(again).ToPlayerSettings();
        Assert.Equal((true, false, 3), (back.Partner, back.PartnerTakesOver, back.SecondColour));
    }

    [Fact]
    public void A_file_from_before_has_no_partner_and_the_computer_takes_over_a_leaving_player()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), "{ \"masterVolume\": 0.5 }");
        var s = new FileSettingsStore(_dir).Load(new Log(() => 0));
        Assert.Equal((false, true, 0), (s.Partner, s.PartnerTakesOver, s.SecondColour));
        // A colour above the range is brought down to the highest allowed, so 99 reads back as 16.
        Assert.Equal(16, new PlayerSettings { SecondColour = 99 }.SecondColour);
    }
}
