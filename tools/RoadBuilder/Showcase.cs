using System.Text.Json.Nodes;
using static RoadBrawl.Tools.RoadBuilder.Shapes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// The model showcase: a fighter on a turntable with clickable 3D buttons round it: one per animation
/// (the controller's eleven "AnimNum" states, each its own movement), previous and next with the caption,
/// colour skins with the light switch, the undead pair, the weapon swap and the turntable's speed. Beside it
/// a small figure moved by clips alone (the clip buttons), a screen fed by the machine's camera, and the
/// way back to the main menu.
/// </summary>
internal static class Showcase
{
    /// <summary>
    /// Used both as the path Files yields and as the Animator's Controller value, so the two cannot
    /// drift apart.
    /// </summary>
    public const string ControllerPath = "controllers/Showcase.json";
    private const string Tex = "textures/showcase/";

    internal static readonly Look Model = new()
    {
        Name = "ShowcaseFighter", Seed = 41, Skin = "#c68a5a", Shirt = "#d6342c", Trousers = "#3a3a48", Shoes = "#1b1b1f", Hair = "#2b1a10",
        Heft = 1.05f, Shoulders = 1.08f, Face = "stern", ClothesShell = "Clothes", ClothesPicture = Tex + "skin_red.png",
        SkinShell = "Skin", SkinPicture = "gen:skin?seed=2&color=#c68a5a",
    };

    internal static readonly Look Mascot = new()
    {
        Name = "Mascot", Seed = 42, Skin = "#e0b090", Shirt = "#3b6fc0", Trousers = "#2c3a58", Shoes = "#f0f0f0", Hair = "#3a2616", Cap = "#e0a418", Size = 0.7f,
        Sleeves = 0.5f, Face = "soft",
    };

    /// <summary>The animations by "AnimNum", with the state (and clip) that plays each.</summary>
    public static readonly (int Code, string State, string Caption)[] Animations =
    [
        (1, "StandIdle", "Stand Idle"), (2, "StandLookaround", "Stand Lookaround"), (3, "GetDamage1", "Get Damage 1"),
        (4, "GetDamage2", "Get Damage 2"), (5, "GetDamage3", "Get Damage 3"), (6, "CombatAttack1", "Combat Attack 1"),
        (7, "CombatAttack2", "Combat Attack 2"), (8, "CombatAttack3", "Combat Attack 3"), (9, "WalkInPosition", "Walk in Position"),
        (10, "SimpleJump", "Simple Jump"), (11, "FallDownDie", "Fall Down / Die"),
    ];

    /// <summary>The clips of the small figure, each its own file under clips/.</summary>
    public static readonly string[] MascotClips = ["Wave", "Bow", "Cheer", "Spin"];

    /// <summary>
    /// An iterator: nothing is built until the caller enumerates, and a second enumeration builds
    /// everything afresh. It gives six entries: the scene, the controller, then four clips.
    /// </summary>
    public static IEnumerable<(string Path, JsonNode Json)> Files()
    {
        yield return ("scenes/Showcase.json", Scene());
        yield return (ControllerPath, Controller());
        // The path must keep the form that Scene writes into the Animation component's Clips, for
        // example "clips/Wave.json".
        foreach (var name in MascotClips) yield return ($"clips/{name}.json", MascotClip(name).Json());
    }

    // ---- the scene ----

