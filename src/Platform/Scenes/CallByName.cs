using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// Calls a parameterless method by name on the behaviours of an object at a chosen moment, so that scene
/// content (not game code) can end a splash screen or open a stage. For example
/// <c>{ "type": "CallByName", "Target": "/Splash", "Method": "SplashScreenOff", "When": "AfterDelayOrAnyInput", "Delay": 2.5 }</c>.
/// </summary>
public sealed class CallByName : Behaviour
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>The object whose behaviours receive the call (this object when empty).</summary>
    public GameObject? Target;

    /// <summary>
    /// When no <see cref="Target"/> is set: the tag of the object that receives the call, looked up at the moment
    /// of the call (a prefab can then reach an object of the scene it is placed in, such as the "GameController").
    /// </summary>
    public string TargetTag = "";

    public string Method = "";

    public CallMoment When = CallMoment.Start;

    public float Delay;

    public Key Key = Key.None;

    private double _due;
    private bool _done;

    protected internal override void OnStart()
    {
        _due = Time.GameTime + Delay;
        if (When == CallMoment.Start) Call();
    }

    protected internal override void OnEnabled()
    {
        if (When == CallMoment.Enable) Call();
    }

    protected internal override void OnFrame()
    {
        switch (When)
        {
            case CallMoment.AfterDelay:
                if (!_done && Time.GameTime >= _due) { _done = true; Call(); }
                break;
            case CallMoment.OnKey:
                if (Key != Key.None && Input.GetKeyUp(Key)) Call();
                break;
            case CallMoment.AfterDelayOrAnyInput:
                if (!_done && (Time.GameTime >= _due || AnyInput())) { _done = true; Call(); }
                break;
        }
    }

    private bool AnyInput()
    {
        if (Input.GetMouseButtonUp(0)) return true;
        for (int i = 1; i < Keys.Length; i++)
            if (Input.GetKeyUp(Keys[i])) return true;
        return false;
    }

    private void Call()
    {
        if (string.IsNullOrEmpty(Method)) { Log.Warn($"{this}: no method to call"); return; }
        var target = Target;
        if (target == null && TargetTag.Length > 0)
        {
            target = FindWithTag(TargetTag);
            if (target == null) { Log.Warn($"{this}: no object tagged '{TargetTag}' to call '{Method}' on"); return; }
        }
        target ??= GameObject;
        bool found = false;
        foreach (var c in target.Components)
        {
            if (c is not Behaviour b) continue;
            var call = Engine.Messages.Get(b.GetType(), Method);
            if (call == null) continue;
            found = true;
            call(b);
        }
        if (!found) Log.Warn($"{this}: no behaviour on '{target.Name}' has a method '{Method}'");
    }
}
