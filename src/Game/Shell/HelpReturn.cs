using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// Where the "How to play" screen leads back to: the main menu, unless another screen opened it and asked to be
/// returned to (the arena menu's help button), so that a player who looks up the controls from the arena is back
/// in the arena afterwards. Kept per engine; taken once.
/// </summary>
public static class HelpReturn
{
    private sealed class Slot { public string? Scene; }

    private static readonly ConditionalWeakTable<Engine, Slot> Slots = new();

    /// <summary>Opens the help screen, to come back to <paramref name="scene"/> afterwards.</summary>
    public static void OpenFrom(Engine engine, string scene)
    {
        Slots.GetOrCreateValue(engine).Scene = scene;
        engine.Scenes.LoadScene(SceneNames.Testing);
    }

    /// <summary>The scene the help screen goes back to (and forgets it): the opener's, else "Main".</summary>
    public static string Take(Engine engine)
    {
        var slot = Slots.GetOrCreateValue(engine);
        var scene = slot.Scene ?? SceneNames.Main;
        slot.Scene = null;
        return scene;
    }
}
