using System.Collections;

namespace Windage.Engine;

/// <summary>Base of the things a timed sequence can wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of game time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes right after the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes after the frame's late updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that decides for itself, checked once a frame after the updates.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>A running timed sequence; yield it from another sequence to wait for it, or stop it by this handle.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Behaviour? Owner;
    internal WaitKind Wait;
    internal float WakeTime;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;
    internal int LastStepFrame = -1;

    public bool IsRunning { get; internal set; } = true;
    public bool IsDone => !IsRunning;
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, FixedUpdate, EndOfFrame, Custom, Other }

/// <summary>Runs every world's timed sequences at their points in the frame.</summary>
internal sealed class CoroutineScheduler(World world)
{
    readonly List<Coroutine> _running = new();
    bool _compact;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { Owner = owner };
        if (!owner.isActiveAndEnabled)
        {
            Log.Warning($"sequence on {owner.GetType().Name} '{owner.name}' not started: the component is inactive");
            co.IsRunning = false;
            return co;
        }
        co.Stack.Push(routine);
        owner.Coroutines.Add(co);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.Stack.Clear();
        co.Owner?.Coroutines.Remove(co);
        _compact = true;
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Coroutines.Count == 0) return;
        foreach (var co in owner.Coroutines.ToArray()) Stop(co);
    }

    /// <summary>Resumes the sequences waiting on this point of the frame.</summary>
    public void Resume(WaitKind phase)
    {
        var time = world.Time;
        int frame = time.frameCount;
        // Sequences started during this pass wait for the next one.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            // A sequence that already ran this frame waits at least until the next one for a plain frame wait.
            if (phase == WaitKind.NextFrame && co.LastStepFrame == frame) continue;
            bool ready = phase switch
            {
                WaitKind.FixedUpdate => co.Wait == WaitKind.FixedUpdate,
                WaitKind.EndOfFrame => co.Wait == WaitKind.EndOfFrame,
                _ => co.Wait switch
                {
                    WaitKind.NextFrame => true,
                    WaitKind.GameSeconds => time.time >= co.WakeTime,
                    WaitKind.RealSeconds => time.unscaledTime >= co.WakeTime,
                    WaitKind.Custom => !co.Custom!.keepWaiting,
                    WaitKind.Other => !co.Awaited!.IsRunning,
                    _ => false,
                },
            };
            if (ready) Advance(co);
        }
        if (_compact)
        {
            _running.RemoveAll(static c => !c.IsRunning);
            _compact = false;
        }
    }

    void Advance(Coroutine co)
    {
        co.LastStepFrame = world.Time.frameCount;
        while (co.IsRunning)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                if (world.Probing)
                {
                    long start = AllocationProbe.Now();
                    moved = top.MoveNext();
                    world.Allocations.End(start, top, "sequence");
                }
                else moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"sequence on {co.Owner?.GetType().Name} '{co.Owner?.name}' failed: {e}");
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the outer sequence resumes at once
            }
            if (Schedule(co, top.Current)) return;
        }
    }

    /// <summary>Records what the sequence now waits on; false when it should continue at once (a nested sequence).</summary>
    bool Schedule(Coroutine co, object? yielded)
    {
        var time = world.Time;
        co.Custom = null;
        co.Awaited = null;
        switch (yielded)
        {
            case null:
                co.Wait = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.Wait = WaitKind.GameSeconds;
                co.WakeTime = time.time + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealSeconds;
                co.WakeTime = time.unscaledTime + r.Seconds;
                return true;
            case WaitForFixedUpdate:
                co.Wait = WaitKind.FixedUpdate;
                return true;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                return true;
            case CustomYieldInstruction c:
                if (!c.keepWaiting) return false;
                co.Wait = WaitKind.Custom;
                co.Custom = c;
                return true;
            case Coroutine other:
                if (!other.IsRunning) return false;
                co.Wait = WaitKind.Other;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                // Anything else (a number, say) waits one frame, as game code expects.
                co.Wait = WaitKind.NextFrame;
                return true;
        }
    }

    void Finish(Coroutine co)
    {
        co.IsRunning = false;
        co.Owner?.Coroutines.Remove(co);
        _compact = true;
    }
}
