using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A struck body lights up for a moment: every drawn part of the model turns unlit and pale, then takes back
/// its own look. Owned by the body's behaviour, which calls <see cref="Update"/> every frame. The player's
/// "Flashes" setting switches it off.
/// </summary>
public sealed class BodyFlash
{
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<(Color Color, bool Unlit)> _looks = new();
    private float _left;

    /// <summary>Takes the drawn parts under <paramref name="model"/> as they look now.</summary>
    public BodyFlash(GameObject? model)
    {
        if (model == null) return;
        model.GetComponentsInChildren(_parts);
        foreach (var p in _parts) _looks.Add((p.Material.Color, p.Material.Unlit));
    }

    /// <summary>True while the body shows the flash.</summary>
    public bool IsLit => _left > 0f;

    /// <summary>Flashes in <paramref name="tint"/> for <paramref name="seconds"/>.</summary>
    public void Flash(Color tint, float seconds)
    {
        _left = seconds;
        for (int i = 0; i < _parts.Count; i++)
        {
            var m = _parts[i].Material;
            m.Color = Color.Lerp(_looks[i].Color, tint, 0.7f).WithAlpha(_looks[i].Color.A);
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
            m.Color = _looks[i].Color;
            m.Unlit = _looks[i].Unlit;
        }
    }
}
