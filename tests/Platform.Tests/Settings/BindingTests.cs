/*
 * Checks how bindings in PlayerSettings reach the input axes and how Controls looks up keys and
 * finds conflicts. The axis test drives a whole platform host through simulated key holds, while
 * the conflict test needs only a settings object. xUnit builds a new instance per test, so neither
 * host nor bindings carry over.
 */
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Settings;

public sealed class BindingTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the key for one step so the engine samples it, reads the axis, then steps once more
    /// after the release so the next call starts from a neutral axis.
    /// </summary>
    private float Raw(string axis, Key key)
    {
        _host.Input.Hold(key);
        _host.Step();
        float v = _host.Engine.Input.GetAxisRaw(axis);
        _host.Input.Release(key);
        _host.Step();
        return v;
    }

    [Fact]
    public void A_rebound_walking_key_drives_the_axis_in_place_of_the_letter_and_the_arrows_still_walk()
    {
        var s = _host.Engine.PlayerSettings;
        s.SetBinding("MoveUp", "I");
        s.SetBinding("MoveLeft", "J");

        Assert.Equal(1f, Raw("Vertical", Key.I));
        Assert.Equal(0f, Raw("Vertical", Key.W));
        Assert.Equal(1f, Raw("Vertical", Key.Up));
        Assert.Equal(-1f, Raw("Horizontal", Key.J));
        Assert.Equal(-1f, Raw("Horizontal", Key.Left));

        s.ResetBindings();
        Assert.Equal(1f, Raw("Vertical", Key.W));
    }

    [Fact]
    public void Conflicts_name_the_other_action_and_an_unknown_name_reads_as_the_default()
    {
        var s = new PlayerSettings();
        Assert.Equal("Attack", Controls.KeyConflict(s, "Pause", Key.Space));
        Assert.Null(Controls.KeyConflict(s, "Attack", Key.Space)); // its own key is no conflict
        Assert.Equal("Pause", Controls.PadConflict(s, "Attack", GamepadButton.Start));
        s.SetBinding("Attack", "NoSuchKey");
        Assert.Equal(Key.Space, Controls.KeyFor(s, "Attack"));
    }
}
