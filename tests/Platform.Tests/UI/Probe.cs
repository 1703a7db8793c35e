/*
 * Stands in for a real control in the interface tests. The four handlers pass through one method,
 * which adds a line to a list and keeps the latest values. A test may give several probes the same
 * list to see the order of events across elements.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Platform.Tests.UI;

/// <summary>Writes down the pointer events its object receives, as "name:kind".</summary>
public sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IPointerClickHandler
{
    public List<string>? Events;
    public PointerEventData? Last;
    public int LastPointerId;
    public Vector2 LastPosition;
    public Vector2 LastDelta;

    /// <summary>
    /// Without a list only the latest values are kept. Id, position and delta are stored
    /// separately, so they would stay put even if the event object were used again.
    /// </summary>
    private void Note(string kind, PointerEventData e)
    {
        Events?.Add($"{Name}:{kind}");
        Last = e;
        LastPointerId = e.PointerId;
        LastPosition = e.Position;
        LastDelta = e.Delta;
    }

    protected internal override void OnStart() { }

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
}
