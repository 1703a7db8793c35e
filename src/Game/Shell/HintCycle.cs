using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Turns the pages of the "How to play" screen: the hint moves on by itself every <see cref="SecondsPerHint"/>
/// seconds, a click on the hint or the right arrow (or the pad's right) shows the next one, the left arrow the one before (both wrap
/// round). Each turn by hand restarts the wait, so a reader is not hurried. Under the hint a row of dots says
/// which page is on view.
/// </summary>
public class HintCycle : Behaviour
{
    public GUIDE? Guide;
    public float SecondsPerHint = 7f;
    /// <summary>Where a click turns the page (the hint's area), in the pixels of the help screen's layout (<see cref="GUIDE.Fit"/>).</summary>
    public Rect ClickArea = new(20, 250, 1240, 520);
    public Texture? Dot;
    public Texture? DotOn;
    public float DotsY = 770;

    private float _shown;

    public int Count => Guide == null ? 0 : Math.Min(Guide.Hint_Tex.Count, GUIDE.LastHint + 1);

    protected override void OnFrame()
    {
        if (Guide == null || Count == 0) return;
        if (Input.GetKeyDown(Key.Right) || Input.MenuButtonDown(GamepadButton.DPadRight) || (Input.GetMouseButtonUp(0) && OnHint(GUIDE.ToLayout(Input.ScreenSize, Input.PointerPosition))))
            Turn(+1);
        else if (Input.GetKeyDown(Key.Left) || Input.MenuButtonDown(GamepadButton.DPadLeft)) Turn(-1);
        else
        {
            _shown += Time.DeltaTime;
            if (_shown >= SecondsPerHint) Turn(+1);
        }
    }

    private bool OnHint(Vector2 p) => ClickArea.Contains(p) && !Guide!.SkipRect.Contains(p);

    /// <summary>Shows the next (+1) or the previous (−1) hint.</summary>
    public void Turn(int by)
    {
        if (Guide == null || Count == 0) return;
        Guide.index = ((Guide.index + by) % Count + Count) % Count;
        _shown = 0f;
        Log.Info($"Hint {Guide.index + 1} of {Count}");
    }

    protected override void OnInterface()
    {
        if (Guide == null || Dot == null || DotOn == null) return;
        Gui.Matrix = GUIDE.Fit(Gui.ScreenSize);
        int n = Count;
        float gap = Dot.Width + 10;
        float x = 640 - n * gap * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var t = i == Guide.index ? DotOn : Dot;
            Gui.DrawTexture(new Rect(x + i * gap, DotsY, t.Width, t.Height), t);
        }
    }
}
