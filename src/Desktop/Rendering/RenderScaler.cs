namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Chooses the scale the 3D picture is drawn at against the window. A chosen scale (0.25 to 1) is kept as it
/// is; scale 0 is automatic, judged on the frames themselves (the time from one picture shown to the next, as
/// the player feels it; nothing is waited for to measure it).
/// <para>
/// Automatic starts sharp. When a second of frames does not keep to sixty a second, it draws a second at half
/// size, the coarsest step, to learn what the pixels cost: when those frames were not clearly quicker, the
/// pixels are not what holds the frames back (a machine busy with other programs, a frame that costs its
/// shapes), so it goes back to the sharp picture and leaves coarser steps alone for a while (longer each time).
/// Otherwise it takes the sharpest step that the two measures say keeps to sixty a second (half size when
/// none does), and keeps it only when that step's own frames came quicker than the ones it left. From a
/// coarser step it goes back now and then to try the finer one, and stays there when the finer frames keep to
/// sixty a second or are no slower. It never goes below half size: coarser than that the picture smears and
/// the shapes cost the time.
/// </para>
/// </summary>
internal sealed class RenderScaler
{
    /// <summary>The automatic scale's steps, finest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.72f, 0.6f, 0.5f };

    /// <summary>A frame at 60 frames per second.</summary>
    public const double FrameBudget = 1.0 / 60.0;

    /// <summary>Frames longer than this (a scene loading, the window moving) say nothing about drawing and are left out.</summary>
    private const double Outlier = 0.1;

    /// <summary>Frames judged together at a step the scaler has settled on.</summary>
    private const int SettledFrames = 60;

    /// <summary>Frames judged on a step being tried.</summary>
    private const int TrialFrames = 40;

    /// <summary>Frames judged at half size, to learn what the pixels cost (a second and a half: it decides the most).</summary>
    private const int HalfSizeFrames = 90;

    /// <summary>Frames left out after a change of step: the picture's new size is made, the caches settle.</summary>
    private const int SettleFrames = 4;

    /// <summary>Over the budget: the slowest tenth of a second's frames beyond this much of it.</summary>
    private const double OverBudget = 1.05;

    /// <summary>A finer step keeps to the budget when the slowest tenth of its frames are within this much of it.</summary>
    private const double WithinBudget = 0.95;

    /// <summary>Half size must make the middle frame at least this much quicker for any coarser step to be worth its blur.</summary>
    private const double ProbeGain = 0.88;

    /// <summary>The step chosen from the measures is kept when its middle frame is at least this much quicker.</summary>
    private const double CoarserGain = 0.97;

    /// <summary>A finer step is kept when its middle frame is no more than this much slower (or it keeps to the budget).</summary>
    private const double FinerLoss = 1.05;

    /// <summary>How long a coarser step that did not help is left alone at first, and at most (frames).</summary>
    private const int FirstBar = 300, LongestBar = 2400;

    private enum Trying { Nothing, HalfSize, Coarser, Finer }

    private readonly double[] _window = new double[HalfSizeFrames];
    private readonly double[] _sorted = new double[HalfSizeFrames];
    private int _count, _skip;
    private int _step;
    private Trying _trying;
    private int _from;
    private double _fromMiddle, _fromSlow;
    private int _coarserBarredFor, _coarserBar = FirstBar;
    private int _finerIn, _finerWait = FirstBar;

    /// <summary>The setting: 0 automatic, else the scale itself (0.25 to 1).</summary>
    public float Setting { get; private set; }

    public bool Automatic => Setting <= 0f;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Automatic ? Steps[_step] : Setting;

    /// <summary>The middle frame (seconds) of the last second judged at the present step, 0 before one was.</summary>
    public double LastMiddle { get; private set; }

    /// <summary>Takes the setting (out-of-range values are brought into range); a change to automatic starts from the finest step.</summary>
    public void Choose(float setting)
    {
        float s = !float.IsFinite(setting) || setting <= 0f ? 0f : Math.Clamp(setting, 0.25f, 1f);
        if (s == Setting) return;
        Setting = s;
        _step = 0;
        _trying = Trying.Nothing;
        _coarserBarredFor = _finerIn = 0;
        _coarserBar = _finerWait = FirstBar;
        LastMiddle = 0;
        Restart();
    }