    private static JsonNode Scene()
    {
        var objects = new JsonArray();
        void Add(Node n) => objects.Add(n.Json);

        Add(new Node("Lighting").Comp("SceneLighting", ("AmbientColor", "#4a4a5a"), ("SkyColor", "#1a1733"), ("HorizonColor", "#2c2550")));
        Add(new Node("Key Light").Rot(35, 30, 0).Comp("Light", ("Color", "#ffffff"), ("Intensity", 0.75f)));
        // The model's own light: brighter than the key light while on, so its colour is the one that shows.
        Add(new Node("CharLight").Rot(30, -25, 0).Comp("Light", ("Color", "#ff8a80"), ("Intensity", 1.25f)));
        // The words are on 3D buttons: the picture (a light one) is always drawn at the window's full size, and the view opens
        // up in a narrow window so both button columns stay on the screen.
        Add(new Node("Main Camera").Tag("MainCamera").Pos(0, 1.95f, -6.4f).Rot(2, 0, 0)
            .Comp("Camera", ("FieldOfView", 50f), ("ClearFlags", "SolidColor"), ("ClearColor", "#17142b"), ("MinRenderScale", 1f))
            .Comp("ShowcaseFraming", ("FieldOfView", 50f), ("ReferenceAspect", 1.6f))
            .Comp("HiResScreenShots"));
        Add(new Node("Floor").Child(Mesh("Ground", "Cube", V(0, -0.06f, 2), V(30, 0.1f, 20), Material("#24203c"))));

        // The turntable turns itself about its own centre, carrying the fighter.
        var table = new Node("Turntable")
            .Comp("Rotate", ("Target", "/Turntable"), ("RotationFactor", 20f))
            .Child(Mesh("Disc", "Cylinder", V(0, 0.04f, 0), V(1.7f, 0.04f, 1.7f), Material("#5a5478", smoothness: 0.4f)))
            .Child(Mesh("Stripe", "Cube", V(0, 0.085f, 0.6f), V(0.1f, 0.01f, 0.4f), Material("#ffd23f", unlit: true)));
        var fighter = Humanoid.Build(Model, strikeVolumes: false);
        fighter.Json["name"] = "Fighter";
        fighter.Pos(0, 0.09f, 0).Rot(0, 180, 0);
        fighter.Comp("Animator", ("Controller", ControllerPath));
        // Two weapons in the right hand; the bat shows first.
        var hand = Find(fighter.Json, "R_Hand")!;
        AddChild(hand, new Node("Bat").Pos(0, -0.08f, 0.05f).Rot(90, 0, 0)
            .Child(Mesh("Shaft", "Cylinder", V(0, 0.35f, 0), V(0.07f, 0.4f, 0.07f), Material("#b07a3a", smoothness: 0.3f)))
            .Child(Mesh("Grip", "Cylinder", V(0, -0.02f, 0), V(0.05f, 0.08f, 0.05f), Material("#202020"))));
        AddChild(hand, new Node("Pipe").Active(false).Pos(0, -0.08f, 0.05f).Rot(90, 0, 0)
            .Child(Mesh("Tube", "Cylinder", V(0, 0.3f, 0), V(0.05f, 0.42f, 0.05f), Material("#9aa4b0", smoothness: 0.8f)))
            .Child(Mesh("Elbow", "Sphere", V(0, 0.72f, 0), V(0.08f, 0.08f, 0.08f), Material("#9aa4b0", smoothness: 0.8f))));
        // The clothes and the bare skin are shells of their own over the body, each wearing one material, so a skin
        // button dresses all the clothes at once and the undead pair the skin too. The body keeps its own picture
        // (its face, hair and shoes).
        var clothes = new JsonArray("/Turntable/Fighter/Clothes");
        var skin = new JsonArray("/Turntable/Fighter/Skin");
        fighter.Comp("SkinMaterial", ("Material", SkinLook(Tex + "skin_red.png", Tex + "illum_on.png")), ("Parts", clothes));
        var body = new Node("Body").Comp("SkinMaterial", ("Material", new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = "gen:skin?seed=2&color=" + Model.Skin }), ("Parts", skin));
        fighter.Child(body);
        table.Child(fighter);
        Add(table);

        // The caption under the turntable, between previous and next.
        Add(new Node("Caption").Pos(0, 0.22f, -1.25f)
            .Comp("TextMesh", ("Text", "Stand Idle"), ("Color", "#fff3b0"), ("CharacterSize", 0.2f), ("Bold", true))
            .Comp("ShowcaseLabels", ("_animator", "/Turntable/Fighter"), ("Caption", "/Caption"), ("Buttons", "/Animations")));
        Add(Button("Previous", V(-1.2f, 0.22f, -1.25f), V(0.5f, 0.34f, 0.1f), "#3a6fd0", "<", 0.22f)
            .Comp("buttonleft", ("_animator", "/Turntable/Fighter"), ("AnimText", "/Caption")));
        Add(Button("Next", V(1.2f, 0.22f, -1.25f), V(0.5f, 0.34f, 0.1f), "#3a6fd0", ">", 0.22f)
            .Comp("buttonright", ("_animator", "/Turntable/Fighter"), ("AnimText", "/Caption")));

