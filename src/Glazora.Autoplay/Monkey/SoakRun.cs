using System.Globalization;
using Glazora.Game.Flow;
using Glazora.Platform;

namespace Glazora.Autoplay.Monkey;

/// <summary>
/// A soak of the game: the monkey plays for a while, then the scripted player takes over from
/// whatever state it left and has to bring the day to its finish panel within
/// <see cref="SoakOptions.RescueSeconds"/>, counted on the five-finger day from its last finished
/// finger (the monkey may cut in on it a few times on the way, so
/// random input reaches the later steps too); it then moves on to the next day and the monkey
/// plays again, day after day. The bonus level after every third day counts as a stage of its
/// own: whoever is at the mouse when it opens, the scripted player must bring it back to the
/// salon within the same limit, and the salon it loads starts the next day afresh. Failing to finish is a soft-lock, reported with the state it was in, and
/// ends the run. The host calls <see cref="Next"/> once a frame and feeds the sample as it feeds
/// the mouse; it stops once <see cref="Stopped"/>.
/// </summary>
public sealed class SoakRun
{
    private readonly int _seed;
    private readonly Random _random;
    private readonly Monkey _monkey;
    private readonly FailureCountingLog? _log;
    private readonly Sight _sight;
    private ScriptedPlayer? _player;
    private int _takeovers;
    private int _monkeyFramesLeft;
    private int _interruptionsLeft;
    private int _playerFramesLeft;
    private double _phaseStart;
    private Scene? _finishScene;
    private gamecontroller? _countedHub;
    private int _fingersFinished;
    private Scene? _bonusVisit;

    public SoakRun(int seed, SoakOptions? options = null, FailureCountingLog? log = null)
    {
        _seed = seed;
        Options = options ?? new SoakOptions();
        _random = new Random(unchecked(seed * 7919 + 0x50AC));
        _monkey = new Monkey(unchecked(seed * 31 + 0x3013));
        _log = log;
        _sight = new Sight(new PlayerMemory(new Random(0)));
        StartDay();
    }

    public SoakOptions Options { get; }

    public SoakPhase Phase { get; private set; } = SoakPhase.Monkey;

    public int Frames { get; private set; }

    public int DaysFinished { get; private set; }

    /// <summary>Bonus levels left for the salon again, whoever played them.</summary>
    public int BonusLevelsLeft { get; private set; }

    /// <summary>Error lines of the game's log (caught exceptions among them) and the scripted player's own failures.</summary>
    public int Exceptions => (_log?.Errors ?? 0) + _playerFailures + (_player?.Failures ?? 0);

    public SoftLockReport? SoftLock { get; private set; }

    /// <summary>Set when the day in play has no activity built yet: the run stops there, as no one could finish it.</summary>
    public string? NoActivity => _log?.NoActivity;

    public bool Stopped => SoftLock is not null || NoActivity is not null;

    /// <summary>What is at the mouse now: the monkey, or the scripted player.</summary>
    public MonkeySample Last { get; private set; }

    private int _playerFailures;

    public MonkeySample Next(Runtime runtime)
    {
        runtime.MakeCurrent();
        Frames++;
        HoldTheDay(runtime);
        _sight.Look(runtime);
        if (LeftTheBonusLevel(runtime))
        {
            // The salon after the contest is a new day: the monkey plays first again.
            StartDay();
            StartPhase(SoakPhase.Monkey, runtime);
        }
        var finishShown = CountFinish();
        Last = Phase switch
        {
            SoakPhase.Monkey => MonkeyFrame(runtime),
            SoakPhase.Rescue => RescueFrame(runtime, finishShown),
            _ => LeaveFrame(runtime),
        };
        return Last;
    }

    /// <summary>One line for the end of a run: frames, days finished, exceptions, soft-locks, seed.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"monkey: frames {Frames}, days finished {DaysFinished}, exceptions {Exceptions}, soft-locks {(SoftLock is null ? 0 : 1)}, seed {_seed}");

    private MonkeySample MonkeyFrame(Runtime runtime)
    {
        if (--_monkeyFramesLeft > 0)
        {
            return _monkey.Next(runtime);
        }
        // Hand over with the button up and nothing held, as a person lifts their hand off the mouse.
        _takeovers++;
        _playerFailures += _player?.Failures ?? 0;
        _player = ScriptedPlayer.ForGame(ScriptedPlayer.SeedFor(_seed) + _takeovers, Options.Player);
        StartPhase(SoakPhase.Rescue, runtime);
        _playerFramesLeft = _interruptionsLeft > 0 ? _random.Next(Options.PlayerFramesBeforeInterruption.Min, Options.PlayerFramesBeforeInterruption.Max + 1) : int.MaxValue;
        // Where the monkey left the day, so a long soak's log shows how far random input gets on its own.
        var left = SoftLockReport.Read(runtime, _sight, "", []);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Soak: the scripted player takes over at frame {runtime.Clock.FrameCount} in {left.Scene}; care flags set: {string.Join(", ", left.CareFlags)}"));
        return _monkey.Release();
    }

