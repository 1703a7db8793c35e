using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// Every figure of the game side by side, standing in its own idle (scene "Lineup", outside the game's flow,
/// by name only): to look at the bodies, faces and clothes close up, and to hold them against a reference
/// picture. Two rows: the fighter, the arena's opponent and the bystanders in front, the zombies' builds behind.
/// </summary>
internal static class Lineup
{
    public static JsonObject Scene()
    {
        var objects = new JsonArray();
        void Add(Node n) => objects.Add(n.Json);
        Add(new Node("Lighting").Comp("SceneLighting", ("AmbientColor", "#5a5a66"), ("SkyColor", "#8ab0e0"), ("HorizonColor", "#c8d4e4")));
        Add(new Node("Sun").Rot(40, 20, 0).Comp("Light", ("Color", "#fff4e0"), ("Intensity", 1f)));
        Add(new Node("Main Camera").Tag("MainCamera").Pos(0, 1.55f, -4.6f).Rot(8, 0, 0)
            .Comp("Camera", ("FieldOfView", 45f), ("ClearFlags", "Sky"), ("MinRenderScale", 1f)));
        Add(new Node("Floor").Child(Mesh("Ground", "Cube", V(0, -0.05f, 2), V(20, 0.1f, 12), Material("#6a6a70"))));

        var front = new (Look Look, string Controller)[]
        {
            (Prefabs.Bystanders[0].Look, Prefabs.BystanderController), (Prefabs.Bystanders[1].Look, Prefabs.BystanderController),
            (Fighter.Boxer, Fighter.ControllerPath), (FighterOpponent.Look with { ClothesPicture = FighterOpponent.SuitTexture(3) }, FighterOpponent.Controller),
            (Prefabs.Bystanders[2].Look, Prefabs.BystanderController), (Prefabs.Bystanders[3].Look, Prefabs.BystanderController),
        };
        for (int i = 0; i < front.Length; i++) Add(Figure(front[i].Look, front[i].Controller, -2.5f + i, 0f));
        for (int i = 0; i < Prefabs.ZombieLooks.Length; i++) Add(Figure(Prefabs.ZombieLooks[i], Prefabs.ZombieController, -1.5f + i, 1.6f));
        return new JsonObject
        {
            ["//"] = "Every figure side by side, for a close look. Written by tools/RoadBuilder.",
            ["objects"] = objects,
        };
    }

    private static Node Figure(Look look, string controller, float x, float z)
    {
        var model = Humanoid.Build(look, strikeVolumes: false, name: look.Name);
        model.Pos(x, 0, z).Rot(0, 180, 0);
        if (look.Size != 1f) model.Scale(look.Size, look.Size, look.Size);
        model.Comp("Animator", ("Controller", controller));
        return model;
    }
}
