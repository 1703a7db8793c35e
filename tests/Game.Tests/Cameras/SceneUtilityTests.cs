/*
 * Checks the small scene behaviours by writing a scene as JSON, running it on a TestHost for a
 * counted number of frames and reading the objects back. Scene does the writing and loading for
 * the tests that need a host, while the sheet arithmetic and the shot names are checked by calling
 * static methods directly. Shover and ContactCounter are helpers hung on scene objects by type
 * name: one disturbs its object each frame, the other records what touched it. Frame time matters
 * where a test counts physics steps or animation cells, so those tests pass their own.
 */
using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>Pushes its object sideways and down every frame, after noting where the physics step left it.</summary>
public sealed class Shover : Behaviour
{
    /// <summary>
    /// Each entry is noted before that frame's push, so it shows the previous push after the
    /// physics step has had its chance to undo it.
    /// </summary>
    public readonly List<Vector3> SeenAtFrame = new();

    protected internal override void OnFrame()
    {
        SeenAtFrame.Add(Transform.Position);
        Transform.Position += new Vector3(0.1f, -0.5f, 0.05f);
    }
}

/// <summary>Counts the trigger contacts its object reports.</summary>
public sealed class ContactCounter : Behaviour
{
    /// <summary>
    /// Keeps one name for each entry in order, so a body that entered twice would be listed twice.
    /// </summary>
    public readonly List<string> Entered = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Name);
}

/// <summary>The small behaviours scenes hang on objects: billboards, axis locks, trigger limbs, sprite sheets, the camera surface and the large screenshot.</summary>
public sealed class SceneUtilityTests : IDisposable
{
    private readonly TinyAssets _assets = new("Utilities");
    private TestHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The frame time is set before loading, so the first step already uses it. Call this once in a
    /// test, as Dispose releases only the host held last.
    /// </summary>
    private TestHost Scene(string objects, float frameTime = TestHost.Frame)
    {
        _assets.Scene("Utilities", "{ \"objects\": [ " + objects + " ] }");
        _host = _assets.Host();
        _host.FrameTime = frameTime;
        _host.Load("Utilities");
        return _host;
    }

    [Fact]
    public void A_billboard_turns_its_face_to_the_main_camera_wherever_the_camera_goes()
    {
        var host = Scene("""
            { "name": "Camera", "tag": "MainCamera", "position": [0, 5, -10] },
            { "name": "Label", "position": [2, 1, 3], "components": [ { "type": "LookAtCam" } ] }
            """);
        host.Step();
        var label = host.Object("/Label").Transform;
        var cam = host.Object("/Camera").Transform;
        // Both vectors have length one, so a dot product above 0.9999 means the label faces the
        // camera to within about 0.8 degrees.
        Assert.True(Vector3.Dot(label.Forward, Vector3.Normalize(cam.Position - label.Position)) > 0.9999f);
        cam.Position = new Vector3(-8, 2, 9);
        host.Step();
        Assert.True(Vector3.Dot(label.Forward, Vector3.Normalize(cam.Position - label.Position)) > 0.9999f);
    }

    [Fact]
    public void A_billboard_with_no_main_camera_stays_as_it_is()
    {
        var host = Scene("""{ "name": "Label", "rotation": [0, 30, 0], "components": [ { "type": "LookAtCam" } ] }""");
        // The label starts turned by 30 degrees, so a billboard that reset its rotation would be
        // caught as well as one that turned.
        var before = host.Object("/Label").Transform.Rotation;
        host.Step(3);
        Assert.Equal(before, host.Object("/Label").Transform.Rotation);
    }

