/*
 * Plays enumerators in steps: a Routine holds the state of one, and RoutineRunner decides when it
 * moves. Start runs the body up to its first wait and parks the routine in a waiting list; Tick
 * asks Ready whether the current wait is over, and only then lets Advance run to the next one.
 * Advance records what it waits for in the routine's fields, which Ready counts down or clears.
 * Ending by any path only sets IsDone, and Tick drops such routines later.
 */
using System.Collections;

namespace CloverFarm.Platform;

/// <summary>
/// A running routine: an enumerator that yields waits (null for one frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, a nested
/// enumerator, or another routine to wait for). The handle only ever stops its own routine.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// The innermost enumerator is on top; those below resume when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal Component owner;
    internal float scaledLeft;
    internal float realLeft;
    internal object? condition;
    internal Routine? awaited;

    internal Routine(Component owner) => this.owner = owner;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Steps every routine once per frame, after the frame updates.</summary>
internal sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = new();
    /// <summary>
    /// Start adds here and not to running, so a body that starts routines while Tick loops leaves
    /// the list being walked unchanged.
    /// </summary>
    private readonly List<Routine> added = new();

    public RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Stopped routines still count until a Tick removes them.
    /// </summary>
    public int Count => running.Count + added.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        // With an inactive owner the body never runs, and the caller gets a handle that is already
        // done rather than null.
        if (!owner.gameObject.activeInHierarchy)
        {
            world.Log.Write(LogLevel.Warning, $"Routine couldn't be started because the object '{owner.name}' is inactive");
            r.IsDone = true;
            return r;
        }
        r.stack.Push(body);
        // Runs up to its first wait at once.
        Advance(r);
        if (!r.IsDone) added.Add(r);
        return r;
    }

    /// <summary>
    /// Only marks the routine, so it can be called from inside a running body; Advance checks the
    /// mark after MoveNext.
    /// </summary>
    public void Stop(Routine r) => r.IsDone = true;

    public void StopAll(Component owner)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].IsDone = true;
        for (var i = 0; i < added.Count; i++)
            if (added[i].owner == owner) added[i].IsDone = true;
    }

    public void Tick(float scaledDelta, float realDelta)
    {
        var n = running.Count;
        var anyDone = false;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { anyDone = true; continue; }
            if (!Ready(r, scaledDelta, realDelta)) continue;
            Advance(r);
            anyDone |= r.IsDone;
        }
        if (anyDone) running.RemoveAll(static r => r.IsDone);
        // Started during this frame: first counted from the next frame on.
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>
    /// At most one wait is set at a time; with none set, as after a null yield, the routine is
    /// ready on the next check. Time past the end is dropped: 0.5 s in frames of 0.2 leaves 0.3,
    /// 0.1, then -0.1, so it resumes on the third frame and the next wait starts in full.
    /// </summary>
    private static bool Ready(Routine r, float scaledDelta, float realDelta)
    {
        if (r.scaledLeft > 0f)
        {
            r.scaledLeft -= scaledDelta;
            if (r.scaledLeft > 1e-6f) return false;
            r.scaledLeft = 0f;
            return true;
        }
        if (r.realLeft > 0f)
        {
            r.realLeft -= realDelta;
            if (r.realLeft > 1e-6f) return false;
            r.realLeft = 0f;
            return true;
        }
        if (r.awaited != null)
        {
            // A stopped or failed routine also counts as done. If the awaited one sits earlier in
            // the list, the waiter goes on in the same frame, otherwise in the next.
            if (!r.awaited.IsDone) return false;
            r.awaited = null;
            return true;
        }
        switch (r.condition)
        {
            case WaitUntil u:
                if (!u.Condition()) return false;
                break;
            case WaitWhile w:
                if (w.Condition()) return false;
                break;
        }
        r.condition = null;
        return true;
    }

    /// <summary>Moves the routine on until its next wait, entering nested routines as they come.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.stack.Count == 0) { r.IsDone = true; return; }
            // Checked only when a step is due, so an owner hidden and shown again during a wait
            // does not end the routine here.
            if (!r.owner || !r.owner.gameObject.activeInHierarchy) { r.IsDone = true; return; }
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!world.Options.Strict)
            {
                world.Log.Write(LogLevel.Error, $"Routine of {r.owner.GetType().Name} on '{r.owner.name}' failed: {e}");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // it stopped itself
            if (!more)
            {
                // The enclosing enumerator goes on in the same frame; once the stack is empty, the
                // routine is done.
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds s:
                    r.scaledLeft = s.Seconds > 0f ? s.Seconds : 0f;
                    if (r.scaledLeft == 0f) r.condition = null;
                    return;
                case WaitForSecondsRealtime s:
                    r.realLeft = s.Seconds > 0f ? s.Seconds : 0f;
                    return;
                case WaitUntil or WaitWhile:
                    r.condition = top.Current;
                    // A condition already met costs no frame; Ready clears it and the loop goes
                    // on.
                    if (Ready(r, 0f, 0f)) continue;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.awaited = other;
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
    }
}
