using System.Numerics;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Animation;

/// <summary>The animation tests' little world: fixture assets, a rig scene stepped at 1/32 s, and helpers.</summary>
internal static class AnimationFixtures
{
    /// <summary>1/32 s: sums of it are exact, so frame counts in the tests are exact too.</summary>
    public const float Frame = 1f / 32f;

    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Animation", "Fixtures", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("Animation/Fixtures/assets not found above the test program");
    }

    /// <summary>The rig scene: "Fighter" with the Brawler controller, "Turntable" with a clip player.</summary>
    public static TestHost Rig(float frameTime = Frame) => TestHost.PlatformOnly(Root, frameTime: frameTime).Load("Rig");

    public static Animator Fighter(this TestHost host) => host.Component<Animator>("/Fighter");

    public static Transform Bone(this TestHost host, string path) => host.Object(path).Transform;

    /// <summary>Angle in degrees between a bone's local rotation and the rotation of the given Euler angles.</summary>
    public static float DegreesFrom(this Transform bone, float x, float y, float z) =>
        MathUtil.Angle(bone.LocalRotation, MathUtil.FromEuler(x, y, z));

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
