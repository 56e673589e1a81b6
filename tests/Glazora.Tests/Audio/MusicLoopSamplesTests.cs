using Glazora.Content.Audio;
using Glazora.Platform;
using Xunit;

namespace Glazora.Tests.Audio;

/// <summary>
/// The music loops' samples, pinned: reworking how a loop is built (to hold less at once) must not
/// change a single sample. The checksums are of the loops as they were before that rework, at a
/// low rate so the build is quick.
/// </summary>
public class MusicLoopSamplesTests
{
    public static TheoryData<string, int, ulong> Loops => new()
    {
        { SoundNames.MusicTitle, 182_858, 14649137179016622404UL },
        { SoundNames.MusicGame, 192_000, 2861669116507303254UL },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopIsSampleForSampleWhatItWas(string name, int frames, ulong checksum)
    {
        var clip = new SoundLibrary(8000).Get(name);

        var hash = 14695981039346656037UL;
        for (var i = 0; i < clip.Frames * clip.Channels; i++)
        {
            hash = (hash ^ (ushort)AudioClip.ToPcm16(clip.Sample(i))) * 1099511628211UL;
        }

        Assert.Equal((frames, checksum), (clip.Frames, hash));
    }
}
