using System.Collections;

namespace Glazora.Platform;

/// <summary>Steps every running sequence once a frame, in the order they were started.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _started = [];
    private readonly Runtime _runtime;

    internal SequenceRunner(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Count => _running.Count + _started.Count;

    public Sequence Start(Component? owner, IEnumerator routine, string? name = null)
    {
        var seq = new Sequence(owner, routine, name ?? routine.GetType().Name);
        // Like a direct call: runs up to its first wait right away.
        seq.Step(_runtime);
        if (!seq.IsFinished)
        {
            _started.Add(seq);
        }
        return seq;
    }

    public void CancelOwnedBy(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Cancel();
            }
        }
        foreach (var s in _started)
        {
            if (s.Owner == owner)
            {
                s.Cancel();
            }
        }
    }

    internal void Tick(bool endOfFrame)
    {
        // Sequences started during this frame already ran up to their first wait; they resume
        // from the next frame on, except for end-of-frame waits, which resume tonight.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Ready(_runtime, endOfFrame))
            {
                s.Step(_runtime);
            }
        }
        if (endOfFrame)
        {
            for (var i = 0; i < _started.Count; i++)
            {
                var s = _started[i];
                if (s.Ready(_runtime, true))
                {
                    s.Step(_runtime);
                }
            }
            _running.AddRange(_started);
            _started.Clear();
        }
        _running.RemoveAll(static s => s.IsFinished);
    }
}