    [Fact]
    public void A_height_lock_lets_the_body_be_pushed_sideways_but_holds_its_start_height()
    {
        // one physics step a frame, so every frame's push is undone on the locked axis before the next
        var host = Scene("""
            { "name": "Crate", "position": [1, 2, 3], "components": [ { "type": "Fix_XYZ", "Y_": true }, { "type": "Shover" } ] }
            """, frameTime: 0.02f);
        host.Step(10);
        var seen = host.Component<Shover>("/Crate").SeenAtFrame;
        // The first entry is skipped because no push came before it and it proves nothing about
        // the lock.
        Assert.All(seen.Skip(1), p => Assert.Equal(2f, p.Y, 4));
        var last = seen[^1];
        // Ten entries hold nine pushes: X reaches 1 + 9 × 0.1 = 1.9 and Z reaches 3 + 9 × 0.05 =
        // 3.45, just over the limits.
        Assert.True(last.X > 1.8f && last.Z > 3.4f, $"pushed sideways: {last}");
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void Each_locked_axis_snaps_back_at_the_physics_step_and_the_free_ones_keep_the_push(bool x, bool y, bool z)
    {
        var host = Scene("{ \"name\": \"Crate\", \"position\": [1, 2, 3], \"components\": [ { \"type\": \"Fix_XYZ\", \"X_\": " + (x ? "true" : "false")
            + ", \"Y_\": " + (y ? "true" : "false") + ", \"Z_\": " + (z ? "true" : "false") + " }, { \"type\": \"Shover\" } ] }", frameTime: 0.02f);
        host.Step(6);
        // By the sixth entry there have been five pushes, so a free axis stands at X 1.5, Y -0.5
        // or Z 3.25, far outside the 0.0001 tolerance. Comparing with the flag checks both
        // directions: locked axes must be home and free ones must not be.
        var p = host.Component<Shover>("/Crate").SeenAtFrame[^1];
        Assert.Equal(x, MathF.Abs(p.X - 1f) < 1e-4f);
        Assert.Equal(y, MathF.Abs(p.Y - 2f) < 1e-4f);
        Assert.Equal(z, MathF.Abs(p.Z - 3f) < 1e-4f);
    }

    [Fact]
    public void The_fighters_limbs_become_triggers_and_report_the_bodies_they_pass_through()
    {
        // Only the right hand overlaps the dummy, whose box spans X 0.25 to 0.75 and Y 0.95 to
        // 1.45. The right foot reaches X 0.3 but its top is at Y 0.2, and the left limbs stay on
        // the negative side.
        var host = Scene("""
            { "name": "Fighter", "components": [ { "type": "IgnoreCollision", "L_Hand": "./L_Hand", "R_Hand": "./R_Hand", "L_Foot": "./L_Foot", "R_Foot": "./R_Foot" } ],
              "children": [
                { "name": "L_Hand", "position": [-0.5, 1.2, 0.5], "components": [ { "type": "SphereCollider", "Radius": 0.1 } ] },
                { "name": "R_Hand", "position": [0.5, 1.2, 0.5], "components": [ { "type": "SphereCollider", "Radius": 0.1 } ] },
                { "name": "L_Foot", "position": [-0.2, 0.1, 0], "components": [ { "type": "SphereCollider", "Radius": 0.1 } ] },
                { "name": "R_Foot", "position": [0.2, 0.1, 0], "components": [ { "type": "SphereCollider", "Radius": 0.1 } ] }
              ] },
            { "name": "Dummy", "position": [0.5, 1.2, 0.5], "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] }, { "type": "ContactCounter" } ] }
            """);
        // The colliders are solid before the first step, which shows that the later change comes
        // from the running behaviour and not from the scene data.
        foreach (var limb in new[] { "L_Hand", "R_Hand", "L_Foot", "R_Foot" })
            Assert.False(host.Object("/Fighter/" + limb).GetComponent<Collider>()!.IsTrigger);
        host.Step(3);
        foreach (var limb in new[] { "L_Hand", "R_Hand", "L_Foot", "R_Foot" })
            Assert.True(host.Object("/Fighter/" + limb).GetComponent<Collider>()!.IsTrigger);
        // An exact list also rules out the same hand being reported again on the later steps.
        Assert.Equal(new[] { "R_Hand" }, host.Component<ContactCounter>("/Dummy").Entered);
    }

    /// <summary>
    /// At ten cells a second the cell is the whole part of seconds × 10, wrapped at columns × rows:
    /// 0.85 s gives 8, which wraps to 0 on a sheet of 8, and 5.45 s gives 54, which wraps to 0 on a
    /// sheet of 27.
    /// </summary>
    public static TheoryData<int, int, double, int> SheetCells => new()
    {
        // columns, rows, seconds, cell on show
        { 4, 2, 0.0, 0 }, { 4, 2, 0.35, 3 }, { 4, 2, 0.45, 4 }, { 4, 2, 0.5, 5 }, { 4, 2, 0.59, 5 }, { 4, 2, 0.6, 6 }, { 4, 2, 0.85, 0 },
        { 27, 1, 0.0, 0 }, { 27, 1, 1.3, 13 }, { 27, 1, 2.65, 26 }, { 27, 1, 2.7, 0 }, { 27, 1, 5.45, 0 },
    };

    [Theory]
    [MemberData(nameof(SheetCells))]
    public void The_sprite_sheet_reads_its_cells_left_to_right_top_row_first(int columns, int rows, double seconds, int cell)
    {
        // The added microsecond keeps times that fall on a cell boundary, such as 0.6 s, from
        // rounding down into the cell before.
        var (offset, scale) = SpriteTexturesim.Cell(seconds + 1e-6, columns, rows, 10f);
        Assert.Equal(new Vector2(1f / columns, 1f / rows), scale);
        int column = cell % columns, row = cell / columns;
        Assert.Equal(column / (float)columns, offset.X, 5);
        // Texture offsets count up from the bottom, so the top row has the largest one. On a 4 by
        // 2 sheet, cell 3 sits at (0.75, 0.5) and cell 5 at (0.25, 0).
        Assert.Equal(1f - 1f / rows - row / (float)rows, offset.Y, 5);
    }

    [Fact]
    public void The_sprite_player_moves_its_own_materials_sheet_as_game_time_passes()
    {
        var host = Scene("""
            { "name": "Flies", "components": [ { "type": "MeshRenderer", "Mesh": "Quad" }, { "type": "SpriteTexturesim", "uvAnimationTileX": 4, "uvAnimationTileY": 2 } ] }
            """, frameTime: 0.05f);
        host.Step(11); // 0.55 s: cell 5, second row, second column
        var m = host.Component<MeshRenderer>("/Flies").Material;
        Assert.Equal(new Vector2(0.25f, 0f), m.GetTextureOffset(Material.MainTex));
        Assert.Equal(new Vector2(0.25f, 0.5f), m.GetTextureScale(Material.MainTex));
    }

    [Fact]
    public void With_no_camera_the_screen_keeps_its_picture_and_one_line_says_so()
    {
        var host = Scene("""
            { "name": "Screen", "components": [ { "type": "MeshRenderer", "Mesh": "Quad", "Material": { "MainTexture": "gen:checker" } }, { "type": "cameraCapture" } ] }
            """);
        var before = host.Component<MeshRenderer>("/Screen").Material.MainTexture;
        host.Step(5);
        Assert.Same(before, host.Component<MeshRenderer>("/Screen").Material.MainTexture);
        // Five frames have run, so a single line shows that the missing camera is not reported
        // again every frame.
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("no camera", StringComparison.Ordinal));
        Assert.Null(host.Component<cameraCapture>("/Screen").wct);
    }

