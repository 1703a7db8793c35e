using System.Globalization;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Cameras;

/// <summary>
/// A developer's camera tool: "k" (or <see cref="TakeHiResShot"/>) renders the own camera once more into a
/// large off-screen picture after everything has moved and saves it as PNG in "screenshots" under the data
/// folder, made when missing. A shot that cannot be saved says why in the log and the game goes on.
/// </summary>
public class HiResScreenShots : Behaviour
{
    public int resWidth = 2550;
    public int resHeight = 3300;
    public bool takeHiResShot;

    /// <summary>The folder the shots go in, under the data folder.</summary>
    public const string Folder = "screenshots";

    /// <summary>Asks for a shot at the end of this frame.</summary>
    public void TakeHiResShot() => takeHiResShot = true;

    /// <summary>The path of a new shot taken now: shots within the same second share it, the later one replacing the earlier.</summary>
    public static string ScreenShotName(string dataFolder, int width, int height) =>
        ScreenShotName(dataFolder, width, height, DateTime.Now);

    public static string ScreenShotName(string dataFolder, int width, int height, DateTime localTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/screen_{2}x{3}_{4}.png",
            dataFolder.TrimEnd('/', '\\'), Folder, width, height, localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));

    protected override void OnAfterMove()
    {
        takeHiResShot = takeHiResShot || Input.GetKeyDown(Key.K);
        if (!takeHiResShot) return;
        takeHiResShot = false;
        Shoot();
    }

    private void Shoot()
    {
        var camera = GetComponent<Camera>();
        var dataFolder = Engine.Options.DataFolder;
        if (camera == null) { Log.Warn($"{Name}: the screenshot was not saved: there is no camera on this object"); return; }
        if (string.IsNullOrEmpty(dataFolder)) { Log.Warn($"{Name}: the screenshot was not saved: this run keeps no data folder"); return; }

        string path = ScreenShotName(dataFolder, resWidth, resHeight);
        byte[] png;
        RenderTarget? target = null;
        var previous = camera.TargetTexture;
        try
        {
            target = new RenderTarget(resWidth, resHeight, 24);
            camera.TargetTexture = target;
            camera.Render();
            png = target.EncodePng();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            Log.Warn($"{Name}: the screenshot was not saved: a {resWidth} × {resHeight} picture could not be rendered ({e.Message})");
            return;
        }
        finally
        {
            camera.TargetTexture = previous;
            target?.Release();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{Name}: the screenshot could not be saved to {path}: {e.Message}");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", path));
    }
}
