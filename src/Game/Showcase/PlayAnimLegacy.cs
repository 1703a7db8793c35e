using RoadBrawl.Platform.Core;
using AnimationPlayer = RoadBrawl.Platform.Animation.Animation;

namespace RoadBrawl.Game.Showcase;

/// <summary>A button that plays a clip by name on a model animated by clips alone (no controller).</summary>
public class PlayAnimLegacy : Behaviour
{
    public GameObject? Char;
    public string CharAnim = "";

    protected override void OnTap()
    {
        var clips = Char?.GetComponent<AnimationPlayer>();
        if (clips == null) { Log.Warn($"{Name}: the model has no clip player"); return; }
        if (!clips.Play(CharAnim)) Log.Warn($"{Name}: the model has no clip \"{CharAnim}\"");
        else Log.Info($"Showcase: clip {CharAnim}");
    }
}
