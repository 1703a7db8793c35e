using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;

namespace RoadBrawl.Platform.Tests.Gui;

/// <summary>
/// A behaviour whose interface pass runs whatever the test gives it. The engine logs a hook's exception and goes
/// on, so a failed assertion inside the pass is kept here for the test to rethrow.
/// </summary>
public sealed class GuiScript : Behaviour
{
    public Action<ImmediateGui>? Pass;

    public Exception? Failure { get; private set; }

    protected internal override void OnInterface()
    {
        try { Pass?.Invoke(Gui); }
        catch (Exception e) { Failure ??= e; }
    }
}
