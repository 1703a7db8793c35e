using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The arena menu scene, "Arena": the opponent model on a lit stand in front of a floodlit backdrop (right
/// of the screen, where the colour page frames it), the menu behaviour with its pictures, skin, music and
/// versus sound, and a draggable roster row of the six opponents along the bottom of the screen.
/// </summary>
internal static class ArenaMenu
{
    private const string Tex = "textures/arena/";

    /// <summary>Where the model stands: seen right of the middle of the screen, inside the colour page's frame.</summary>
    public static readonly float[] StandAt = V(1.75f, 0, 0);

    public static JsonObject Build()
    {
        var objects = new JsonArray();
        void Add(Node n) => objects.Add(n.Json);

        Add(new Node("Lighting")
            .Comp("SceneLighting", ("AmbientColor", "#4a4060"), ("FogColor", "#0c0818"), ("FogDensity", 0f), ("SkyColor", "#0c0818"), ("HorizonColor", "#201838")));
        Add(new Node("Key Light").Rot(35, -30, 0).Comp("Light", ("Color", "#fff0e0"), ("Intensity", 1.15f)));
        Add(new Node("Main Camera").Tag("MainCamera").Pos(0, 1.45f, -6.4f).Rot(5, 0, 0)
            .Comp("Camera", ("FieldOfView", 40f), ("FarClip", 60f), ("ClearColor", "#0c0818"))
            // the rival kept in his card and the backdrop over the window, whatever its shape
            .Comp("ArenaFraming", ("Target", "/Bot"), ("Backdrop", "/Backdrop"), ("FieldOfView", 40f)));

        Add(new Node("Backdrop").Pos(0, 2.4f, 7f)
            .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", Material("#ffffff", Tex + "backdrop.png", unlit: true)))
            .Scale(19.2f, 12f, 0.05f));
        Add(Box("Floor", V(0, -0.05f, 2f), V(30, 0.1f, 14), "#34304a", "gen:concrete?seed=3&windows=0&color=#34304a", new[] { 6f, 3f }));

        var stand = new Node("Stand").Pos(StandAt[0], 0, StandAt[2])
            .Child(Mesh("Plinth", "Cylinder", V(0, 0.15f, 0), V(1.7f, 0.15f, 1.7f), Material("#2a2838", smoothness: 0.6f)))
            .Child(Mesh("Rim", "Cylinder", V(0, 0.22f, 0), V(1.78f, 0.02f, 1.78f), Material("#f2b33d", unlit: true)))
            .Child(Mesh("Glow", "Cylinder", V(0, 0.012f, 0), V(2.8f, 0.004f, 2.8f), Material("#f2b33d40", unlit: true)));
        Add(stand);

        // The model the colour page paints: the fighter opponent in its stand-up guard, turned a little toward the menu.
        Add(new Node("Bot").Pos(StandAt[0], 0.31f, StandAt[2]).Rot(0, 200, 0)
            .Comp("Animator", ("Controller", FighterOpponent.Controller))
            .Child(FighterOpponent.Model(0, strikeVolumes: false)));

        Add(new Node("Main_Music").Comp("AudioSource", ("Clip", "sounds/music_arena.wav"), ("Loop", true), ("Volume", 0.6f), ("Category", "Music")));

        var suits = new object?[FighterOpponent.Colours.Length];
        for (int i = 0; i < suits.Length; i++) suits[i] = FighterOpponent.SuitTexture(i);
        var opponents = new object?[6];
        var versus = new object?[6];
        var positions = new object?[6];
        for (int k = 0; k < 6; k++)
        {
            opponents[k] = Tex + $"opponent{k}.png";
            versus[k] = Tex + $"vs_opponent{k}.png";
            positions[k] = -1280f;
        }
        Add(new Node("Menu")
            .Note("The arena menu. Lock_ asks for locks: an arena stage whose flag is 0 shows the lock button instead of Fight.")
            .Comp("AudioSource")
            .Comp("MainGUI",
                ("gui", "skins/Arena.json"),
                ("Title_Text", Tex + "title.png"), ("Title_", new[] { 640f, 220f }),
                ("Sam_Text", Tex + "rival_frame.png"), ("Color_Text", Tex + "colour_caption.png"),
                ("Bot", "/Bot"), ("Bot_Color", suits), ("Main_Music", "/Main_Music"),
                ("opponent_Tex", opponents), ("opponent_pos", positions), ("Lock_", true),
                ("p1_img", Tex + "vs_player.png"), ("p2_img", versus), ("vs_img", Tex + "vs_emblem.png"),
                ("vs_bg", Tex + "vs_bg.png"), ("loading_Tex", Tex + "loading.png"),
                ("Vs_Sound", "sounds/versus.wav"), ("quit_Tex", Tex + "quit.png")));

        // The roster: six tiles along the bottom that a finger drags sideways and flings.
        var roster = new Node("Roster")
            .Comp("RectTransform", ("AnchorMin", new[] { 0.5f, 0f }), ("AnchorMax", new[] { 0.5f, 0f }), ("Pivot", new[] { 0.5f, 0f }),
                ("AnchoredPosition", new[] { 0f, 8f }), ("SizeDelta", new[] { 1250f, 88f }))
            .Comp("ScrollBar", ("scrollVelocity", 600))
            .Comp("RosterTabs", ("Menu", "/Menu"));
        for (int k = 0; k < 6; k++)
            roster.Child(new Node("Tile" + k)
                .Comp("RectTransform", ("AnchorMin", new[] { 0f, 0.5f }), ("AnchorMax", new[] { 0f, 0.5f }), ("Pivot", new[] { 0f, 0.5f }),
                    ("AnchoredPosition", new[] { k * 210f, 0f }), ("SizeDelta", new[] { 200f, 88f }))
                .Comp("Image", ("Color", "#ffffff"), ("RaycastTarget", false), ("Sprite", Tex + $"face{k}.png")));
        Add(new Node("Canvas").Comp("Canvas").Child(roster));

        return new JsonObject
        {
            ["//"] = "The arena menu. Written by tools/RoadBuilder; change the builder, not this file.",
            ["objects"] = objects,
        };
    }
}
