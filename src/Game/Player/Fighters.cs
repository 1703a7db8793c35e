using System.Numerics;
using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The fighters on the road (the player's and, in a game for two, the second one), kept by each fighter from
/// its start to its removal. Zombies, bystanders and wake triggers ask it which fighter they answer to; with
/// one fighter every answer is that fighter, exactly as if they had looked him up by his tag.
/// </summary>
public sealed class Fighters
{
    private static readonly ConditionalWeakTable<Engine, Fighters> ByEngine = new();

    private readonly List<PlayerRelativeControl> _all = new(2);

    public static Fighters Of(Engine engine) => ByEngine.GetValue(engine, _ => new Fighters());

    /// <summary>Every fighter on the road, the first player's first.</summary>
    public IReadOnlyList<PlayerRelativeControl> All => _all;

    public int Count => _all.Count;

    /// <summary>
    /// Asked when a fighter falls: true when the road's game for two takes care of it (the partner may raise
    /// him); false leaves the fall to the fighter (the road is lost 2.5 s later).
    /// </summary>
    public Func<PlayerRelativeControl, bool>? FallHandler { get; set; }

    internal void Add(PlayerRelativeControl f)
    {
        if (_all.Contains(f)) return;
        // The first player's fighter stays first, whoever started first.
        if (f.Seat == 0) _all.Insert(0, f); else _all.Add(f);
    }

    internal void Remove(PlayerRelativeControl f) => _all.Remove(f);

    /// <summary>The fighter of a player slot, or null.</summary>
    public PlayerRelativeControl? InSeat(int seat)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Seat == seat && !_all[i].IsRemoved) return _all[i];
        return null;
    }

    /// <summary>True while more than one fighter is on the road.</summary>
    public bool Pair
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _all.Count; i++) if (!_all[i].IsRemoved && _all[i].GameObject.ActiveInHierarchy) n++;
            return n > 1;
        }
    }

    /// <summary>
    /// Whom something at <paramref name="at"/> goes for: with one fighter, <paramref name="usual"/> (what it found
    /// by the tag) unchanged; with two, the nearest standing fighter, or the nearest when both are down.
    /// </summary>
    public GameObject? Target(Vector3 at, GameObject? usual)
    {
        if (!Pair) return usual;
        PlayerRelativeControl? standing = null, any = null;
        float bestStanding = float.MaxValue, bestAny = float.MaxValue;
        for (int i = 0; i < _all.Count; i++)
        {
            var f = _all[i];
            if (f.IsRemoved || !f.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(at, f.Transform.Position);
            if (d < bestAny) { bestAny = d; any = f; }
            if (!f.Die && d < bestStanding) { bestStanding = d; standing = f; }
        }
        return (standing ?? any)?.GameObject ?? usual;
    }

    /// <summary>With two fighters, the one nearest <paramref name="at"/> (standing or not); with one, <paramref name="usual"/>.</summary>
    public GameObject? Nearest(Vector3 at, GameObject? usual)
    {
        if (!Pair) return usual;
        GameObject? best = usual;
        float bestD = float.MaxValue;
        for (int i = 0; i < _all.Count; i++)
        {
            var f = _all[i];
            if (f.IsRemoved || !f.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(at, f.Transform.Position);
            if (d < bestD) { bestD = d; best = f.GameObject; }
        }
        return best;
    }

    /// <summary>The fighter whose limb a strike volume is, or null.</summary>
    public PlayerRelativeControl? OwnerOf(GameObject limb)
    {
        for (var t = limb.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<PlayerRelativeControl>() is { } f) return f;
        return null;
    }
}
