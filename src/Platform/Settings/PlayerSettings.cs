namespace RoadBrawl.Platform.Settings;

/// <summary>
/// The player's own settings that are not the game's stored keys: volumes, comfort switches, display and
/// bindings. They live in a file of their own in the data folder (see <see cref="ISettingsStore"/>), never in
/// the stored preferences ("Music" and "Sound" stay there). Every change raises <see cref="Changed"/>, and the
/// engine writes the store at the end of a frame that changed something.
/// </summary>
public sealed class PlayerSettings
{
    private float _master = 1f, _music = 0.8f, _effects = 1f;
    private bool _fullscreen, _shake = true, _flashes = true, _showControls = true, _captions = true;
    private float _renderScale;
    private bool _partner, _partnerTakesOver = true;
    private int _secondColour;
    private string _difficulty = "Normal";

    /// <summary>Raised after any value changes (volumes take effect at once through it).</summary>
    public event Action? Changed;

    /// <summary>True when something changed since the last save.</summary>
    public bool Dirty { get; set; }

    /// <summary>Counts the changes, so that what is worked out from the settings is worked out again only after one.</summary>
    public int Revision { get; private set; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume { get => _master; set => Set(ref _master, Math.Clamp(Finite(value, 1f), 0f, 1f)); }

    /// <summary>Volume of music, 0 to 1, under the master volume.</summary>
    public float MusicVolume { get => _music; set => Set(ref _music, Math.Clamp(Finite(value, 0.8f), 0f, 1f)); }

    /// <summary>Volume of sound effects and voices, 0 to 1, under the master volume.</summary>
    public float EffectsVolume { get => _effects; set => Set(ref _effects, Math.Clamp(Finite(value, 1f), 0f, 1f)); }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }

    /// <summary>Camera shake when the fighter is hit or lands a heavy blow.</summary>
    public bool ScreenShake { get => _shake; set => Set(ref _shake, value); }

    /// <summary>Flashes on struck bodies and at the screen edge.</summary>
    public bool Flashes { get => _flashes; set => Set(ref _flashes, value); }

    /// <summary>Show the controls overlay when a road starts for the first time.</summary>
    public bool ShowControls { get => _showControls; set => Set(ref _showControls, value); }

    /// <summary>Captions under the story pictures.</summary>
    public bool Captions { get => _captions; set => Set(ref _captions, value); }

    /// <summary>
    /// How hard the roads play, by name ("Easy", "Normal", "Hard"); the game reads it and falls back to its
    /// middle setting for a name it does not know. Kept as text so that the file reads plainly.
    /// </summary>
    public string Difficulty
    {
        get => _difficulty;
        set => Set(ref _difficulty, string.IsNullOrWhiteSpace(value) ? "Normal" : value.Trim().Length > 32 ? value.Trim()[..32] : value.Trim());
    }

    /// <summary>Scale of the 3D picture against the window: 0 chooses by itself, otherwise 0.25 to 1.</summary>
    public float RenderScale
    {
        get => _renderScale;
        set { float v = Finite(value, 0f); Set(ref _renderScale, v <= 0f ? 0f : Math.Clamp(v, 0.25f, 1f)); }
    }

    /// <summary>A computer partner fights beside a player alone on the roads.</summary>
    public bool Partner { get => _partner; set => Set(ref _partner, value); }

    /// <summary>When a second player leaves a road, the computer partner takes his fighter over (else the fighter leaves too).</summary>
    public bool PartnerTakesOver { get => _partnerTakesOver; set => Set(ref _partnerTakesOver, value); }

    /// <summary>The second fighter's colour: 0 picks one by itself, otherwise an entry of the game's list of colours.</summary>
    public int SecondColour { get => _secondColour; set => Set(ref _secondColour, Math.Clamp(value, 0, 16)); }

    /// <summary>
    /// Bindings by action name ("MoveUp", "MoveDown", "MoveLeft", "MoveRight", "Attack", "Block", "Roll", "Pause") to key or
    /// gamepad button names; an action missing here has its default binding.
    /// </summary>
    public Dictionary<string, string> Bindings { get; } = new(StringComparer.Ordinal);

    public void SetBinding(string action, string control)
    {
        if (Bindings.TryGetValue(action, out var old) && old == control) return;
        Bindings[action] = control;
        Touch();
    }

    public void ResetBindings()
    {
        if (Bindings.Count == 0) return;
        Bindings.Clear();
        Touch();
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Touch();
    }

    private void Touch()
    {
        Dirty = true;
        Revision++;
        Changed?.Invoke();
    }
}
