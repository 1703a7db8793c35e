/*
 * Keeps two lists, routines and delayed calls, which Tick works through against the game time.
 * Start runs a routine at once up to its first wait; after that, Tick decides when it is due and
 * Advance moves it on. Stopping or cancelling only sets a flag, and Tick removes flagged entries
 * after each loop, so indexes hold while running code starts or stops others.
 */
using System.Collections;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Runs routines and delayed calls by name. Both count game time and resume after the frame step;
/// both are dropped with their scene. A routine dies when its object is hidden or removed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _calls = new();

    private struct DelayedCall
    {
        public Behaviour Owner;
        public string Method;
        public double Due;
        public bool Cancelled;
    }

    internal RoutineRunner(Engine engine) => _engine = engine;

    public int RunningCount
    {
        get
        {
            // Finished routines stay in the list until the next Tick, so they are left out of the
            // count.
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Only a live but hidden object is refused; one still being built may start routines. The
        // caller gets a finished routine, not null, so waiting on it ends at once.
        if (owner.IsAttached && !owner.GameObject.ActiveInHierarchy && owner.GameObject.IsLive)
        {
            _engine.Log.Warn($"Routine not started: '{owner.Name}' is hidden");
            routine.IsDone = true;
            return routine;
        }
        // Added before the first step, so that a StopAll made from inside the body finds it.
        _routines.Add(routine);
        Advance(routine); // the immediate steps run in the caller's step
        return routine;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsDone = true;
    }

    internal void StopAllOn(GameObject obj)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner.IsAttached && _routines[i].Owner.GameObject == obj) _routines[i].IsDone = true;
    }

    public void Invoke(Behaviour owner, string method, float delay)
    {
        if (_engine.Messages.Get(owner.GetType(), method) == null)
        {
            _engine.Log.Warn($"Delayed call to '{method}' on {owner.GetType().Name}: no such method");
            return;
        }
        // A negative delay counts as zero. At game time 12 a delay of 0.5 gives 12.5, and the call
        // runs in the first Tick at or after that.
        _calls.Add(new DelayedCall { Owner = owner, Method = method, Due = _engine.Time.GameTime + Math.Max(0f, delay) });
    }

    public void CancelInvokes(Behaviour owner)
    {
        // The list holds structs, so the changed copy must be written back.
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) { var c = _calls[i]; c.Cancelled = true; _calls[i] = c; }
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    /// <summary>Resumes every routine and delayed call whose time is up (frame phase 6).</summary>
    internal void Tick()
    {
        double now = _engine.Time.GameTime;
        int count = _routines.Count; // routines started now wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsRemoved) { r.IsDone = true; continue; }
            if (r.LastFrame == _engine.Time.FrameCount) continue; // a routine resumes at most once a frame, never in the frame it yielded
            if (r.WaitingFor != null)
            {
                // A stopped or failed routine also counts as done. If the awaited routine stands
                // later in the list and ends in this Tick, the waiter goes on only in the next
                // one.
                if (!r.WaitingFor.IsDone) continue;
                r.WaitingFor = null;
            }
            else if (now < r.WakeAt) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => r.IsDone);

        // Counted after the routines have run, so a call they add with no delay still runs in this
        // Tick.
        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || now < c.Due) continue;
            // Marked as spent before it runs, so IsInvoking no longer reports it and the method
            // may schedule itself again; that new entry waits for the next Tick.
            c.Cancelled = true;
            _calls[i] = c;
            if (c.Owner.IsRemoved) continue;
            _engine.Messages.Get(c.Owner.GetType(), c.Method)?.Invoke(c.Owner);
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    internal void Clear()
    {
        // Flagged as well as dropped, so code still holding a routine sees it as done.
        foreach (var r in _routines) r.IsDone = true;
        _routines.Clear();
        _calls.Clear();
    }

    private void Advance(Routine r)
    {
        r.LastFrame = _engine.Time.FrameCount;
        // Runs on within the frame until the routine has to wait, ends or fails.
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.IsDone = true;
                _engine.Log.Exception($"Routine of {r.Owner} failed", e);
                return;
            }
            if (r.IsDone) return; // stopped from inside
            // The iterator beneath resumes in the same frame, so a nested iterator's end costs no
            // extra wait.
            if (!more) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    r.WakeAt = double.MinValue; // the next frame
                    return;
                case WaitSeconds w:
                    // Even zero seconds waits for the next frame, because LastFrame bars a second
                    // resume in this one.
                    r.WakeAt = _engine.Time.GameTime + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsDone) { r.WaitingFor = other; return; }
                    continue;
                default:
                    r.WakeAt = double.MinValue;
                    return;
            }
        }
    }
}