        // One button per animation, down the left.
        var column = new Node("Animations").Pos(-3.05f, 0, 0);
        for (int i = 0; i < Animations.Length; i++)
        {
            var (code, _, caption) = Animations[i];
            var b = Button("Anim" + code, V(0, 3.45f - i * 0.33f, 0), V(1.45f, 0.28f, 0.08f), "#8d4fd6", caption, LabelSize);
            b.Comp("PlayAnimPosewire", ("_animator", "/Turntable/Fighter"), ("AnimText", $"/Animations/Anim{code}/Label"), ("AnimCode", code));
            column.Child(b);
        }
        Add(column);

        // Skins, the undead pair, the weapon and the turntable's speed, down the right.
        var right = new Node("Controls").Pos(3.05f, 0, 0);
        (string Name, string Colour, string Light, bool On)[] skins =
        [
            ("Red", "#d6342c", "#ff8a80", true), ("Blue", "#2f6fe0", "#8ab4ff", true),
            ("Green", "#2f9f45", "#9af0a0", false), ("Gold", "#e0a418", "#ffe08a", false),
        ];
        float y = 3.45f;
        foreach (var (name, colour, light, on) in skins)
        {
            right.Child(Button("Skin" + name, V(0, y, 0), V(1.45f, 0.28f, 0.08f), colour, name + (on ? " (light on)" : " (light off)"), LabelSize)
                .Comp("ColorChange", ("ColorTexture", $"{Tex}skin_{name.ToLowerInvariant()}.png"), ("ColorMaterial", "/Turntable/Fighter"),
                    ("SetLightOn", on), ("CharLight", "/CharLight"), ("TextureIlum", Tex + "illum_on.png"), ("TextureNoilum", Tex + "illum_off.png"),
                    ("LightColor", light)));
            y -= 0.33f;
        }
        right.Child(Button("Undead", V(0, y, 0), V(1.45f, 0.28f, 0.08f), "#4f7a3a", "Undead", LabelSize)
            .Comp("ColorChange_undead", ("ColorTexture", Tex + "skin_undead.png"), ("ColorMaterial", "/Turntable/Fighter"), ("ColorMaterial2", "/Turntable/Fighter/Body")));
        y -= 0.45f;
        right.Child(Button("Weapon", V(0, y, 0), V(1.45f, 0.28f, 0.08f), "#8a6a3a", "Swap weapon", LabelSize)
            .Comp("SwitchWeapon", ("weapon1", "/Turntable/Fighter/Hips/Spine/R_UpperArm/R_LowerArm/R_Hand/Bat"),
                ("weapon2", "/Turntable/Fighter/Hips/Spine/R_UpperArm/R_LowerArm/R_Hand/Pipe")));
        y -= 0.45f;
        right.Child(Button("Faster", V(0.38f, y, 0), V(0.68f, 0.28f, 0.08f), "#1fa59a", "Spin +", LabelSize)
            .Comp("ChangeRotate", ("RotateObject", "/Turntable"), ("RotationAdditive", 10f), ("Substract", false)));
        right.Child(Button("Slower", V(-0.38f, y, 0), V(0.68f, 0.28f, 0.08f), "#1fa59a", "Spin -", LabelSize)
            .Comp("ChangeRotate", ("RotateObject", "/Turntable"), ("RotationAdditive", 10f), ("Substract", true)));
        y -= 0.45f;
        // the small figure's clips
        for (int i = 0; i < MascotClips.Length; i++)
        {
            float x = (i % 2 == 0 ? -0.38f : 0.38f);
            float by = y - (i / 2) * 0.33f;
            right.Child(Button("Clip" + MascotClips[i], V(x, by, 0), V(0.68f, 0.28f, 0.08f), "#b0509a", MascotClips[i], LabelSize)
                .Comp("PlayAnimLegacy", ("Char", "/Mascot"), ("CharAnim", MascotClips[i])));
        }
        Add(right);

