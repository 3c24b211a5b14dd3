/*
 * Advances iterator-based sequences and delayed by-name calls from one frame to the next. Start
 * puts a Coroutine in the running list and steps it at once; Step runs the iterator until it
 * yields something to wait on and records that wait in the Coroutine. Later Resume calls, each for
 * one phase, ask Ready whether the wait is over and step again. Stopping or finishing just marks
 * the Coroutine done, and the next Resume drops it from the list. InvokeScheduler works apart from
 * this, with its own entries polled by Tick.
 */
using System.Collections;

namespace Rushwick.Engine;

/// <summary>Base of the things a timed sequence can wait on.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given scaled seconds; time scale 0 holds it.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float time) => waitTime = time;

    public float waitTime { get; set; }
}

public sealed class WaitForEndOfFrame : YieldInstruction
{
}

public sealed class WaitForFixedUpdate : YieldInstruction
{
}

/// <summary>A wait defined by a condition polled every frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate) => _predicate = predicate;

    public override bool keepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate) => _predicate = predicate;

    public override bool keepWaiting => _predicate();
}

/// <summary>Handle of a running timed sequence; yield it to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    /// <summary>
    /// Nested iterators, innermost on top; only the top one is advanced, and its parent goes on
    /// once it is popped.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal MonoBehaviour? owner;
    internal IEnumerator? root;
    internal WaitKind kind;
    internal float until;
    internal object? waitOn;
    internal bool done;
    /// <summary>
    /// Frame of the last yield, or -1 for an end-of-frame wait, which may end in the frame it
    /// began.
    /// </summary>
    internal int phase;

    public bool isDone => done;
}

/// <summary>
/// Names both what a sequence waits on and the phase passed to Resume; as phases, NextFrame,
/// EndOfFrame and Fixed are the ones Ready acts on.
/// </summary>
internal enum WaitKind
{
    NextFrame,
    Scaled,
    Realtime,
    EndOfFrame,
    Fixed,
    Custom,
    Routine,
    AsyncOp,
}

