namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// Chooses the scale the 3D picture is drawn at against the window. A chosen scale (0.25 to 1) is kept as it
/// is; scale 0 is automatic: the scaler watches how long drawing takes and how long frames last, goes one step
/// coarser when a frame would not fit in a sixtieth of a second, and one step finer again when the finer step
/// should fit with room to spare. A step finer that did not hold is not tried again for a while, so the
/// picture does not pump between two sizes. Below half size, where a coarser step hardly draws faster (the
/// cost is in the shapes, not the pixels), the picture is not made coarser for nothing: it stays at the finer step.
/// </summary>
internal sealed class RenderScaler
{
    /// <summary>The automatic scale's steps, finest first.</summary>
    public static readonly float[] Steps = { 1f, 0.85f, 0.72f, 0.6f, 0.5f, 0.42f, 0.35f, 0.3f, 0.25f };

    /// <summary>A frame at 60 frames per second.</summary>
    public const double FrameBudget = 1.0 / 60.0;

    /// <summary>
    /// What drawing (the 3D picture finished, the interface handed over) may take: the rest of the frame goes
    /// to the game's logic, the interface and showing the picture.
    /// </summary>
    public const double DrawBudget = 0.0125;

    /// <summary>Frames longer than this (a scene loading, the window moving) say nothing about drawing and are left out.</summary>
    private const double Outlier = 0.1;

    private const int FramesBeforeCoarser = 12;
    private const int FramesBeforeFiner = 90;
    private const double Smoothing = 0.1;
    private const double FinerHeadroom = 0.8;
    private const int FramesFinerIsBarred = 600;

    /// <summary>
    /// Down to this scale a frame over the budget always goes a step coarser (frames vary too much to judge a
    /// small gain); below it, a step must draw faster to be kept, so a picture is not blurred for nothing.
    /// </summary>
    private const float SoftestForNothing = 0.5f;

    /// <summary>A step coarser must draw at least this much faster to be worth its softer picture.</summary>
    private const double WorthwhileGain = 0.95;

    /// <summary>Frames at a step before deciding that it draws no faster than the finer one.</summary>
    private const int FramesBeforeJudging = 45;

    /// <summary>How long what a step was seen to cost is trusted (the scene changes).</summary>
    private const int CostKeptFrames = 600;

    private readonly double[] _costAt = new double[Steps.Length];
    private readonly int[] _costAge = new int[Steps.Length];

    private int _step;

    public RenderScaler() => Array.Fill(_costAge, int.MaxValue);
    private int _framesAtStep;
    private double _draw, _frame;
    private bool _seeded;
    private int _finerBarredFor;
    private int _coarserBarredFor;
    private int _cameFromFinerAgo = int.MaxValue;

    /// <summary>The setting: 0 automatic, else the scale itself (0.25 to 1).</summary>
    public float Setting { get; private set; }

    public bool Automatic => Setting <= 0f;

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Automatic ? Steps[_step] : Setting;

    /// <summary>Takes the setting (out-of-range values are brought into range); a change to automatic starts from the finest step.</summary>
    public void Choose(float setting)
    {
        float s = !float.IsFinite(setting) || setting <= 0f ? 0f : Math.Clamp(setting, 0.25f, 1f);
        if (s == Setting) return;
        Setting = s;
        _step = 0;
        Array.Fill(_costAge, int.MaxValue);
        _finerBarredFor = _coarserBarredFor = 0;
        Restart();
    }

    /// <summary>
    /// Tells the scaler how long a frame's drawing took and how long the whole frame lasted (seconds);
    /// in automatic mode it may change <see cref="Scale"/> for the next frame. The renderer times one frame
    /// in a few, so the counts of frames here are counts of timed frames.
    /// </summary>
    public void Observe(double drawSeconds, double frameSeconds)
    {
        if (!Automatic) return;
        if (!(drawSeconds >= 0) || !(frameSeconds >= 0) || frameSeconds > Outlier || drawSeconds > Outlier) return;
        if (!_seeded)
        {
            _draw = drawSeconds;
            _frame = frameSeconds;
            _seeded = true;
        }
        else
        {
            _draw += (drawSeconds - _draw) * Smoothing;
            _frame += (frameSeconds - _frame) * Smoothing;
        }
        _framesAtStep++;
        if (_finerBarredFor > 0) _finerBarredFor--;
        if (_cameFromFinerAgo < int.MaxValue) _cameFromFinerAgo++;
        for (int i = 0; i < _costAge.Length; i++) if (_costAge[i] < int.MaxValue) _costAge[i]++;

        bool over = _draw > DrawBudget || _frame > FrameBudget * 1.1;
        if (over && _framesAtStep >= FramesBeforeCoarser && _step > 0 && Steps[_step] < SoftestForNothing
            && Known(_step - 1) && _draw > _costAt[_step - 1] * WorthwhileGain)
        {
            // Coarser seems to draw hardly faster than the step before. Frames vary, so look a while longer
            // before believing it; then go back to the finer picture, and stay there.
            if (_framesAtStep < FramesBeforeJudging) return;
            Leave(_step - 1);
            _finerBarredFor = 0;
            _coarserBarredFor = FramesFinerIsBarred;
            return;
        }
        if (_coarserBarredFor > 0) _coarserBarredFor--;
        if (over && _framesAtStep >= FramesBeforeCoarser && _step < Steps.Length - 1 && _coarserBarredFor == 0)
        {
            // Going coarser soon after going finer: the finer step does not hold; leave it be for a while.
            if (_cameFromFinerAgo < FramesBeforeFiner * 2) _finerBarredFor = FramesFinerIsBarred;
            Leave(_step + 1);
            _cameFromFinerAgo = int.MaxValue;
            return;
        }
        if (!over && _step > 0 && _framesAtStep >= FramesBeforeFiner && _finerBarredFor == 0)
        {
            // Drawing grows at most with the number of pixels.
            double ratio = Steps[_step - 1] / Steps[_step];
            if (_draw * ratio * ratio < DrawBudget * FinerHeadroom && _frame < FrameBudget * 1.05)
            {
                Leave(_step - 1);
                _cameFromFinerAgo = 0;
            }
        }
    }

    private bool Known(int step) => _costAge[step] < CostKeptFrames;

    /// <summary>Goes to another step, remembering what this one was seen to cost.</summary>
    private void Leave(int to)
    {
        if (_seeded)
        {
            _costAt[_step] = _draw;
            _costAge[_step] = 0;
        }
        _step = to;
        Restart();
    }

    private void Restart()
    {
        _framesAtStep = 0;
        _seeded = false;
    }
}