    /// <summary>
    /// Tells the scaler how long the last frame lasted, from one picture shown to the next (seconds); in
    /// automatic mode it may change <see cref="Scale"/> for the next frame.
    /// </summary>
    public void Observe(double frameSeconds)
    {
        if (!Automatic) return;
        if (!(frameSeconds > 0) || frameSeconds > Outlier) return;
        if (_coarserBarredFor > 0) _coarserBarredFor--;
        if (_finerIn > 0) _finerIn--;
        if (_skip > 0)
        {
            _skip--;
            return;
        }
        _window[_count++] = frameSeconds;
        int needed = _trying switch { Trying.Nothing => SettledFrames, Trying.HalfSize => HalfSizeFrames, _ => TrialFrames };
        if (_count < needed) return;

        Array.Copy(_window, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        double middle = _sorted[_count / 2];
        double slow = _sorted[Math.Min(_count - 1, _count * 9 / 10)];
        LastMiddle = middle;
        bool fits = slow <= FrameBudget * WithinBudget;
        bool over = slow > FrameBudget * OverBudget;
        _count = 0;

        switch (_trying)
        {
            case Trying.HalfSize:
                if (!(middle < _fromMiddle * ProbeGain))
                {
                    BarCoarser();
                    Settle(_from);
                    return;
                }
                int target = SharpestThatFits(middle);
                if (target == _step)
                {
                    // Nothing finer keeps to the budget: half size, measured quicker already.
                    Kept();
                    Settle(_step);
                }
                else
                {
                    int from = _from;
                    _step = from;
                    Try(Trying.Coarser, target, _fromMiddle, _fromSlow);
                }
                return;
            case Trying.Coarser:
                if (middle < _fromMiddle * CoarserGain)
                {
                    // The pixels were what cost: the softer picture earns its keep.
                    Kept();
                    Settle(_step);
                }
                else
                {
                    // No quicker: something else holds the frames back. Sharp again, and leave coarser alone a while.
                    BarCoarser();
                    Settle(_from);
                }
                return;
            case Trying.Finer:
                if (fits || middle <= _fromMiddle * FinerLoss)
                {
                    _finerWait = FirstBar;
                    // Keeping to the budget again says the frames changed: coarser may be looked at anew. Merely
                    // no slower says coarser did not help, which still holds.
                    if (fits) _coarserBarredFor = 0;
                    Settle(_step);
                }
                else
                {
                    _finerWait = Math.Min(LongestBar, _finerWait * 2);
                    _finerIn = _finerWait;
                    Settle(_from);
                }
                return;
        }

        if (over && _step < Steps.Length - 1 && _coarserBarredFor == 0) Try(Trying.HalfSize, Steps.Length - 1, middle, slow);
        else if (_step > 0 && _finerIn == 0) Try(Trying.Finer, _step - 1, middle, slow);
    }

    /// <summary>
    /// From the frames at the step left and at half size (a part that does not change with the pixels and one
    /// that grows with them), the sharpest step whose slowest frames should keep to the budget; half size if none.
    /// </summary>
    private int SharpestThatFits(double halfMiddle)
    {
        double sFrom = Steps[_from], sHalf = Steps[^1];
        double perPixels = (_fromMiddle - halfMiddle) / (sFrom * sFrom - sHalf * sHalf);
        double fixedPart = _fromMiddle - perPixels * sFrom * sFrom;
        double spread = _fromMiddle > 0 ? Math.Max(1.0, _fromSlow / _fromMiddle) : 1.0;
        for (int k = _from + 1; k < Steps.Length - 1; k++)
            if ((fixedPart + perPixels * Steps[k] * Steps[k]) * spread <= FrameBudget) return k;
        return Steps.Length - 1;
    }

    private void Kept()
    {
        _coarserBar = FirstBar;
        _finerWait = FirstBar;
        _finerIn = _finerWait;
    }

    private void BarCoarser()
    {
        _coarserBarredFor = _coarserBar;
        _coarserBar = Math.Min(LongestBar, _coarserBar * 2);
    }

    private void Try(Trying what, int step, double middleHere, double slowHere)
    {
        _trying = what;
        _from = _step;
        _fromMiddle = middleHere;
        _fromSlow = slowHere;
        _step = step;
        Restart();
    }

    private void Settle(int step)
    {
        bool moved = step != _step;
        _trying = Trying.Nothing;
        _step = step;
        if (moved) Restart();
        else _count = 0;
    }

    private void Restart()
    {
        _count = 0;
        _skip = SettleFrames;
    }
}
