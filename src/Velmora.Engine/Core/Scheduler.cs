/*
 * Holds pending calls and routines in two lists of the current engine context; Run walks the calls
 * first, then the routines. Start advances a new body at once to its first wait, and later runs
 * resume it when Ready agrees. Ending an entry only marks it, and the walks remove marked entries
 * afterwards, so component code may add or cancel while a list is walked. A component's scheduled
 * count covers both lists, and zero lets StopAll and Forget return without searching.
 */
using System.Collections;

namespace Velmora.Engine.Core;

/// <summary>A running waiting routine; stop it through its component.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly string? Name;
    /// <summary>
    /// Nested bodies, innermost on top; only the top one is advanced.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal float WaitEnd;
    internal int WaitFrame;
    internal bool Done;

    internal Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public bool IsRunning => !Done;
}

/// <summary>Delayed calls by name and waiting routines, run once per frame after the frame step.</summary>
internal static class Scheduler
{
    /// <summary>This subsystem's part of the engine context: a reset starts it fresh.</summary>
    internal sealed class State
    {
        public readonly List<InvokeItem> invokes = [];
        public readonly List<Routine> routines = [];
        public bool invokeHoles;
    }

    private static State S => EngineContext.Current.Scheduler;

    internal struct InvokeItem
    {
        public Component Target;
        public string Method;
        public float Due;
        /// <summary>
        /// Negative means a single call; zero or more is the interval in seconds.
        /// </summary>
        public float Repeat;
        public bool Dead;
    }

    private static List<InvokeItem> invokes => S.invokes;
    private static List<Routine> routines => S.routines;
    private static ref bool invokeHoles => ref S.invokeHoles;

    public static void AddInvoke(Component c, string method, float seconds, float repeat)
    {
        if (!c.IsAlive) return;
        invokes.Add(new InvokeItem { Target = c, Method = method, Due = GameTime.Now + MathF.Max(0f, seconds), Repeat = repeat });
        c.scheduled++;
    }

    public static void CancelInvokes(Component c, string? method)
    {
        // The span lets the struct entries be marked in place. Nothing in the loop may add to the
        // list, as growth would leave the span on the old array.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(invokes);
        for (int i = 0; i < span.Length; i++)
        {
            ref var it = ref span[i];
            if (it.Dead || !ReferenceEquals(it.Target, c) || (method != null && it.Method != method)) continue;
            it.Dead = true;
            c.scheduled--;
            invokeHoles = true;
        }
    }

    public static bool IsInvoking(Component c, string? method)
    {
        foreach (var it in invokes)
            if (!it.Dead && ReferenceEquals(it.Target, c) && (method == null || it.Method == method)) return true;
        return false;
    }

    /// <summary>
    /// The body runs to its first wait inside this call, so the returned routine may already be
    /// done.
    /// </summary>
    public static Routine Start(Component c, IEnumerator body, string? name)
    {
        var r = new Routine(c, name);
        r.Stack.Push(body);
        c.scheduled++;
        routines.Add(r);
        Advance(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r == null || r.Done) return;
        Finish(r);
    }

    public static void StopByName(Component c, string name)
    {
        foreach (var r in routines)
            if (!r.Done && ReferenceEquals(r.Owner, c) && r.Name == name) Finish(r);
    }

    public static void StopAll(Component c)
    {
        if (c.scheduled == 0) return;
        foreach (var r in routines)
            if (!r.Done && ReferenceEquals(r.Owner, c)) Finish(r);
    }

    /// <summary>Drops everything a destroyed component had pending.</summary>
    public static void Forget(Component c)
    {
        if (c.scheduled == 0) return;
        StopAll(c);
        CancelInvokes(c, null);
    }

    private static void Finish(Routine r)
    {
        r.Done = true;
        r.Stack.Clear();
        r.Owner.scheduled--;
    }

    public static void Run()
    {
        RunInvokes();
        RunRoutines();
    }

    private static void RunInvokes()
    {
        // Calls added during the walk lie past this count and wait for the next run.
        int n = invokes.Count;
        for (int i = 0; i < n; i++)
        {
            var it = invokes[i];
            if (it.Dead || it.Due > GameTime.Now) continue;
            if (it.Repeat >= 0f)
            {
                // Counts from the previous due time, not from now, and fires once per run: due
                // 1.0, repeat 0.5, now 2.2 gives calls in this run and the next two, until due is
                // 2.5.
                it.Due += MathF.Max(it.Repeat, 1e-4f);
                // Stored before the call, so that a cancel made by the called method is not
                // overwritten by this copy.
                invokes[i] = it;
            }
            else
            {
                it.Dead = true;
                invokes[i] = it;
                it.Target.scheduled--;
                invokeHoles = true;
            }
            if (it.Target.IsAlive) MessageCache.Send(it.Target, it.Method, null);
        }
        if (invokeHoles)
        {
            invokes.RemoveAll(static x => x.Dead);
            invokeHoles = false;
        }
    }

    private static void RunRoutines()
    {
        int n = routines.Count;
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.Done && Ready(r)) Advance(r);
            // Also catches routines stopped since the last run.
            anyDone |= r.Done;
        }
        if (anyDone) routines.RemoveAll(static r => r.Done);
    }

    /// <summary>
    /// A routine waiting for another resumes in the same run if the other stands earlier in the
    /// list, otherwise in the next.
    /// </summary>
    private static bool Ready(Routine r) => r.Wait switch
    {
        null => GameTime.FrameCount > r.WaitFrame,
        WaitSeconds => GameTime.Now >= r.WaitEnd,
        WaitUnscaled => GameTime.UnscaledNow >= r.WaitEnd,
        WaitUntil u => u.Condition(),
        SceneLoad load => load.IsDone,
        Routine other => other.Done,
        _ => GameTime.FrameCount > r.WaitFrame,
    };

    /// <summary>
    /// Runs until something other than a nested body is yielded. An inner body starts in the frame
    /// that yields it, and its parent continues in the frame it ends.
    /// </summary>
    private static void Advance(Routine r)
    {
        while (!r.Done)
        {
            if (!r.Owner.IsAlive)
            {
                Finish(r);
                return;
            }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                World.LogFailure(r.Owner, r.Name ?? "routine", e);
                Finish(r);
                return;
            }
            // Finish has emptied the stack by then, so the Pop below would throw.
            if (r.Done) return; // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) Finish(r);
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Wait = y;
            r.WaitFrame = GameTime.FrameCount;
            // Fixed once, at the yield: 2 seconds yielded at 10 end at 12. Ready does not read it
            // for other waits.
            r.WaitEnd = y switch
            {
                WaitSeconds s => GameTime.Now + s.Seconds,
                WaitUnscaled u => GameTime.UnscaledNow + u.Seconds,
                _ => 0f,
            };
            return;
        }
    }
}
