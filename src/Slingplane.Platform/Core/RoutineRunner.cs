/*
 * Drives C# iterators as routines, each holding a stack of nested iterators and the wait it is
 * parked on. Starting one runs it straight to its first wait; after that, Tick and TickEndOfFrame
 * decide which routines are due, and Advance moves them on and records the next wait. Stopping,
 * failing or losing the owner only sets the finished flag, which every later step checks. Entries
 * leave the shared list solely in Compact, at the end of Tick, so code run by a routine may start
 * or stop others while the list is being walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Slingplane.Platform;

/// <summary>Keeps a world's routines and resumes them once a frame.</summary>
public sealed class RoutineRunner
{
    // Keyed by the whole question, so a start by name builds no key string and no capturing lambda.
    private static readonly ConcurrentDictionary<(Type type, string name, bool hasArgument), MethodInfo?> MethodCache = new();

    private readonly World world;
    private readonly List<Routine> active = new(64);
    private readonly List<Routine> endOfFrame = new(8);

    internal RoutineRunner(World world) => this.world = world;

    /// <summary>
    /// Counts finished routines too until the next Compact drops them.
    /// </summary>
    public int count => active.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        // The start frame is recorded because Advance below already runs the first step; Tick uses
        // it to avoid a second step in the same frame.
        var r = new Routine(owner, body, name) { startedFrame = world.Time.frameCount };
        if (owner.destroyed || !owner.entity.activeInHierarchy)
        {
            // Engines refuse routines on inactive entities; so do we, quietly.
            world.DebugLog.Write($"Routine {name ?? body.GetType().Name} could not start: {owner.entity.name} is inactive");
            r.finished = true;
            return r;
        }

        active.Add(r);
        Advance(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string methodName, object? argument, bool hasArgument)
    {
        // A failed search is cached as null as well, so a wrong name costs one reflection search
        // per owner type.
        MethodInfo? m = MethodCache.GetOrAdd((owner.GetType(), methodName, hasArgument), static key => FindMethod(key.type, key.name, key.hasArgument));
        if (m is null)
        {
            world.DebugLog.Write($"Routine {methodName} not found on {owner.GetType().Name}");
            return null;
        }

        var body = (IEnumerator)m.Invoke(owner, hasArgument ? new[] { argument } : null)!;
        return Start(owner, body, methodName);
    }

    private static MethodInfo? FindMethod(Type type, string name, bool hasArgument)
    {
        // Walks from the most derived type up, one declared level at a time, because reflection on
        // a derived type does not return the private methods of its bases.
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Only the number of parameters is compared, not their types.
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == (hasArgument ? 1 : 0))
                {
                    return m;
                }
            }
        }

        return null;
    }

    internal void Stop(Routine? r)
    {
        if (r is not null)
        {
            r.finished = true;
        }
    }

    /// <summary>
    /// Matches the name recorded at start, so a routine started without a name is not found here.
    /// </summary>
    internal void StopByName(Component owner, string name)
    {
        for (int i = 0; i < active.Count; i++)
        {
            Routine r = active[i];
            if (ReferenceEquals(r.owner, owner) && r.name == name)
            {
                r.finished = true;
            }
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (ReferenceEquals(active[i].owner, owner))
            {
                active[i].finished = true;
            }
        }
    }

    internal void StopAllOn(Entity e)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (ReferenceEquals(active[i].owner.entity, e))
            {
                active[i].finished = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over. Routines started this frame wait for the next.</summary>
    internal void Tick()
    {
        long frame = world.Time.frameCount;
        // The count is taken once: routines started by the ones resumed here land beyond it and
        // are not visited in this pass.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = active[i];
            if (r.finished || r.startedFrame == frame || r.waiting is WaitEndOfFrame || !IsDue(r))
            {
                continue;
            }

            Advance(r);
        }

        Compact();
    }

    /// <summary>Resumes the routines that asked to wait for the end of the frame.</summary>
    internal void TickEndOfFrame()
    {
        // Collected first and resumed afterwards, so a routine that yields another end-of-frame
        // wait is held until the next call instead of running again in this one.
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].finished && active[i].waiting is WaitEndOfFrame)
            {
                endOfFrame.Add(active[i]);
            }
        }

        for (int i = 0; i < endOfFrame.Count; i++)
        {
            Advance(endOfFrame[i]);
        }

        endOfFrame.Clear();
    }

    /// <summary>Game time went back by <paramref name="by"/>: waits on game time keep the time they had left.</summary>
    internal void ShiftGameTime(double by)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].realtime)
            {
                // With the clock going from 100 back to 0, a wait due at 103 becomes due at 3,
                // still three seconds away.
                active[i].resumeAt -= by;
            }
        }
    }

    private bool IsDue(Routine r)
    {
        switch (r.waiting)
        {
            case null:
                return true;
            case Routine inner:
                // Finished also covers stopped and failed, so the waiting routine goes on in those
                // cases too. If it sits before the inner one in the list, it notices on the
                // following Tick.
                return inner.finished;
            case WaitUntil until:
                return until.condition();
            default:
                double now = r.realtime ? world.Time.unscaledTimeAsDouble : world.Time.timeAsDouble;
                return now >= r.resumeAt;
        }
    }

    private void Advance(Routine r)
    {
        Component owner = r.owner;
        while (true)
        {
            // Checked before every step, nested ones included. An inactive owner ends the routine
            // for good; activating the entity again does not resume it.
            if (r.finished || owner.destroyed || !owner.entity.activeInHierarchy)
            {
                r.finished = true;
                return;
            }

            IEnumerator top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (!world.rethrowExceptions)
            {
                world.DebugLog.Warn($"Routine {r.name ?? top.GetType().Name} on {owner} failed: {ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Replace(Environment.NewLine, " | ", StringComparison.Ordinal)}");
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed.
                r.finished = true;
                return;
            }

            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.finished = true;
                    return;
                }

                // The parent continues at once, in the same step.
                continue;
            }

            object? y = top.Current;
            // Cleared first, so null or any value without a case below means a wait of one frame.
            r.waiting = null;
            r.realtime = false;
            switch (y)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    // The nested iterator runs its first step now, without costing a frame.
                    continue;
                case WaitSeconds ws:
                    r.waiting = ws;
                    // At game time 2.0 a wait of 0.5 gives 2.5, and the first Tick at or past that
                    // resumes it. Even a wait of zero seconds lasts until a later Tick, since the
                    // loop is left here.
                    r.resumeAt = world.Time.timeAsDouble + ws.seconds;
                    break;
                case WaitRealtime wr:
                    r.waiting = wr;
                    r.realtime = true;
                    r.resumeAt = world.Time.unscaledTimeAsDouble + wr.seconds;
                    break;
                case Routine inner:
                    // An inner routine that has already finished still costs one frame, unlike a
                    // condition that already holds, which continues at once.
                    r.waiting = inner.finished ? null : inner;
                    break;
                case WaitUntil wu:
                    if (wu.condition())
                    {
                        continue;
                    }

                    r.waiting = wu;
                    break;
                case WaitEndOfFrame:
                    r.waiting = y;
                    break;
            }

            return;
        }
    }

    /// <summary>
    /// Moves the unfinished routines forward in place, keeping their order and so the order of
    /// resuming. For A, finished B, C the list becomes A, C, C with w at 2, and the last entry is
    /// cut.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            if (!active[i].finished)
            {
                active[w++] = active[i];
            }
        }

        if (w < active.Count)
        {
            active.RemoveRange(w, active.Count - w);
        }
    }
}
