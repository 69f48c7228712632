/*
 * Drives enumerators as coroutines, each with a stack so that one enumerator can yield another.
 * Start runs the first step at once; after that RunFrame and RunFixed test what a routine waits
 * for, and Advance steps it until it yields a new wait or ends. Stopping, whether by request,
 * error or completion, only sets a flag. Sweep drops the flagged entries at the end of RunFrame,
 * so stopping a routine does not shift the indices of a running loop.
 */
using System.Collections;

namespace Tugfield.Engine;

/// <summary>Steps routines: the first step runs at once, later steps when their wait is over.</summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _routines = [];

    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner, StartedFrame = Time.FrameCount };
        if (owner.DestroyedFlag || !owner.IsAttached || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"{owner}: cannot start a routine on an inactive or destroyed object");
            // The caller gets a coroutine that already counts as stopped and is not listed, so a
            // routine that yields it is not held up forever.
            co.Stopped = true;
            return co;
        }
        co.Stack.Push(routine);
        // Listed before its first step, so that a StopAll called from inside that step finds it.
        _routines.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.Stopped = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _routines)
            if (co.Owner == owner) co.Stopped = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var co in _routines)
            if (co.Owner.IsAttached && co.Owner.GameObject == go) co.Stopped = true;
    }

    /// <summary>Steps the routines waiting for a frame or for time; routines started this frame wait for the next.</summary>
    public void RunFrame()
    {
        // A step may start further routines, which are appended; the count taken here leaves those
        // out of this pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.Stopped || co.Owner.DestroyedFlag) { co.Stopped = true; continue; }
            // Advance stamps StartedFrame on each step, so a routine already stepped this frame,
            // by Start or by RunFixed, is left until the next.
            if (co.StartedFrame == Time.FrameCount) continue;
            bool ready = co.Kind switch
            {
                Coroutine.WaitKind.Frame => true,
                Coroutine.WaitKind.GameTime => Time.FrameTime >= co.ResumeAt,
                Coroutine.WaitKind.RealTime => Time.UnscaledTime >= co.ResumeAt,
                Coroutine.WaitKind.Routine => co.WaitingFor!.Stopped,
                Coroutine.WaitKind.Condition => Check(co),
                _ => false,
            };
            if (ready) Advance(co);
        }
        Sweep();
    }

    /// <summary>Steps the routines waiting for the physics step that just ran.</summary>
    public void RunFixed()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _routines[i];
            if (co.Stopped || co.Owner.DestroyedFlag) { co.Stopped = true; continue; }
            if (co.Kind == Coroutine.WaitKind.FixedStep) Advance(co);
        }
    }

    private static bool Check(Coroutine co)
    {
        try { return co.Condition!(); }
        catch (Exception e)
        {
            Log.Exception(e, $"{co.Owner} routine condition");
            co.Stopped = true;
            return false;
        }
    }

    private void Sweep()
    {
        if (_routines.Count == 0) return;
        _routines.RemoveAll(static c => c.Stopped);
    }

    private static void Advance(Coroutine co)
    {
        co.StartedFrame = Time.FrameCount;
        while (!co.Stopped)
        {
            var top = co.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"{co.Owner} routine");
                co.Stopped = true;
                return;
            }
            // The step may have stopped its own routine; whatever it yielded is then ignored.
            if (co.Stopped) return;
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { co.Stopped = true; return; }
                // The parent goes on within the same call, so the end of a nested enumerator costs
                // no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.GameTime;
                    // Example: a wait of 0.5 yielded at FrameTime 2.0 gives 2.5; with frames at
                    // 2.49 and 2.51 the routine resumes at 2.51.
                    co.ResumeAt = Time.FrameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.WaitKind.RealTime;
                    co.ResumeAt = Time.UnscaledTime + r.Seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    co.Kind = Coroutine.WaitKind.Condition;
                    co.Condition = u.Condition;
                    return;
                case Coroutine other:
                    co.Kind = Coroutine.WaitKind.Routine;
                    co.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    Log.Error($"{co.Owner}: a routine yielded an unknown value ({top.Current.GetType().Name}); it is stopped");
                    co.Stopped = true;
                    return;
            }
        }
    }

    public void Clear() => _routines.Clear();
}
