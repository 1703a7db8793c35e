using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>Placeholder until the screen-space interface lands: a button with press listeners.</summary>
public class Button : Component
{
    public ClickEvent OnClick { get; } = new();

    public sealed class ClickEvent
    {
        private readonly List<Action> _listeners = new();

        public void AddListener(Action a) => _listeners.Add(a);

        public void Invoke()
        {
            foreach (var l in _listeners.ToArray()) l();
        }
    }
}