        // The small figure, played by clips alone.
        var mascot = Humanoid.Build(Mascot, strikeVolumes: false);
        mascot.Json["name"] = "Mascot";
        mascot.Pos(1.85f, 0, 0.9f).Rot(0, 200, 0);
        mascot.Comp("Animation", ("Clips", new JsonArray(MascotClips.Select(c => (JsonNode?)JsonValue.Create($"clips/{c}.json")).ToArray())),
            ("DefaultClip", "Wave"), ("PlayAutomatically", false))
            // it stays on its plinth whatever a clip does to its bones
            .Comp("Fix_XYZ", ("X_", true), ("Y_", true), ("Z_", true));
        Add(mascot);
        Add(new Node("MascotBase").Child(Mesh("Plinth", "Cylinder", V(1.85f, -0.02f, 0.9f), V(0.7f, 0.03f, 0.7f), Material("#3a3458"))));

        // A screen on a stand showing the machine's camera (or its own picture when there is none).
        Add(new Node("CameraScreen").Pos(-1.75f, 1.55f, 1.3f).Rot(0, -20, 0)
            .Child(Mesh("Frame", "Cube", V(0, 0, 0.03f), V(1.12f, 0.86f, 0.04f), Material("#101018")))
            .Child(new Node("Surface").Pos(0, 0, -0.005f).Scale(1f, 0.75f, 1f)
                .Comp("MeshRenderer", ("Mesh", "Quad"), ("Material", new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = Tex + "screen.png", ["Unlit"] = true }))
                .Comp("cameraCapture"))
            .Child(Mesh("Stand", "Cylinder", V(0, -0.95f, 0.05f), V(0.06f, 0.55f, 0.06f), Material("#3a3458"))));

        // Keyboard and gamepad focus over every button, starting on the next animation.
        Add(new Node("Focus").Comp("ShowcaseFocus", ("First", "/Next")));
        // Back to the main menu: the button, or Escape.
        Add(Button("Back", V(-3.05f, 3.95f, 0), V(1.0f, 0.34f, 0.08f), "#f08a24", "Back", 0.16f).Comp("ShowcaseBack"));
        // The title on its ribbon, and the night street behind everything, as the menus have them.
        Add(new Node("Title").Pos(0, 3.95f, -0.05f).Scale(2.4f, 0.5625f, 1f)
            .Comp("MeshRenderer", ("Mesh", "Quad"), ("Material", new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = Tex + "title.png", ["Unlit"] = true })));
        Add(new Node("Backdrop").Pos(0, 2.1f, 6f).Scale(19.2f, 12f, 1f)
            .Comp("MeshRenderer", ("Mesh", "Quad"), ("Material", new JsonObject { ["Color"] = "#ffffff", ["MainTexture"] = Tex + "backdrop.png", ["Unlit"] = true })));

        return new JsonObject
        {
            ["//"] = "The model showcase: the fighter on its turntable, its animations, skins, weapons and speed on 3D buttons. Written by tools/RoadBuilder.",
            ["objects"] = objects,
        };
    }

    /// <summary>The label type on the side buttons: large enough to read in a narrow window or a coarse picture.</summary>
    private const float LabelSize = 0.14f;

    /// <summary>A clickable 3D button: a box with its collider and a label on its face (child "Label").</summary>
    private static Node Button(string name, float[] pos, float[] size, string colour, string label, float textSize)
    {
        return new Node(name).Pos(pos[0], pos[1], pos[2])
            .Comp("BoxCollider", ("Size", size))
            // the menus' glossy pill face in the button's colour
            .Child(new Node("Face").Scale(size[0], size[1], size[2])
                .Comp("MeshRenderer", ("Mesh", "Cube"), ("Material", new JsonObject { ["Color"] = colour, ["MainTexture"] = Tex + "face.png", ["Unlit"] = true })))
            .Child(new Node("Label").Pos(0, 0, -size[2] / 2 - 0.01f)
                .Comp("TextMesh", ("Text", label), ("Color", "#ffffff"), ("CharacterSize", textSize), ("Bold", true)));
    }

    private static JsonObject SkinLook(string main, string illum) => new()
    {
        ["Color"] = "#ffffff",
        ["MainTexture"] = main,
        ["Textures"] = new JsonArray(new JsonObject { ["Name"] = "_Illum", ["Texture"] = illum }),
    };

    /// <summary>
    /// Searches depth first, testing a node before its children, and returns the first exact match,
    /// or null when there is none. Scene asserts that the hand exists, so a missing "R_Hand" would
    /// surface as a null reference inside AddChild.
    /// </summary>
    private static JsonObject? Find(JsonObject node, string name)
    {
        if ((string?)node["name"] == name) return node;
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject o && Find(o, name) is { } hit) return hit;
        return null;
    }

    private static void AddChild(JsonObject parent, Node child)
    {
        if (parent["children"] is not JsonArray children)
        {
            children = new JsonArray();
            // Stored in the parent at once; otherwise a part that had no children would lose the
            // new array when the method returns.
            parent["children"] = children;
        }
        children.Add(child.Json);
    }

    /// <summary>The paths of the parts whose own material is of a colour.</summary>
    private static void Collect(JsonObject node, string path, string colour, JsonArray into)
    {
        // A missing or differently shaped value fails the pattern and is skipped without an error.
        // Colours are compared as text, so "#D6342C" would not match "#d6342c".
        if (node["components"] is JsonArray comps)
            foreach (var c in comps)
                if (c is JsonObject o && (string?)o["type"] == "MeshRenderer" && o["Material"] is JsonObject m && (string?)m["Color"] == colour)
                    into.Add(path);
        // The path grows by the child's name on the way down: "/Turntable/Fighter" with child
        // "Hips" becomes "/Turntable/Fighter/Hips". Children are visited whether or not their
        // parent matched.
        if (node["children"] is JsonArray children)
            foreach (var c in children)
                if (c is JsonObject o) Collect(o, path + "/" + (string?)o["name"], colour, into);
    }

    // ---- the fighter's controller: eleven states, one per "AnimNum" ----

    private static JsonObject Controller()
    {
        var states = new JsonArray();
        var transitions = new JsonArray();
        var clips = new List<(string, Clip)>();
        foreach (var (code, state, _) in Animations)
        {
            // Must agree with the loop flag FighterClip gives the same code: true for 1 to 10,
            // false for 11, the fall, which has to stay down.
            bool loop = code != 11;
            states.Add(Controllers.State(state, loop: loop));
            transitions.Add(Controllers.Go("*", state, 0.15f, null, $"AnimNum == {code}"));
            clips.Add((state, FighterClip(code)));
        }
        // The default of 0 meets none of the conditions, which test 1 to 11, so no transition
        // fires until a number is set.
        var parameters = new JsonObject { ["AnimNum"] = new JsonObject { ["type"] = "int", ["default"] = 0 } };
        return Controllers.Controller(
            "The showcase fighter: one state per \"AnimNum\" 1 to 11, each entered from any other when the number says so; all but the fall loop. Written by tools/RoadBuilder.",
            parameters, "StandIdle", states, transitions, clips);
    }

    /// <summary>
    /// Shift keys for the hips are full positions, not offsets, so rest is (0, H, 0) and a crouch
    /// is written H - 0.2f. Leaving H out would drop the body to the ground.
    /// </summary>
    private const float H = Humanoid.HipHeight;

    /// <summary>
    /// A key is a time in seconds, then X, Y and Z: degrees for Turn, a position for Shift. On
    /// hanging limbs a negative X swings forward, as in the kick at -95; on spine and head a
    /// positive X bends forward. Positive Z moves the right arm outwards and negative Z the left,
    /// so mirrored poses flip that sign. In looping clips a track's last key repeats its first,
    /// which keeps the loop from jumping.
    /// </summary>
    private static Clip FighterClip(int code)
    {
        var l = Model;
        // The last case serves 11 but also catches a code without a case, so a new animation shows
        // the fall until it gets one. Take 6 as an example: by 0.18 s the right forearm opens from
        // -100 to 0 while the upper arm rises to -90, level and forward; equal keys at 0.18 and
        // 0.35 hold the punch, and both are back on guard at 0.7, the clip's length.
        return code switch
        {
            1 => new Clip(l, 2f, true) // breathing
                .Turn("Spine", (0, 0, 0, 0), (1, 3, 0, 0), (2, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, -4), (1, 0, 0, -8), (2, 0, 0, -4))
                .Turn("R_UpperArm", (0, 0, 0, 4), (1, 0, 0, 8), (2, 0, 0, 4)),
            2 => new Clip(l, 3f, true) // looking left and right
                .Turn("Head", (0, 0, 0, 0), (0.7f, 0, 55, 0), (1.5f, 0, 0, 0), (2.2f, 0, -55, 0), (3, 0, 0, 0))
                .Turn("Spine", (0, 0, 0, 0), (0.7f, 0, 18, 0), (1.5f, 0, 0, 0), (2.2f, 0, -18, 0), (3, 0, 0, 0)),
            3 => new Clip(l, 0.9f, true) // a blow to the face: head and chest thrown back
                .Turn("Head", (0, 0, 0, 0), (0.12f, -35, 10, 0), (0.5f, -10, 0, 0), (0.9f, 0, 0, 0))
                .Turn("Spine", (0, 0, 0, 0), (0.12f, -18, 0, 0), (0.5f, -6, 0, 0), (0.9f, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.12f, 0, 0, -40), (0.9f, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.12f, 0, 0, 40), (0.9f, 0, 0, 0)),
            4 => new Clip(l, 1f, true) // a blow to the body: doubled over, arms in
                .Turn("Spine", (0, 0, 0, 0), (0.15f, 40, 0, 0), (0.6f, 30, 0, 0), (1, 0, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.15f, 15, 0, 0), (1, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.15f, -50, 0, 20), (0.6f, -45, 0, 20), (1, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.15f, -50, 0, -20), (0.6f, -45, 0, -20), (1, 0, 0, 0))
                .Turn("L_LowerArm", (0, 0, 0, 0), (0.15f, -70, 0, 0), (1, 0, 0, 0))
                .Turn("R_LowerArm", (0, 0, 0, 0), (0.15f, -70, 0, 0), (1, 0, 0, 0))
                .Turn("L_UpperLeg", (0, 0, 0, 0), (0.15f, -20, 0, 0), (1, 0, 0, 0))
                .Turn("L_LowerLeg", (0, 0, 0, 0), (0.15f, 30, 0, 0), (1, 0, 0, 0)),
            5 => new Clip(l, 1f, true) // knocked sideways
                .Turn("Spine", (0, 0, 0, 0), (0.15f, 0, -20, 28), (0.6f, 0, -10, 14), (1, 0, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.15f, 0, 0, 25), (1, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.15f, 0, 0, -75), (1, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.15f, 0, 0, 60), (1, 0, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (0.15f, -0.12f, H - 0.04f, 0), (1, 0, H, 0)),
            6 => new Clip(l, 0.7f, true) // straight right
                .Turn("R_UpperArm", (0, -60, 0, -20), (0.18f, -90, 0, 0), (0.35f, -90, 0, 0), (0.7f, -60, 0, -20))
                .Turn("R_LowerArm", (0, -100, 0, 0), (0.18f, 0, 0, 0), (0.35f, 0, 0, 0), (0.7f, -100, 0, 0))
                .Turn("L_UpperArm", (0, -60, 0, 20), (0.7f, -60, 0, 20))
                .Turn("L_LowerArm", (0, -110, 0, 0), (0.7f, -110, 0, 0))
                .Turn("Spine", (0, 0, 10, 0), (0.18f, 0, -25, 0), (0.35f, 0, -25, 0), (0.7f, 0, 10, 0)),
            7 => new Clip(l, 0.8f, true) // left hook
                .Turn("L_UpperArm", (0, -60, 0, 20), (0.2f, -85, 0, -70), (0.4f, -85, 0, -70), (0.8f, -60, 0, 20))
                .Turn("L_LowerArm", (0, -110, 0, 0), (0.2f, -90, 0, 0), (0.8f, -110, 0, 0))
                .Turn("R_UpperArm", (0, -60, 0, -20), (0.8f, -60, 0, -20))
                .Turn("R_LowerArm", (0, -110, 0, 0), (0.8f, -110, 0, 0))
                .Turn("Spine", (0, 0, -15, 0), (0.2f, 0, 35, 0), (0.4f, 0, 35, 0), (0.8f, 0, -15, 0)),
            8 => new Clip(l, 1f, true) // front kick
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.25f, -95, 0, 0), (0.45f, -95, 0, 0), (0.8f, 0, 0, 0), (1, 0, 0, 0))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.15f, 80, 0, 0), (0.25f, 0, 0, 0), (0.45f, 0, 0, 0), (0.8f, 0, 0, 0), (1, 0, 0, 0))
                .Turn("Spine", (0, 0, 0, 0), (0.25f, -18, 0, 0), (0.45f, -18, 0, 0), (0.8f, 0, 0, 0))
                .Turn("L_UpperArm", (0, -50, 0, 30), (1, -50, 0, 30))
                .Turn("R_UpperArm", (0, -30, 0, -40), (1, -30, 0, -40)),
            9 => new Clip(l, 1f, true) // walking on the spot
                .Turn("L_UpperLeg", (0, -28, 0, 0), (0.5f, 22, 0, 0), (1, -28, 0, 0))
                .Turn("R_UpperLeg", (0, 22, 0, 0), (0.5f, -28, 0, 0), (1, 22, 0, 0))
                .Turn("L_LowerLeg", (0, 10, 0, 0), (0.25f, 45, 0, 0), (0.5f, 5, 0, 0), (1, 10, 0, 0))
                .Turn("R_LowerLeg", (0, 5, 0, 0), (0.5f, 10, 0, 0), (0.75f, 45, 0, 0), (1, 5, 0, 0))
                .Turn("L_UpperArm", (0, 25, 0, 0), (0.5f, -25, 0, 0), (1, 25, 0, 0))
                .Turn("R_UpperArm", (0, -25, 0, 0), (0.5f, 25, 0, 0), (1, -25, 0, 0))
                .Shift("Hips", (0, 0, H, 0), (0.25f, 0, H + 0.03f, 0), (0.5f, 0, H, 0), (0.75f, 0, H + 0.03f, 0), (1, 0, H, 0)),
            10 => new Clip(l, 1.1f, true) // crouch, leap, land
                .Shift("Hips", (0, 0, H, 0), (0.2f, 0, H - 0.2f, 0), (0.5f, 0, H + 0.6f, 0), (0.8f, 0, H - 0.15f, 0), (1.1f, 0, H, 0))
                .Turn("L_UpperLeg", (0, 0, 0, 0), (0.2f, -45, 0, 0), (0.5f, -60, 0, 0), (0.8f, -35, 0, 0), (1.1f, 0, 0, 0))
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.2f, -45, 0, 0), (0.5f, -60, 0, 0), (0.8f, -35, 0, 0), (1.1f, 0, 0, 0))
                .Turn("L_LowerLeg", (0, 0, 0, 0), (0.2f, 80, 0, 0), (0.5f, 100, 0, 0), (0.8f, 60, 0, 0), (1.1f, 0, 0, 0))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.2f, 80, 0, 0), (0.5f, 100, 0, 0), (0.8f, 60, 0, 0), (1.1f, 0, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.2f, 30, 0, 0), (0.5f, -160, 0, -20), (0.8f, -40, 0, 0), (1.1f, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.2f, 30, 0, 0), (0.5f, -160, 0, 20), (0.8f, -40, 0, 0), (1.1f, 0, 0, 0)),
            _ => new Clip(l, 1.2f, false) // falls on its back and stays down
                .Shift("Hips", (0, 0, H, 0), (0.3f, 0, H - 0.25f, -0.2f), (0.8f, 0, 0.2f, -0.6f), (1.2f, 0, 0.16f, -0.65f))
                .Turn("Hips", (0, 0, 0, 0), (0.3f, -20, 0, 0), (0.8f, -82, 0, 0), (1.2f, -88, 0, 0))
                .Turn("L_UpperLeg", (0, 0, 0, 0), (0.3f, -40, 0, 0), (0.8f, -15, 0, -8), (1.2f, -10, 0, -10))
                .Turn("R_UpperLeg", (0, 0, 0, 0), (0.3f, -40, 0, 0), (0.8f, -30, 0, 6), (1.2f, -25, 0, 8))
                .Turn("R_LowerLeg", (0, 0, 0, 0), (0.3f, 50, 0, 0), (1.2f, 30, 0, 0))
                .Turn("L_UpperArm", (0, 0, 0, 0), (0.5f, -40, 0, -60), (1.2f, 0, 0, -80))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.5f, -40, 0, 60), (1.2f, 0, 0, 80))
                .Turn("Head", (0, 0, 0, 0), (0.8f, 20, 0, 0), (1.2f, 10, 25, 0)),
        };
    }

    // ---- the small figure's clips ----

    private static Clip MascotClip(string name)
    {
        var l = Mascot;
        // Spin has no named case and reaches the last one, as would an unknown name. Its quarter
        // turn keys spell out the way round, since 0 and 360 degrees are the same pose. Wave and
        // Cheer loop, so they end as they began; Bow and Spin play once.
        return name switch
        {
            "Wave" => new Clip(l, 1.2f, true)
                .Turn("R_UpperArm", (0, 0, 0, 150), (1.2f, 0, 0, 150))
                .Turn("R_LowerArm", (0, 0, 0, 25), (0.3f, 0, 0, -25), (0.6f, 0, 0, 25), (0.9f, 0, 0, -25), (1.2f, 0, 0, 25))
                .Turn("Head", (0, 0, 0, 0), (0.6f, 0, 0, -8), (1.2f, 0, 0, 0)),
            "Bow" => new Clip(l, 1.6f, false)
                .Turn("Spine", (0, 0, 0, 0), (0.5f, 50, 0, 0), (1.1f, 50, 0, 0), (1.6f, 0, 0, 0))
                .Turn("Head", (0, 0, 0, 0), (0.5f, 20, 0, 0), (1.6f, 0, 0, 0))
                .Turn("R_UpperArm", (0, 0, 0, 0), (0.5f, -40, 0, -30), (1.1f, -40, 0, -30), (1.6f, 0, 0, 0))
                .Turn("R_LowerArm", (0, 0, 0, 0), (0.5f, -80, 0, 0), (1.6f, 0, 0, 0)),
            "Cheer" => new Clip(l, 0.8f, true)
                .Turn("L_UpperArm", (0, 0, 0, -160), (0.4f, 0, 0, -140), (0.8f, 0, 0, -160))
                .Turn("R_UpperArm", (0, 0, 0, 160), (0.4f, 0, 0, 140), (0.8f, 0, 0, 160))
                .Shift("Hips", (0, 0, H, 0), (0.4f, 0, H + 0.12f, 0), (0.8f, 0, H, 0)),
            _ => new Clip(l, 1f, false)
                .Turn("Hips", (0, 0, 0, 0), (0.25f, 0, 90, 0), (0.5f, 0, 180, 0), (0.75f, 0, 270, 0), (1, 0, 360, 0))
                .Turn("L_UpperArm", (0, 0, 0, -60), (1, 0, 0, -60))
                .Turn("R_UpperArm", (0, 0, 0, 60), (1, 0, 0, 60)),
        };
    }
}
