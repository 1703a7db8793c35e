using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Settings;

/// <summary>The four walking keys as bound now, read again only when the settings change (the input reads them every frame).</summary>
public sealed class MoveKeys
{
    private readonly PlayerSettings _settings;

    public MoveKeys(PlayerSettings settings)
    {
        _settings = settings;
        settings.Changed += Read;
        Read();
    }

    public Key Up { get; private set; } = Key.W;
    public Key Down { get; private set; } = Key.S;
    public Key Left { get; private set; } = Key.A;
    public Key Right { get; private set; } = Key.D;

    private void Read()
    {
        Up = Controls.KeyFor(_settings, "MoveUp");
        Down = Controls.KeyFor(_settings, "MoveDown");
        Left = Controls.KeyFor(_settings, "MoveLeft");
        Right = Controls.KeyFor(_settings, "MoveRight");
    }
}
