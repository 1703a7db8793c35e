using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Sandbox;

/// <summary>
/// Counts the presses of a screen-space button of the sandbox: the label says "Presses: 3", a click sound
/// plays on every press (always: the sandbox shows the engine, not the game's sound setting) and the log
/// gets "Sandbox presses: 3". At start it logs where the button is in window pixels, so that a check that
/// drives a real mouse knows where to press.
/// </summary>
public class SandboxButtonCounter : Behaviour
{
    /// <summary>The button counted; the one on this object when left empty.</summary>
    public Button? Button;

    /// <summary>The label that shows the count.</summary>
    public Text? Label;

    /// <summary>Played on every press.</summary>
    public AudioSource? Sound;

    public string Caption = "Presses: ";

    private int _presses;

    /// <summary>Presses so far.</summary>
    public int Presses => _presses;

    protected override void OnStart()
    {
        Button ??= GetComponent<Button>();
        if (Button == null)
        {
            Log.Warn($"{Name}: the sandbox counter has no button to count");
            return;
        }
        Button.OnClick.AddListener(Pressed);
        Show();
        var rect = GetComponent<RectTransform>()?.WindowRect;
        if (rect is Rect r)
            Log.Info(FormattableString.Invariant($"Sandbox button at {r.Center.X:0},{r.Center.Y:0}"));
    }

    /// <summary>One press: count, show, sound, log.</summary>
    public void Pressed()
    {
        _presses++;
        Show();
        Sound?.Play();
        Log.Info($"Sandbox presses: {_presses}");
    }

    private void Show()
    {
        if (Label != null) Label.text = Caption + _presses;
    }
}
