using RoadBrawl.Platform.Audio;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A route walker without a wake trigger (a patrolling car, a wandering figure): walks a route of
/// <see cref="WaypointScript"/> points while <see cref="RouteWalkerBehaviour.stop_"/> is true and plays
/// <see cref="S_sound"/> once at start.
/// </summary>
public class AIAudienceScript : RouteWalkerBehaviour
{
    /// <summary>Played once at start on the object's sound source.</summary>
    public AudioClip? S_sound;

    protected override void OnStart()
    {
        Route.Start(strTag);
        if (Prefs.GetInt(Shell.PrefKeys.Sound, Shell.PrefKeys.SoundDefault) == 1)
        {
            var source = GetComponent<AudioSource>();
            if (source != null)
            {
                source.Clip = S_sound;
                source.Play();
            }
        }
    }

    protected override void OnFrame()
    {
        if (stop_) Route.Step();
    }
}
