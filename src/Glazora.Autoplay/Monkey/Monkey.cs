using System.Numerics;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// Random input with a seed: taps, drags, holds, wheel turns, two-finger pinches and keys, one
/// sample per frame for the host to feed as it feeds the mouse. It looks at the screen as the
/// scripted player does (reading only), so most of its hand lands on the things a person would
/// touch (buttons, tools, the nail) and some of it anywhere. The same seed on the same game gives
/// the same samples.
/// </summary>
public sealed class Monkey
{
    private readonly Sight _sight;
    private readonly MonkeyAim _aim;
    private readonly (int Weight, Func<Monkey, IEnumerable<MonkeySample>> Make)[] _repertoire;
    private readonly int _totalWeight;
    private IEnumerator<MonkeySample>? _gesture;
    private MonkeySample _last;

    public Monkey(int seed)
    {
        var random = new Random(seed);
        _sight = new Sight(new PlayerMemory(random));
        _aim = new MonkeyAim(random, _sight);
        _repertoire =
        [
            (20, static m => m.TapButton(near: false)),
            (8, static m => m.TapButton(near: true)),
            (6, static m => MonkeyGestures.Tap(m._aim, m._aim.AnyPoint())),
            (18, static m => m.DragTool()),
            (14, static m => MonkeyGestures.Scribble(m._aim, m._aim.Nail().Inflate(m._sight.Height * 0.04f), m._aim.Frames(15, 200))),
            (8, static m => MonkeyGestures.Press(m.NailOrAnywhere(), m._aim.Frames(20, 180))),
            (4, static m => MonkeyGestures.Wheel(m.NailOrAnywhere(), m._aim.Frames(1, 3), m._aim.Chance() < 0.5 ? 1f : -1f)),
            (5, static m => m.Pinch()),
            (7, static m => m.Key()),
            (10, static m => MonkeyGestures.Rest(m._last.Position, m._aim.Frames(5, 60))),
        ];
        foreach (var (weight, _) in _repertoire)
        {
            _totalWeight += weight;
        }
    }

    /// <summary>What the hand did last.</summary>
    public MonkeySample Last => _last;

    /// <summary>This frame's sample. Call once per frame, before the host feeds the input.</summary>
    public MonkeySample Next(Runtime runtime)
    {
        runtime.MakeCurrent();
        _sight.Look(runtime);
        for (var tries = 0; tries < 4; tries++)
        {
            if (_gesture is null)
            {
                _gesture = Choose().GetEnumerator();
            }
            if (_gesture.MoveNext())
            {
                _last = _gesture.Current;
                return _last;
            }
            _gesture.Dispose();
            _gesture = null;
        }
        _last = MonkeySample.Up(_last.Position);
        return _last;
    }

    /// <summary>Lets go of everything (before the scripted player takes the mouse).</summary>
    public MonkeySample Release()
    {
        _gesture?.Dispose();
        _gesture = null;
        _last = MonkeySample.Up(_last.Position);
        return _last;
    }

    private IEnumerable<MonkeySample> Choose()
    {
        var roll = _aim.Frames(0, _totalWeight - 1);
        foreach (var (weight, make) in _repertoire)
        {
            if (roll < weight)
            {
                return make(this);
            }
            roll -= weight;
        }
        return [];
    }

    private IEnumerable<MonkeySample> TapButton(bool near)
    {
        if (_aim.Button() is not { } button)
        {
            return MonkeyGestures.Tap(_aim, _aim.AnyPoint());
        }
        return MonkeyGestures.Tap(_aim, near ? _aim.Near(button.Aim, 0.06f) : button.Aim);
    }

    /// <summary>A tool picked up and pulled across the nail (and now and then far off it).</summary>
    private IEnumerable<MonkeySample> DragTool()
    {
        var nail = _aim.Nail();
        var from = _aim.Tool() ?? _aim.PointIn(nail);
        var stops = new List<Vector2>();
        var count = _aim.Frames(1, 6);
        for (var i = 0; i < count; i++)
        {
            stops.Add(_aim.Chance() < 0.8 ? _aim.PointIn(nail.Inflate(_sight.Height * 0.03f)) : _aim.AnyPoint());
        }
        return MonkeyGestures.Drag(from, stops, _aim.Frames(10, 30) * count);
    }

    /// <summary>Ctrl-drag: the host mirrors a second finger around the screen's centre, so moving toward it squeezes.</summary>
    private IEnumerable<MonkeySample> Pinch()
    {
        var centre = _sight.ScreenCentre;
        var from = _aim.Near(centre, 0.3f);
        var towards = _aim.Chance() < 0.5;
        var to = towards ? Vector2.Lerp(from, centre, 0.7f) : _aim.Clamp(centre + (from - centre) * 1.6f);
        return MonkeyGestures.Drag(from, [to], _aim.Frames(10, 60), pinch: true);
    }

    private IEnumerable<MonkeySample> Key()
    {
        var key = _aim.Chance() < 0.7 ? _aim.Pick(MonkeyGestures.GameKeys) : _aim.Pick(MonkeyGestures.OtherKeys);
        // The squeeze is a hold; other keys are pressed and let go.
        var frames = key == Platform.Key.S ? _aim.Frames(5, 90) : _aim.Frames(1, 6);
        return MonkeyGestures.HoldKey(_last.Position, key, frames);
    }

    private Vector2 NailOrAnywhere() => _aim.Chance() < 0.7 ? _aim.PointIn(_aim.Nail()) : _aim.AnyPoint();
}
