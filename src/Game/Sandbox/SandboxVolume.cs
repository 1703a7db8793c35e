using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Sandbox;

/// <summary>
/// A trigger volume of the sandbox that takes the next colour of <see cref="Colours"/> each time a collider
/// tagged <see cref="HandTag"/> (the walker's hands) enters it. Anything else entering it is ignored.
/// The volume needs a trigger collider on its own object; the colour goes on <see cref="Renderer"/>.
/// </summary>
public class SandboxVolume : Behaviour
{
    /// <summary>Only colliders on objects with this tag count.</summary>
    public string HandTag = "Hand";

    /// <summary>The colours in turn: the first before any entry, then one step on per entry, round and round.</summary>
    public List<Color> Colours = new()
    {
        new Color(0.2f, 0.75f, 0.85f, 0.8f),
        new Color(0.95f, 0.7f, 0.15f, 0.8f),
        new Color(0.9f, 0.25f, 0.6f, 0.8f),
        new Color(0.45f, 0.85f, 0.25f, 0.8f),
    };

    /// <summary>The renderer that is painted; the one on this object when left empty.</summary>
    public MeshRenderer? Renderer;

    private int _entries;

    /// <summary>How many times a hand has entered so far.</summary>
    public int Entries => _entries;

    /// <summary>The colour shown now.</summary>
    public Color CurrentColour => Colours.Count == 0 ? Color.White : Colours[_entries % Colours.Count];

    protected override void OnCreated()
    {
        Renderer ??= GetComponent<MeshRenderer>();
        if (Renderer == null) Log.Warn($"{Name}: the sandbox volume has no renderer to paint");
        Paint();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(HandTag)) return;
        _entries++;
        Paint();
        Log.Info($"Sandbox volume: hand entry {_entries}");
    }

    private void Paint()
    {
        if (Renderer != null && Colours.Count > 0) Renderer.Material.Color = CurrentColour;
    }
}
