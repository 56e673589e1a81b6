using static Glazora.Game.Care.NailActivityAssigner;

namespace Glazora.Tests.FiveFinger;

/// <summary>
/// A finger done with leaves its rigs' copies and painted layers behind; the day tells the host
/// once per finger, so the window collects them as it does after a scene load.
/// </summary>
public class FingerEndReleaseTests
{
    [Fact]
    public void Each_finger_done_with_is_reported_once_and_an_ignored_second_end_is_not()
    {
        using var day = FiveFingerDay.Start();
        var released = 0;
        day.Run.Runtime.Scenes.LargePartReleased += () => released++;

        day.StartFinger(Activities.painting);
        Assert.Equal(0, released);
        day.EndFinger();
        Assert.Equal(1, released);

        // An end while no finger is in progress is ignored, and so is its garbage note.
        day.EndFinger();
        Assert.Equal(1, released);
    }
}
