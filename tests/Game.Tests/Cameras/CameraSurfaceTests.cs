/*
 * Runs cameraCapture inside a real engine whose camera devices are played by Machine, so the
 * request made and the pictures sent are known exactly. Start writes a one-object scene, builds
 * the engine around the machine, loads the scene and ticks once; the tests then compare the
 * machine's record with the surface's material and the log. Whatever changes the machine's answer,
 * such as Refuse, has to be set before Start, since the camera has already been asked for when it
 * returns.
 */
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Devices;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>The camera surface on an engine given a machine with cameras: what it asks for, what it shows, and closing the camera with the scene.</summary>
public sealed class CameraSurfaceTests : IDisposable
{
    /// <summary>A camera that sends a picture of one grey level, one brighter each time it is asked.</summary>
    private sealed class GreyCamera : ICameraStream
    {
        /// <summary>
        /// Goes up by 10 before each fill, so the first picture is all 10s and the second all 20s.
        /// Being a byte, it wraps on the 26th picture (250 + 10 becomes 4).
        /// </summary>
        private byte _level;
        public GreyCamera(int w, int h) { Width = w; Height = h; }
        public int Width { get; }
        public int Height { get; }
        public bool Disposed { get; private set; }
        public bool TryTakeFrame(byte[] rgba)
        {
            _level += 10;
            Array.Fill(rgba, _level);
            return true;
        }
        public void Dispose() => Disposed = true;
    }

    private sealed class Machine : ICameraDevices
    {
        /// <summary>
        /// Filled before the refusal is looked at, so refused requests are recorded too.
        /// </summary>
        public readonly List<(string Name, int W, int H, int Fps)> Asked = new();
        public GreyCamera? Opened;
        public bool Refuse;
        public IReadOnlyList<string> Names { get; } = new[] { "front", "back" };
        /// <summary>
        /// The stream is 320 by 240 whatever was asked for, which lets a test tell a texture sized
        /// from the stream from one sized from the request.
        /// </summary>
        public ICameraStream? Open(string name, int width, int height, int framesPerSecond, out string? reason)
        {
            Asked.Add((name, width, height, framesPerSecond));
            if (Refuse) { reason = "busy with another program"; return null; }
            reason = null;
            // the device picks its own nearest size
            return Opened = new GreyCamera(320, 240);
        }
    }

    private readonly TinyAssets _assets = new("Screen");
    private readonly Machine _machine = new();
    private readonly MemoryLogSink _log = new();
    private Engine? _engine;

    public void Dispose()
    {
        // The engine goes first because its assets root is the folder that _assets owns; it is
        // still null if a test ends before Start.
        _engine?.Dispose();
        _assets.Dispose();
    }

    private Engine Start()
    {
        // The quad starts with a generated checker picture, so a surface the camera never touched
        // can be recognised.
        _assets.Scene("Screen", """
            { "objects": [ { "name": "Screen", "components": [ { "type": "MeshRenderer", "Mesh": "Quad", "Material": { "MainTexture": "gen:checker" } }, { "type": "cameraCapture" } ] } ] }
            """);
        var options = new EngineOptions { AssetsRoot = _assets.Root, Cameras = _machine, StrictScenes = true };
        options.BehaviourAssemblies.Add(typeof(GameAssembly).Assembly);
        options.LogSinks.Add(_log);
        _engine = new Engine(options);
        _engine.Scenes.LoadNow("Screen");
        _engine.Tick(TestHost.Frame);
        return _engine;
    }

    private MeshRenderer Surface => _engine!.Find("Screen")!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void The_first_camera_is_asked_for_400_by_300_at_12_a_second_and_its_pictures_reach_the_surface()
    {
        Start();
        Assert.Equal(("front", 400, 300, 12), Assert.Single(_machine.Asked));
        var capture = _engine!.Find("Screen")!.GetComponent<cameraCapture>()!;
        Assert.Equal("front", capture.deviceName);
        var texture = Surface.Material.MainTexture!;
        Assert.Same(capture.wct!.Texture, texture);
        Assert.Equal((320, 240), (texture.Width, texture.Height));
        // The texture is refilled in place, so its version and first byte are copied before the
        // next tick. One tick takes exactly one picture: the byte goes from 10 to 20.
        int version = texture.Version;
        byte first = texture.Pixels![0];
        _engine.Tick(TestHost.Frame);
        Assert.True(texture.Version > version);
        Assert.Equal((byte)(first + 10), texture.Pixels[0]);
    }

    [Fact]
    public void A_camera_that_will_not_open_leaves_the_surface_as_it_was_and_says_why()
    {
        _machine.Refuse = true;
        Start();
        // Only the part of the texture's text before any question mark is compared.
        Assert.Equal("gen:checker", Surface.Material.MainTexture!.ToString().Split('?')[0]);
        Assert.Single(_log.Lines, l => l.Message.Contains("busy with another program", StringComparison.Ordinal));
        Assert.Null(_engine!.Find("Screen")!.GetComponent<cameraCapture>()!.wct);
    }

    [Fact]
    public void The_camera_is_closed_with_its_scene()
    {
        Start();
        Assert.False(_machine.Opened!.Disposed);
        _assets.Scene("Empty", """{ "objects": [ { "name": "Nothing" } ] }""");
        // No tick follows the load, so the stream must already be closed when LoadNow returns.
        _engine!.Scenes.LoadNow("Empty");
        Assert.True(_machine.Opened.Disposed);
    }
}
