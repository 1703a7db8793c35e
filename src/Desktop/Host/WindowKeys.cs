using Raylib_cs;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// The window's own keys, read before each frame: F11 flips full screen and keeps the choice, F3 shows the
/// figures; a change of the full-screen setting on the settings screen moves the window to match.
/// </summary>
internal sealed class WindowKeys
{
    private readonly PlayerSettings _settings;
    private readonly StatsOverlay _stats;
    private bool _fullscreen;

    public WindowKeys(PlayerSettings settings, StatsOverlay stats)
    {
        _settings = settings;
        _stats = stats;
        _fullscreen = settings.Fullscreen;
    }

    public void Read()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            _settings.Fullscreen = _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        }
        if (_settings.Fullscreen != _fullscreen)
        {
            _fullscreen = _settings.Fullscreen;
            if (_fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _stats.Visible = !_stats.Visible;
    }
}
