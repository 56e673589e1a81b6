namespace Glazora.Platform;

/// <summary>Where in the frame a system runs.</summary>
public enum FramePhase
{
    /// <summary>Right after the host filled the input, before any update: the UI takes its presses here.</summary>
    Input,

    /// <summary>After late updates: physics contacts and triggers.</summary>
    Physics,

    /// <summary>After physics: painting, particles and other per-frame simulation.</summary>
    Simulation,
}

/// <summary>A runtime-wide subsystem that ticks once a frame (physics, painting, particles).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Tick(Runtime runtime);
}
