using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The pictures of the settings screen, in the menus' own look (made by the art generator): the framed panel with
/// its title, blank pills for the switches (green on, grey off), the volumes' round buttons, gold pills for the
/// bindings, and the menus' BACK pill. A picture that cannot be read leaves its part flat, with a line in the log.
/// </summary>
public sealed class SettingsLook
{
    public SettingsLook(Engine engine)
    {
        Texture? Read(string path)
        {
            try { return engine.Assets.Load<Texture>(path); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
            {
                engine.Log.Warn($"Settings: {path} could not be read ({e.Message}); that part is drawn flat");
                return null;
            }
        }
        Panel = Read("textures/ui/settings_panel.png");
        Pill = Read("textures/ui/pill_blue.png");
        On = Read("textures/ui/pill_on.png");
        Off = Read("textures/ui/pill_off.png");
        KeyPill = Read("textures/ui/pill_key.png");
        Minus = Read("textures/ui/round_minus.png");
        Plus = Read("textures/ui/round_plus.png");
        Back = Read("textures/ui/btn_back.png");
        if (On == null || Off == null) On = Off = null;
    }

    public Texture? Panel { get; }
    public Texture? Pill { get; }
    public Texture? On { get; }
    public Texture? Off { get; }
    public Texture? KeyPill { get; }
    public Texture? Minus { get; }
    public Texture? Plus { get; }
    public Texture? Back { get; }
}
