namespace RoadBrawl.Platform.Time;

/// <summary>The engine's clock: real and game time, the game speed and the fixed physics step.</summary>
public sealed class EngineTime
{
    /// <summary>Longest real frame the engine accepts; a longer stall is taken as this.</summary>
    public const float MaxFrame = 0.1f;

    private float _timeScale = 1f;

    /// <summary>The game speed: 1 normally, 0 frozen (frame time, waits, delayed calls and physics stand still).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>This frame's duration scaled by the game speed, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real duration (capped), unaffected by the game speed.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the engine started; it only moves while the game speed is above 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real time since the engine started.</summary>
    public double RealTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames run so far (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    internal double FixedAccumulator;

    /// <summary>True when this frame was held from outside (its game time stood still for an advertisement).</summary>
    public bool Held { get; private set; }

    /// <summary>Sets the clock as another game's stood at the start of a recorded run, so a tape of it plays back the same.</summary>
    internal void Rebase(long frame, double gameTime, double accumulator)
    {
        FrameCount = frame;
        GameTime = gameTime;
        FixedAccumulator = accumulator;
    }

    /// <param name="realSeconds">The real duration of the frame.</param>
    /// <param name="held">True while the game is held from outside (a full-window advertisement covers it):
    /// game time stands still as at speed 0, without touching the game's own speed.</param>
    internal void BeginFrame(float realSeconds, bool held = false)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrame);
        Held = held;
        DeltaTime = held ? 0f : UnscaledDeltaTime * _timeScale;
        GameTime += DeltaTime;
        RealTime += UnscaledDeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }
}
