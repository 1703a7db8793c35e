using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A struck body lights up for a moment: every drawn part of the model turns unlit and pale, then takes back
/// its own look. Owned by the body's behaviour, which calls <see cref="Update"/> every frame. The player's
/// "Flashes" setting switches it off. The same body can be drawn see-through (<see cref="Fade"/>) while it
/// stands between the camera and the fighter.
/// </summary>
public sealed class BodyFlash
{
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<(Color Color, bool Unlit)> _looks = new();
    private float _left;
    private bool _faded;

    /// <summary>How much of a see-through body still shows.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>True while the body is drawn see-through.</summary>
    public bool IsFaded => _faded;

    private readonly float _fadedAlpha = FadedAlpha;

    /// <summary>Takes the drawn parts under <paramref name="model"/> as they look now.</summary>
    public BodyFlash(GameObject? model)
    {
        if (model == null) return;
        model.GetComponentsInChildren(_parts);
        foreach (var p in _parts) _looks.Add((p.Material.Color, p.Material.Unlit));
    }

    /// <summary>The same, drawn see-through with <paramref name="fadedAlpha"/> of its own opacity.</summary>
    public BodyFlash(GameObject? model, float fadedAlpha) : this(model) => _fadedAlpha = fadedAlpha;

    /// <summary>True while the body shows the flash.</summary>
    public bool IsLit => _left > 0f;

    /// <summary>Flashes in <paramref name="tint"/> for <paramref name="seconds"/>.</summary>
    public void Flash(Color tint, float seconds)
    {
        _left = seconds;
        for (int i = 0; i < _parts.Count; i++)
        {
            var m = _parts[i].Material;
            m.Color = Color.Lerp(_looks[i].Color, tint, 0.7f).WithAlpha(Alpha(i));
            m.Unlit = true;
        }
    }

    public void Update(float dt)
    {
        if (_left <= 0f) return;
        _left -= dt;
        if (_left > 0f) return;
        for (int i = 0; i < _parts.Count; i++)
        {
            var m = _parts[i].Material;
            m.Color = _looks[i].Color.WithAlpha(Alpha(i));
            m.Unlit = _looks[i].Unlit;
        }
    }

    /// <summary>Draws the body see-through, or solid again.</summary>
    public void Fade(bool on)
    {
        if (on == _faded) return;
        _faded = on;
        for (int i = 0; i < _parts.Count; i++)
        {
            var m = _parts[i].Material;
            m.Color = m.Color.WithAlpha(Alpha(i));
        }
    }

    private float Alpha(int part) => _faded ? _looks[part].Color.A * _fadedAlpha : _looks[part].Color.A;
}
