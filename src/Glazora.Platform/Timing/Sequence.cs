/*
 * Drives an iterator in slices, keeping nested iterators on a stack whose top is the one being
 * advanced. Ready tells whether the sequence may move in the current pass, and Step then advances
 * it until it parks, finishes or fails. The two share Waiting: Step stores what the sequence is
 * parked on, and Ready tests it and clears a satisfied wait.
 */
using System.Collections;

namespace Glazora.Platform;

/// <summary>
/// A started timed sequence (an iterator of waits). It runs to its end unless cancelled, or its
/// owner is destroyed. Yield null for one frame, a wait instruction, another sequence, or a nested
/// iterator.
/// </summary>
public sealed class Sequence : IWaitInstruction
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Component? owner, IEnumerator routine, string name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public Component? Owner { get; }

    public string Name { get; }

    public bool IsRunning => !IsFinished;

    public bool IsFinished { get; private set; }

    public bool WasCancelled { get; private set; }

    internal object? Waiting { get; set; }

    internal bool WaitsForEndOfFrame => Waiting is WaitForEndOfFrame;

    /// <summary>Stops the sequence; it will not resume.</summary>
    public void Cancel()
    {
        if (IsFinished)
        {
            return;
        }
        WasCancelled = true;
        IsFinished = true;
    }

    /// <summary>
    /// Lets one sequence yield another: the waiting one resumes once this one has finished, whether
    /// it ran out, failed or was cancelled.
    /// </summary>
    bool IWaitInstruction.KeepWaiting(Runtime runtime) => !IsFinished;

    /// <summary>Runs the sequence until it yields something that is not yet satisfied.</summary>
    internal void Step(Runtime runtime)
    {
        while (!IsFinished)
        {
            if (Owner is { IsDestroyed: true })
            {
                IsFinished = true;
                return;
            }
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole sequence; the iterators below
                // it on the stack are not resumed and cannot catch it.
                var who = Owner is null ? "" : $" on '{Owner.GameObject.Name}'";
                Log.Error($"Sequence {Name}{who} failed: {e.GetType().Name}: {e.Message}");
                IsFinished = true;
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsFinished = true;
                    return;
                }
                // The parent iterator resumes within this same call, so the end of a nested one
                // costs no extra frame.
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case null:
                    Waiting = null;
                    return;
                case IWaitInstruction wait:
                    // An end-of-frame wait parks without being asked, because Ready releases it by
                    // pass; any other wait already satisfied lets the loop go on at once.
                    if (wait is WaitForEndOfFrame || wait.KeepWaiting(runtime))
                    {
                        Waiting = wait;
                        return;
                    }
                    continue;
                default:
                    Log.Warning($"Sequence {Name} yielded {yielded.GetType().Name}; treated as one frame");
                    Waiting = null;
                    return;
            }
        }
    }

    /// <summary>True when the sequence should be stepped this pass.</summary>
    internal bool Ready(Runtime runtime, bool endOfFramePass)
    {
        if (IsFinished)
        {
            return false;
        }
        if (Waiting is WaitForEndOfFrame)
        {
            return endOfFramePass;
        }
        // A sequence parked on null or an ordinary wait moves only in the normal pass, so it is
        // not stepped a second time at the end of the frame.
        if (endOfFramePass)
        {
            return false;
        }
        if (Waiting is IWaitInstruction w)
        {
            if (w.KeepWaiting(runtime))
            {
                return false;
            }
            Waiting = null;
        }
        return true;
    }
}
