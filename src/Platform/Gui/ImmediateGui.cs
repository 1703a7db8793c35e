using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Gui;

/// <summary>The immediate-mode interface used in interface passes: textures, buttons, labels, groups.</summary>
public sealed class ImmediateGui
{
    private readonly Engine _engine;

    internal ImmediateGui(Engine engine) => _engine = engine;

    /// <summary>Before the frame's interface passes: clears last frame's draw commands.</summary>
    internal void BeginPass() { }

    /// <summary>After the frame's interface passes.</summary>
    internal void EndPass() { }
}
