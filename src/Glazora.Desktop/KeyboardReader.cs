using Glazora.Platform;
using Raylib_cs;

namespace Glazora.Desktop;

/// <summary>
/// The keys the game sees each frame: raylib's held state, with the key presses it queued since
/// the last frame, so a key tapped between two frames still goes down for one frame and up the next.
/// </summary>
internal sealed class KeyboardReader
{
    private readonly TapEdges[] _edges = new TapEdges[KeyMap.Pairs.Length];
    private readonly bool[] _down = new bool[KeyMap.Pairs.Length];
    private readonly bool[] _wentDown = new bool[KeyMap.Pairs.Length];
    private readonly Dictionary<KeyboardKey, int> _queued = [];

    /// <summary>Reads this frame's keys: the game keys held go into <paramref name="held"/> (cleared first).</summary>
    public void Read(HashSet<Key> held)
    {
        _queued.Clear();
        // Raylib empties its queue at every event poll: all of it belongs to this frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queued[(KeyboardKey)k] = _queued.GetValueOrDefault((KeyboardKey)k) + 1;
        }
        held.Clear();
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            var (rl, game) = KeyMap.Pairs[i];
            var down = _edges[i].Next(Raylib.IsKeyDown(rl), _queued.GetValueOrDefault(rl));
            _wentDown[i] = down && !_down[i];
            _down[i] = down;
            if (down)
            {
                held.Add(game);
            }
        }
    }

    /// <summary>Whether a raylib key went down this frame (taps between frames included).</summary>
    public bool WentDown(KeyboardKey key)
    {
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            if (KeyMap.Pairs[i].Raylib == key && _wentDown[i])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a raylib key is down for the game this frame.</summary>
    public bool IsDown(KeyboardKey key)
    {
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            if (KeyMap.Pairs[i].Raylib == key && _down[i])
            {
                return true;
            }
        }
        return false;
    }
}
