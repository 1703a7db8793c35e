using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// On a road's camera: keeps the play in sight. Street props between the camera and the fighter — a parked car
/// in the foreground, the lamp whose arm crosses the line to him — are drawn see-through, as the zombies between
/// them are; and the fighter himself is drawn see-through while a zombie near him stands behind him as the camera
/// sees it, so the one he faces is never hidden by his own back. Props are the children of the objects named in
/// <see cref="PropGroups"/> ("Furniture" on the roads; the drums, pallets and floodlights of the depot yard).
/// </summary>
public class ClearView : Behaviour
{
    /// <summary>The fighter (set in the scene).</summary>
    public Transform? player;

    /// <summary>The objects whose children are the street's props, by name, separated by commas.</summary>
    public string PropGroups = "Furniture";

    /// <summary>How much of a see-through prop still shows.</summary>
    public float PropAlpha = 0.3f;

    /// <summary>How much of the see-through fighter still shows: enough to follow his moves.</summary>
    public float FighterAlpha = 0.55f;

    /// <summary>A prop fades once its middle stands at least this much nearer the camera than the fighter.</summary>
    public float Margin = 0.5f;

    /// <summary>A zombie this near the fighter, hidden behind him, makes him see-through.</summary>
    public float FacedReach = 4f;

    /// <summary>How near the line of sight to a zombie's chest must pass the fighter's middle to count as hidden.</summary>
    public float HiddenWithin = 0.42f;

    private sealed class Prop
    {
        public GameObject Root = null!;
        public Bounds Box;
        public readonly List<MeshRenderer> Parts = new();
        public readonly List<float> Alphas = new();
        public bool Faded;
    }

    private readonly List<Prop> _props = new();
    private readonly Dictionary<GameObject, Prop> _byRoot = new();
    private readonly List<MeshRenderer> _scratch = new();
    private BodyFlash? _fighterLook;

    /// <summary>True while the fighter is drawn see-through.</summary>
    public bool FighterSeeThrough => _fighterLook?.IsFaded == true;

    /// <summary>Whether a prop (a child of one of the prop groups) is drawn see-through now.</summary>
    public bool IsSeeThrough(GameObject prop) => _byRoot.TryGetValue(prop, out var p) && p.Faded;

    protected override void OnStart()
    {
        foreach (var name in PropGroups.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var group = Find(name);
            if (group == null) continue;
            for (int i = 0; i < group.Transform.ChildCount; i++) Add(group.Transform.GetChild(i).GameObject);
        }
        var bot = player?.GameObject.GetComponent<PlayerRelativeControl>()?.Bot;
        if (bot != null) _fighterLook = new BodyFlash(bot, FighterAlpha);
    }

    private void Add(GameObject root)
    {
        _scratch.Clear();
        root.GetComponentsInChildren(_scratch);
        if (_scratch.Count == 0) return;
        var prop = new Prop { Root = root };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in _scratch)
        {
            prop.Parts.Add(r);
            prop.Alphas.Add(r.Material.Color.A);
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        prop.Box = Bounds.FromMinMax(min, max);
        _props.Add(prop);
        _byRoot[root] = prop;
    }

    protected override void OnAfterMove()
    {
        if (player == null) return;
        var eye = Transform.Position;
        var ahead = Transform.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) return;
        ahead = Vector3.Normalize(ahead);
        var fighter = player.Position;
        float fighterDepth = Vector3.Dot(fighter - eye, ahead);

        // The prop the line to the fighter's chest runs through, if any (a lamp's arm over him).
        var chest = fighter + new Vector3(0f, 1.2f, 0f);
        var line = chest - eye;
        float length = line.Length();
        Prop? onLine = null;
        if (length > 0.7f && Physics.Raycast(eye, line / length, length - 0.6f, out var hit))
            onLine = PropOf(hit.Collider.GameObject);

        for (int i = 0; i < _props.Count; i++)
        {
            var p = _props[i];
            // Along the camera's heading: a prop whose middle stands before the fighter is in the foreground (a car
            // beside him, more behind him than ahead, already covers a corner of the picture).
            var c = p.Box.Center;
            var e = p.Box.Extents;
            float middle = Vector3.Dot(c - eye, ahead);
            float far = middle + MathF.Abs(ahead.X) * e.X + MathF.Abs(ahead.Z) * e.Z;
            bool fade = p == onLine || (far > 0f && middle < fighterDepth - Margin);
            if (fade != p.Faded) Fade(p, fade);
        }

        if (_fighterLook != null)
        {
            bool hides = HidesAZombie(eye, fighter, _fighterLook.IsFaded ? HiddenWithin * 1.4f : HiddenWithin);
            if (hides != _fighterLook.IsFaded)
            {
                _fighterLook.Fade(hides);
                if (hides) Log.Info("Clear view: the fighter drawn see-through before the zombie he faces");
            }
        }
    }

    private Prop? PropOf(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (_byRoot.TryGetValue(t.GameObject, out var p)) return p;
        return null;
    }

    private void Fade(Prop p, bool on)
    {
        p.Faded = on;
        if (on) Log.Info($"Clear view: {p.Root.Name} drawn see-through");
        for (int i = 0; i < p.Parts.Count; i++)
        {
            var m = p.Parts[i].Material;
            m.Color = m.Color.WithAlpha(on ? p.Alphas[i] * PropAlpha : p.Alphas[i]);
        }
    }

    /// <summary>Whether the line of sight to a living zombie's chest, near the fighter, passes through his body.</summary>
    private bool HidesAZombie(Vector3 eye, Vector3 fighter, float within)
    {
        var crowd = Crowd.Of(Engine);
        for (int i = 0; i < crowd.Count; i++)
        {
            var z = crowd[i];
            if (z.Die || z.IsRemoved) continue;
            var at = z.Transform.Position;
            if (Vector3.DistanceSquared(at, fighter) > FacedReach * FacedReach) continue;
            var target = at + new Vector3(0f, 1.1f, 0f);
            var sight = target - eye;
            var flat = new Vector2(sight.X, sight.Z);
            float flat2 = flat.LengthSquared();
            if (flat2 < 1e-6f) continue;
            // Where the sight line passes the fighter, seen from above, and how high it is there.
            float t = Vector2.Dot(new Vector2(fighter.X - eye.X, fighter.Z - eye.Z), flat) / flat2;
            if (t <= 0f || t >= 1f) continue; // the zombie stands nearer the camera than he does
            var pass = eye + sight * t;
            float across = Vector2.Distance(new Vector2(pass.X, pass.Z), new Vector2(fighter.X, fighter.Z));
            float height = pass.Y - fighter.Y;
            if (across < within && height > 0.1f && height < 1.95f) return true;
        }
        return false;
    }
}
