using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The controls card of a first road: on a fresh install (the player's "show controls" setting still on) the
/// first road to start shows how to walk, strike and pause, once. It goes at the first key, click, touch or
/// gamepad button, or by itself after <see cref="Seconds"/>; the setting is switched off as it shows, and the
/// settings screen can switch it back on. The road is not held up: it plays on under the card.
/// </summary>
public class ControlsOverlay : Behaviour
{
    public Texture? Card;
    public float Seconds = 9f;
    /// <summary>Height of the card's centre on the 1280 × 800 reference screen.</summary>
    public float CentreY = 430f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private float _left;

    public bool Showing { get; private set; }

    protected override void OnStart()
    {
        var settings = Engine.PlayerSettings;
        if (!settings.ShowControls || Card == null)
        {
            Enabled = false;
            return;
        }
        settings.ShowControls = false;
        Showing = true;
        _left = Seconds;
        Log.Info("Controls card shown");
    }

    protected override void OnFrame()
    {
        if (!Showing) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f || AnythingPressed()) Hide();
    }

    public void Hide()
    {
        if (!Showing) return;
        Showing = false;
        Enabled = false;
        Log.Info("Controls card closed");
    }

    private bool AnythingPressed()
    {
        var input = Input;
        if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.TouchCount > 0) return true;
        for (int i = 0; i < Keys.Length; i++) if (Keys[i] != Key.None && input.GetKeyDown(Keys[i])) return true;
        for (int i = 0; i < Buttons.Length; i++) if (input.GetButtonDown(Buttons[i])) return true;
        return false;
    }

    protected override void OnInterface()
    {
        if (!Showing || Card == null) return;
        var screen = Gui.ScreenSize;
        float scale = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        var size = new Vector2(Card.Width, Card.Height) * scale;
        var centre = new Vector2(screen.X * 0.5f, CentreY * scale + (screen.Y - 800f * scale) * 0.5f);
        // fade out over the last half second
        float alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        Gui.Color = new Color(1f, 1f, 1f, alpha);
        Gui.DrawTexture(new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), Card);
        Gui.Color = Color.White;
    }
}