    private MonkeySample RescueFrame(Runtime runtime, bool finishShown)
    {
        if (finishShown)
        {
            _finishScene = runtime.Scenes.Active;
            StartPhase(SoakPhase.LeavingFinish, runtime);
        }
        else if (--_playerFramesLeft <= 0)
        {
            // The monkey cuts in again mid-day, so random input reaches the later steps too; the
            // scripted player then gets a fresh time limit from wherever it is left this time.
            _interruptionsLeft--;
            _monkeyFramesLeft = _random.Next(Options.InterruptionFrames.Min, Options.InterruptionFrames.Max + 1);
            StartPhase(SoakPhase.Monkey, runtime);
            return MonkeySample.Up(Last.Position);
        }
        else if (FingerFinished())
        {
            // The five-finger day is five nails' work: each finished finger is progress, and the
            // time limit counts from the last one.
            _phaseStart = runtime.Clock.RealTime;
        }
        else if (TimedOut(runtime))
        {
            return Lock(runtime, _bonusVisit is not null
                ? string.Create(CultureInfo.InvariantCulture,
                    $"the scripted player could not play the bonus level through to the salon within {Options.RescueSeconds:0} s")
                : string.Create(CultureInfo.InvariantCulture,
                    $"the scripted player could not bring the day to its finish panel within {Options.RescueSeconds:0} s"));
        }
        return MonkeySample.From(_player!.Next(runtime));
    }

    /// <summary>Notes a bonus level when it opens; true on the first frame of the scene that follows it.</summary>
    private bool LeftTheBonusLevel(Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName == gamecontroller.BonusScene)
        {
            _bonusVisit = runtime.Scenes.Active;
            return false;
        }
        if (_bonusVisit is null)
        {
            return false;
        }
        _bonusVisit = null;
        BonusLevelsLeft++;
        return true;
    }

    private MonkeySample LeaveFrame(Runtime runtime)
    {
        if (!ReferenceEquals(runtime.Scenes.Active, _finishScene))
        {
            // The next day's scene is up: the monkey plays again.
            StartDay();
            StartPhase(SoakPhase.Monkey, runtime);
            return _monkey.Next(runtime);
        }
        if (TimedOut(runtime))
        {
            return Lock(runtime, string.Create(CultureInfo.InvariantCulture,
                $"the scripted player could not leave the finish panel for the next day within {Options.RescueSeconds:0} s"));
        }
        return MonkeySample.From(_player!.Next(runtime));
    }

    private MonkeySample Lock(Runtime runtime, string why)
    {
        SoftLock ??= SoftLockReport.Read(runtime, _sight, why, LastActions(_player?.Journal ?? [], 6));
        return MonkeySample.Up(Last.Position);
    }

    /// <summary>The last <paramref name="count"/> actions, repeated strokes of one step counted once.</summary>
    private static List<string> LastActions(IReadOnlyList<string> journal, int count)
    {
        var actions = new List<string>();
        for (var i = journal.Count - 1; i >= 0 && actions.Count < count; i--)
        {
            if (actions.Count == 0 || actions[^1] != journal[i])
            {
                actions.Add(journal[i]);
            }
        }
        actions.Reverse();
        return actions;
    }

    private void StartPhase(SoakPhase phase, Runtime runtime)
    {
        Phase = phase;
        _phaseStart = runtime.Clock.RealTime;
    }

    /// <summary>True once in the frame the five-finger day's count of finished fingers goes up.</summary>
    private bool FingerFinished()
    {
        var mode = Game.Care.FiveFingerActivtyController.instance;
        var finished = mode is { IsDestroyed: false, fiveFingerScene: true } ? mode.nailCounter : 0;
        var more = finished > _fingersFinished;
        _fingersFinished = finished;
        return more;
    }

    private bool TimedOut(Runtime runtime) => runtime.Clock.RealTime - _phaseStart > Options.RescueSeconds;

    /// <summary>Counts each hub's finish panel once, whoever brought the day there. True while it shows.</summary>
    private bool CountFinish()
    {
        if (gamecontroller.instance is not { } hub || !Sight.Shows(hub.finishpanel))
        {
            return false;
        }
        if (!ReferenceEquals(hub, _countedHub))
        {
            _countedHub = hub;
            DaysFinished++;
        }
        return true;
    }

    private void HoldTheDay(Runtime runtime)
    {
        if (Options.HeldLevel is { } level && runtime.Store.GetInt(ProgressKeys.Level.Name) != level)
        {
            runtime.Store.SetInt(ProgressKeys.Level.Name, level);
        }
    }

    /// <summary>A new day: the monkey plays first, and may cut in on the scripted player a few times before the finish.</summary>
    private void StartDay()
    {
        _monkeyFramesLeft = _random.Next(Options.MonkeyFramesMin, Options.MonkeyFramesMax + 1);
        _interruptionsLeft = _random.Next(0, Options.MaxInterruptions + 1);
    }
}
