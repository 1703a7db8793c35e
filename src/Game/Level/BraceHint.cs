using RoadBrawl.Game.Opponents;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The first time a zombie on a road guards the blows of a held attack, a line on the HUD says what to do about
/// it: pause between blows, or block its blow, and strike again. Shown once per road, for a few seconds.
/// </summary>
public class BraceHint : RoadHint
{
    public const string Line = "Held blows spark off its guard: pause, or block its blow, then strike";

    protected override string ShownLine => "Guard of a held run hint shown: " + Line;

    protected override bool Due()
    {
        var crowd = Crowd.Of(Engine);
        for (int i = 0; i < crowd.Count; i++)
            if (crowd[i].Braced && !crowd[i].IsRemoved) return true;
        return false;
    }
}
