using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// Makes a zombie one of the few tougher or quicker ones a road holds, with a look of its own: a "Tough" one
/// is bigger and darker, has half as much health again (100 at most), guards a held run of blows one blow sooner and gets over a blow sooner; a "Quick" one is lean and
/// pale and walks faster. Its strikes and the damage it takes stay those of every zombie. An empty
/// <see cref="Kind"/> leaves the zombie as it is. It must start before the zombie's own behaviour, which takes
/// the body's colours as they are then.
/// </summary>
public class ZombieKind : Behaviour
{
    public const string Tough = "Tough";
    public const string Quick = "Quick";

    public string Kind = "";

    /// <summary>A zombie's health label reads in percent: no zombie starts above a full 100.</summary>
    public const int MostHealth = 100;

    protected override void OnStart()
    {
        var zombie = GetComponent<AI_Zombie>();
        if (zombie == null || Kind.Length == 0) return;
        switch (Kind)
        {
            case Tough:
                zombie.Z_power = Math.Min(MostHealth, zombie.Z_power * 3 / 2);
                zombie.GuardsSooner = 1;
                zombie.Timer *= 0.5f;
                Transform.LocalScale *= 1.15f;
                Tint(new Color(0.62f, 0.42f, 0.4f));
                break;
            case Quick:
                zombie.forwardSpeed *= 1.35f;
                Transform.LocalScale *= 0.92f;
                Tint(new Color(1.25f, 1.25f, 1.05f));
                break;
            default:
                Log.Warn($"{this}: no zombie kind \"{Kind}\" (Tough or Quick); it stays as it is");
                break;
        }
    }

    private void Tint(Color by)
    {
        var model = Transform.Find("Model");
        if (model == null) return;
        foreach (var r in model.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var c = r.Material.Color;
            r.Material.Color = new Color(MathF.Min(1f, c.R * by.R), MathF.Min(1f, c.G * by.G), MathF.Min(1f, c.B * by.B), c.A);
        }
    }
}