/// <summary>Runs timed sequences between frames: normal waits after Update, fixed waits after physics, end-of-frame after rendering.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new(128);
    /// <summary>
    /// Snapshot walked by Resume, because a step can start sequences and so grow _running during
    /// the loop.
    /// </summary>
    private readonly List<Coroutine> _scratch = new(128);

    /// <summary>
    /// Counts finished sequences too, until the next Resume removes them.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner, root = routine };
        co.stack.Push(routine);
        owner.liveCoroutines++;
        _running.Add(co);
        // Runs at once up to its first wait, as callers expect.
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) => Finish(co);

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine co = _running[i];
            if (co.owner == owner && co.root == routine) Finish(co);
        }
    }

    public void StopAll(MonoBehaviour owner)
    {
        if (owner.liveCoroutines == 0) return;
        for (int i = 0; i < _running.Count; i++)
        {
            Coroutine co = _running[i];
            if (co.owner == owner) Finish(co);
        }
    }

    private static void Finish(Coroutine co)
    {
        // A second Finish must do nothing, or liveCoroutines would drop twice and StopAll could
        // skip sequences still running.
        if (co.done) return;
        co.done = true;
        if (co.owner is not null) co.owner.liveCoroutines--;
        co.stack.Clear();
    }

    /// <summary>Resumes every sequence whose wait of this phase has ended.</summary>
    public void Resume(WaitKind phaseKind)
    {
        _scratch.Clear();
        _scratch.AddRange(_running);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Coroutine co = _scratch[i];
            if (co.done) continue;
            if (Ready(co, phaseKind)) Step(co);
        }
        _scratch.Clear();
        _running.RemoveAll(static c => c.done);
    }

    private static bool Ready(Coroutine co, WaitKind phaseKind)
    {
        switch (co.kind)
        {
            case WaitKind.EndOfFrame:
                return phaseKind == WaitKind.EndOfFrame && co.phase != Time.frameCount;
            case WaitKind.Fixed:
                return phaseKind == WaitKind.Fixed;
        }
        if (phaseKind != WaitKind.NextFrame) return false;
        switch (co.kind)
        {
            case WaitKind.NextFrame:
                // A null yielded in frame 10 is not ready in frame 10, even if the pass comes
                // later in that frame; it resumes from frame 11.
                return co.phase != Time.frameCount;
            case WaitKind.Scaled:
                return Time.time >= co.until;
            case WaitKind.Realtime:
                return Time.realtimeSinceStartup >= co.until;
            case WaitKind.Custom:
                return !((CustomYieldInstruction)co.waitOn!).keepWaiting;
            case WaitKind.Routine:
                // If the awaited sequence ends later in the same pass, the waiter has already been
                // asked and resumes in the next NextFrame pass.
                return ((Coroutine)co.waitOn!).done;
            case WaitKind.AsyncOp:
                return ((AsyncOperation)co.waitOn!).isDone;
            default:
                return true;
        }
    }

    private static void Step(Coroutine co)
    {
        while (!co.done)
        {
            // An owner with enabledInWorld false ends the sequence for good; it does not pause it.
            if (co.owner is null || co.owner.destroyed || !co.owner.enabledInWorld)
            {
                Finish(co);
                return;
            }
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // The exception ends the whole stack of this sequence, while the others in the
                // pass still get their turn.
                Debug.LogException(ex);
                Finish(co);
                return;
            }
            // The iterator may have stopped its own sequence; the stack is then empty and Pop
            // would throw.
            if (co.done) return;
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            object? y = top.Current;
            co.waitOn = null;
            co.phase = Time.frameCount;
            switch (y)
            {
                case null:
                    co.kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.kind = WaitKind.Scaled;
                    // At time 10 with 0.5 seconds this gives 10.5, and the first NextFrame pass at
                    // or after that resumes it. There is no frame check, so a wait of 0 can end in
                    // the frame it began.
                    co.until = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.kind = WaitKind.Realtime;
                    co.until = Time.realtimeSinceStartup + r.waitTime;
                    return;
                case WaitForEndOfFrame:
                    co.kind = WaitKind.EndOfFrame;
                    co.phase = -1;
                    return;
                case WaitForFixedUpdate:
                    co.kind = WaitKind.Fixed;
                    return;
                case CustomYieldInstruction c:
                    if (!c.keepWaiting) continue;
                    co.kind = WaitKind.Custom;
                    co.waitOn = c;
                    return;
                case Coroutine other:
                    if (other.done) continue;
                    co.kind = WaitKind.Routine;
                    co.waitOn = other;
                    return;
                case AsyncOperation op:
                    if (op.isDone) continue;
                    co.kind = WaitKind.AsyncOp;
                    co.waitOn = op;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once and shares this handle, so stopping the
                    // handle ends both.
                    co.stack.Push(nested);
                    continue;
                default:
                    // An unrecognised value, such as a number, waits one frame like null.
                    co.kind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>Delayed calls by method name, in scaled time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public MonoBehaviour owner = null!;
        public string method = "";
        public float due;
        public float repeat;
        public bool cancelled;
    }

    private readonly List<Entry> _entries = new(32);
    private readonly List<Entry> _scratch = new(32);

    public int Count => _entries.Count;

    public void Add(MonoBehaviour owner, string method, float delay, float repeat)
    {
        if (Messages.HasReceiver(owner.GetType(), method) is false)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _entries.Add(new Entry { owner = owner, method = method, due = Time.time + MathF.Max(0f, delay), repeat = repeat });
    }

    public void Cancel(MonoBehaviour owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            // Marked as well as removed, because a Tick in progress still holds the entry in its
            // snapshot.
            if (e.owner == owner && (method is null || e.method == method)) e.cancelled = true;
        }
        _entries.RemoveAll(static e => e.cancelled);
    }

    public bool IsInvoking(MonoBehaviour owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            // A one-shot call is marked before it is sent, so its own method sees false here
            // unless another entry matches.
            if (!e.cancelled && e.owner == owner && (method is null || e.method == method)) return true;
        }
        return false;
    }

    public void Tick()
    {
        if (_entries.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_entries);
        bool removed = false;
        for (int i = 0; i < _scratch.Count; i++)
        {
            Entry e = _scratch[i];
            if (e.cancelled || Time.time < e.due) continue;
            if (e.owner.destroyed)
            {
                e.cancelled = true;
                removed = true;
                continue;
            }
            // Adding to due, not to the current time, keeps the rhythm: due 2.0 with repeat 0.5,
            // ticked at 2.1, gives 2.5. An entry is sent at most once per Tick, so a long frame is
            // caught up over the following ticks.
            if (e.repeat > 0f) e.due += e.repeat;
            else
            {
                e.cancelled = true;
                removed = true;
            }
            // While the object is not live the call is dropped, not postponed: a one-shot is used
            // up and a repeat moves on.
            if (e.owner.gameObject.isLive) Messages.Send(e.owner.gameObject, e.owner, e.method);
        }
        _scratch.Clear();
        if (removed) _entries.RemoveAll(static e => e.cancelled);
    }
}
