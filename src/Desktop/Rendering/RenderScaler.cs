namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Chooses the scale the 3D picture is drawn at against the window. A chosen scale (0.25 to 1) is kept as it
/// is; scale 0 is automatic, judged on the frames themselves (the time from one picture shown to the next, as
/// the player feels it; nothing is waited for to measure it).
/// <para>
/// Automatic starts sharp. When a second of frames does not keep to sixty a second, it tries the next coarser
/// step, and keeps it only when that step's frames came measurably quicker than the ones just before it; a
/// coarser step that did not help is not tried again for a while (longer each time), so a machine slowed by
/// other programs, where the pixels are not what costs, keeps its sharp picture. From a coarser step it goes
/// back now and then to try the finer one, and stays there when the finer frames keep to sixty a second or are
/// no slower. It never goes below half size: coarser than that the picture smears and the shapes cost the time.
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

    /// <summary>Frames left out after a change of step: the picture's new size is made, the caches settle.</summary>
    private const int SettleFrames = 4;

    /// <summary>Over the budget: the slowest tenth of a second's frames beyond this much of it.</summary>
    private const double OverBudget = 1.05;

    /// <summary>A finer step keeps to the budget when the slowest tenth of its frames are within this much of it.</summary>
    private const double WithinBudget = 0.95;

    /// <summary>A coarser step is kept when its middle frame is at least this much quicker.</summary>
    private const double CoarserGain = 0.92;

    /// <summary>A finer step is kept when its middle frame is no more than this much slower (or it keeps to the budget).</summary>
    private const double FinerLoss = 1.03;

    /// <summary>How long a coarser step that did not help is left alone at first, and at most (frames).</summary>
    private const int FirstBar = 300, LongestBar = 2400;

    private enum Trying { Nothing, Coarser, Finer }

    private readonly double[] _window = new double[SettledFrames];
    private readonly double[] _sorted = new double[SettledFrames];
    private int _count, _skip;
    private int _step;
    private Trying _trying;
    private int _from;
    private double _fromMiddle;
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
        int needed = _trying == Trying.Nothing ? SettledFrames : TrialFrames;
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
            case Trying.Coarser:
                if (middle < _fromMiddle * CoarserGain)
                {
                    // The pixels were what cost: the softer picture earns its keep.
                    _coarserBar = FirstBar;
                    _finerWait = FirstBar;
                    _finerIn = _finerWait;
                    Settle(_step);
                }
                else
                {
                    // No quicker: something else holds the frames back. Sharp again, and leave coarser alone a while.
                    _coarserBarredFor = _coarserBar;
                    _coarserBar = Math.Min(LongestBar, _coarserBar * 2);
                    Settle(_from);
                }
                return;
            case Trying.Finer:
                if (fits || middle <= _fromMiddle * FinerLoss)
                {
                    _finerWait = FirstBar;
                    _coarserBarredFor = 0;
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

        if (over && _step < Steps.Length - 1 && _coarserBarredFor == 0) Try(Trying.Coarser, _step + 1, middle);
        else if (_step > 0 && _finerIn == 0) Try(Trying.Finer, _step - 1, middle);
    }

    private void Try(Trying what, int step, double middleHere)
    {
        _trying = what;
        _from = _step;
        _fromMiddle = middleHere;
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
