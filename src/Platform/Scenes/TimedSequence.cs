using System.Collections;
using QuarryRiders.Platform.Services;

namespace QuarryRiders.Platform.Scenes;

/// <summary>What a timed sequence yields to pause: game seconds, real seconds, a condition, or one frame.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly object NextFrame = new NextFrameWait();

    /// <summary>Seconds of game time (stops while the time scale is 0).</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Until the condition holds (checked once per frame).</summary>
    public static UntilWait Until(Func<bool> condition) => new(condition);

    /// <summary>While the condition holds (checked once per frame).</summary>
    public static WhileWait While(Func<bool> condition) => new(condition);

    private sealed class NextFrameWait;
}

public sealed class SecondsWait(float seconds)
{
    public readonly float seconds = seconds;
}

public sealed class RealSecondsWait(float seconds)
{
    public readonly float seconds = seconds;
}

public sealed class UntilWait(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

public sealed class WhileWait(Func<bool> condition)
{
    public readonly Func<bool> condition = condition;
}

/// <summary>
/// A running timed sequence: an iterator resumed by the engine between frames. Yield <see cref="Wait.NextFrame"/> for the next frame,
/// a wait object, another <see cref="TimedSequence"/> or an iterator to wait until it ends.
/// </summary>
public sealed class TimedSequence
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAtGame = double.NegativeInfinity;
    internal double resumeAtReal = double.NegativeInfinity;
    internal Func<bool>? until;
    internal bool untilNegated;
    internal TimedSequence? waitingFor;
    internal int resumeFrame;

    public bool finished { get; internal set; }

    internal TimedSequence(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }
}

/// <summary>Runs every timed sequence of an engine, once per frame after OnFrame.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<TimedSequence> _running = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal TimedSequence Begin(Component owner, IEnumerator routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (!owner.isRunning && owner.created)
        {
            // An inactive component cannot run sequences; the engine would stop it at once anyway.
            seq.finished = true;
            Log.Warning($"Sequence not started: {owner} is inactive");
            return seq;
        }
        // Started inside a frame: the first resume is in the next frame; started between frames: in the coming one.
        seq.resumeFrame = _engine.inFrame ? _engine.Clock.frameNumber + 1 : _engine.Clock.frameNumber;
        Advance(seq);
        if (!seq.finished) _running.Add(seq);
        return seq;
    }

    internal void Stop(TimedSequence seq) => seq.finished = true;

    internal void StopAll(Component owner)
    {
        foreach (var s in _running) if (s.owner == owner) s.finished = true;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var s in _running) if (s.owner.owner == obj) s.finished = true;
    }

    internal void Clear()
    {
        foreach (var s in _running) s.finished = true;
        _running.Clear();
    }

    /// <summary>Resumes every sequence whose wait is over; called once per frame.</summary>
    internal void Tick()
    {
        int frame = _engine.Clock.frameNumber;
        // Sequences started while this runs join the list and are looked at from their resume frame on.
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.finished || frame < s.resumeFrame) continue;
            if (!s.owner.exists || !s.owner.owner.isOnWithParents) { s.finished = true; continue; }
            if (!Ready(s)) continue;
            Advance(s);
        }
        _running.RemoveAll(static s => s.finished);
    }

    private bool Ready(TimedSequence s)
    {
        var t = _engine.Clock;
        if (s.waitingFor != null)
        {
            if (!s.waitingFor.finished) return false;
            s.waitingFor = null;
        }
        if (t.time < s.resumeAtGame) return false;
        if (t.realTime < s.resumeAtReal) return false;
        if (s.until != null)
        {
            bool ok;
            try { ok = s.until() != s.untilNegated; }
            catch (Exception e) { _engine.LogCallbackError(s.owner, "sequence condition", e); s.finished = true; return false; }
            if (!ok) return false;
            s.until = null;
        }
        return true;
    }

    private void Advance(TimedSequence s)
    {
        var t = _engine.Clock;
        s.resumeAtGame = double.NegativeInfinity;
        s.resumeAtReal = double.NegativeInfinity;
        while (s.stack.Count > 0)
        {
            var it = s.stack.Peek();
            bool more;
            try { more = it.MoveNext(); }
            catch (Exception e)
            {
                _engine.LogCallbackError(s.owner, "sequence", e);
                s.finished = true;
                return;
            }
            if (!more) { s.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null:
                    return; // next frame
                case SecondsWait w:
                    s.resumeAtGame = t.time + w.seconds;
                    return;
                case RealSecondsWait w:
                    s.resumeAtReal = t.realTime + w.seconds;
                    return;
                case UntilWait w:
                    s.until = w.condition; s.untilNegated = false;
                    return;
                case WhileWait w:
                    s.until = w.condition; s.untilNegated = true;
                    return;
                case TimedSequence other:
                    if (!other.finished) { s.waitingFor = other; return; }
                    continue;
                case IEnumerator nested:
                    s.stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        s.finished = true;
    }
}
