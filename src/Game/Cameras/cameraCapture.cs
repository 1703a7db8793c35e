using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Devices;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// A surface showing the live picture of the machine's first camera (asked for at 400 × 300, 12 a second).
/// With no camera, or one that will not open, the surface keeps its own look and one log line says so.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Scene files name this class")]
public class cameraCapture : Behaviour
{
    public string deviceName = "";
    public CameraTexture? wct;

    protected override void OnStart()
    {
        var names = Engine.Cameras.Names;
        if (names.Count == 0)
        {
            Log.Info($"{Name}: no camera on this machine; the screen keeps its picture");
            return;
        }
        deviceName = names[0];
        wct = new CameraTexture(Engine.Cameras, deviceName, 400, 300, 12);
        if (!wct.Play())
        {
            Log.Info($"{Name}: the camera {deviceName} did not open ({wct.FailureReason}); the screen keeps its picture");
            wct = null;
            return;
        }
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.MainTexture = wct.Texture;
        Log.Info($"{Name}: showing the camera {deviceName} at {wct.Texture!.Width} × {wct.Texture.Height}");
    }

    protected override void OnFrame() => wct?.Update();

    protected override void OnRemoved() => wct?.Stop();
}