    [Fact]
    public void A_shot_is_named_by_its_size_and_the_second_it_was_taken_in_the_screenshots_folder()
    {
        var at = new DateTime(2026, 12, 24, 4, 5, 6);
        Assert.Equal("data/screenshots/screen_2550x3300_2026-12-24_04-05-06.png", HiResScreenShots.ScreenShotName("data", 2550, 3300, at));
        // A trailing slash on the folder must not be doubled, and the extra 900 ms are dropped,
        // not rounded up to the next second.
        Assert.Equal("data/screenshots/screen_640x480_2026-12-24_04-05-06.png", HiResScreenShots.ScreenShotName("data/", 640, 480, at.AddMilliseconds(900)));
    }

    /// <summary>
    /// The data folder is set after the scene is loaded but before the first step, so each test can
    /// send its shots elsewhere. The small size of 51 by 66 keeps the proportions of 2550 by 3300.
    /// </summary>
    private TestHost ShotScene(string dataFolder)
    {
        var host = Scene("""
            { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "ClearColor": "#204080" }, { "type": "HiResScreenShots", "resWidth": 51, "resHeight": 66 } ] }
            """);
        host.Engine.Options.DataFolder = dataFolder;
        host.Step();
        return host;
    }

    [Fact]
    public void The_k_key_and_a_call_in_the_same_frame_save_one_shot_making_the_folder_first()
    {
        var data = Path.Combine(_assets.Root, "data");
        var host = ShotScene(data);
        // The call leaves a request pending and the key then asks again within the next frame, so
        // both must merge into one shot.
        host.Component<HiResScreenShots>("/Camera").TakeHiResShot();
        host.Tap(Key.K);
        var files = Directory.GetFiles(Path.Combine(data, "screenshots"));
        var file = Assert.Single(files);
        Assert.Matches(@"screen_51x66_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", file);
        Assert.Equal((51, 66), PngCodec.ReadSize(file));
        // Names only go down to the second, so two quick shots could share one file; the single
        // log line is what rules out a second save. The log writes the path with forward slashes
        // on every system.
        Assert.Single(host.LogLines.Lines, l => l.Message == "Took screenshot to: " + file.Replace('\\', '/'));
        Assert.False(host.Component<HiResScreenShots>("/Camera").takeHiResShot);
        // The camera must be given back its screen output after the shot, or it would go on
        // drawing into the shot's texture.
        Assert.Null(host.Component<Camera>("/Camera").TargetTexture);
    }

    [Fact]
    public void A_shot_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        var blocked = Path.Combine(_assets.Root, "not-a-folder");
        // A plain file at the data folder's path makes it impossible to create the screenshots
        // folder beneath it, which forces the save to fail.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var host = ShotScene(blocked);
        host.Tap(Key.K).Step();
        Assert.Single(host.LogLines.Lines, l => l.Level == Platform.Logging.LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.StartsWith("Took screenshot", StringComparison.Ordinal));
    }
}
