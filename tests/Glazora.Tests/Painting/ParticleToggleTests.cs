/*
 * Checks when a ParticleToggle starts and stops the ParticleEmitter on its own object. Without a
 * Painter it follows the pointer, ignoring presses the UI has taken; with one it follows whether
 * that painter is really painting. The tests step PaintWorld frames and read IsPlaying after them,
 * so the number and order of frames is part of what they check.
 */
using System.Numerics;
using Glazora.Platform;

namespace Glazora.Tests.Painting;

public class ParticleToggleTests
{
    [Fact]
    public void MistPlaysWhileThePointerIsHeldAndStopsWhenReleasedOrSwitchedOff()
    {
        var w = new PaintWorld();
        var spray = new GameObject("cleaningSpray");
        var mistObject = new GameObject("mist", spray.Transform);
        var mist = mistObject.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Mist);
        var toggle = mistObject.AddComponent<ParticleToggle>();
        var at = w.ScreenOf(Vector3.Zero);

        w.Frame(at, down: false);
        Assert.False(mist.IsPlaying);
        w.Frame(at, down: true);
        // A second held frame gives the emitter time to run before its particles are counted.
        w.Frame(at, down: true);
        Assert.True(mist.IsPlaying);
        Assert.True(mist.ParticleCount > 0);
        w.Frame(at, down: false);
        Assert.False(mist.IsPlaying);
        // Released mist fades out instead of vanishing.
        Assert.True(mist.ParticleCount > 0);

        w.Frame(at, down: true);
        Assert.True(mist.IsPlaying);
        // Switching the toggle off must stop the mist at once, so no frame runs before the check.
        toggle.Enabled = false;
        Assert.False(mist.IsPlaying);
        w.Frame(at, down: true);
        Assert.False(mist.IsPlaying);
        toggle.Enabled = true;
        // The pointer has been held throughout, so switching back on resumes the mist without a
        // new press.
        w.Frame(at, down: true);
        Assert.True(mist.IsPlaying);
    }

    [Fact]
    public void PressTakenByTheUiPlaysNoMist()
    {
        var w = new PaintWorld();
        var mist = new GameObject("mist").AddComponent<ParticleEmitter>();
        mist.GameObject.AddComponent<ParticleToggle>();
        w.Frame(Vector2.Zero, down: true, uiCaptures: true);
        // The capture flag is gone but the press is the same one, so it still belongs to the UI.
        w.Frame(Vector2.Zero, down: true);
        Assert.False(mist.IsPlaying);
    }

    [Fact]
    public void WithAPainterTheMistFollowsActualPainting()
    {
        var w = new PaintWorld();
        w.Surface(size: 32);
        var spray = new GameObject("spray");
        var painter = spray.AddComponent<SpherePainter>();
        painter.Radius = 0.1f;
        spray.AddComponent<NearbyHitInput>();
        var mist = new GameObject("mist", spray.Transform).AddComponent<ParticleEmitter>();
        mist.GameObject.AddComponent<ParticleToggle>().Painter = painter;

        // The pointer is never pressed here. With a radius of 0.1, z = -3 is out of reach of the
        // quad and z = -0.05 touches it.
        spray.Transform.Position = new Vector3(0, 0, -3);
        w.Frame();
        w.Frame();
        Assert.False(mist.IsPlaying);
        spray.Transform.Position = new Vector3(0, 0, -0.05f);
        w.Frame();
        w.Frame();
        Assert.True(mist.IsPlaying);
        spray.Transform.Position = new Vector3(0, 0, -3);
        // Stopping is allowed three frames, one more than starting, so the mist may briefly
        // outlast the last dab.
        w.Frame();
        w.Frame();
        w.Frame();
        Assert.False(mist.IsPlaying);
    }
}
