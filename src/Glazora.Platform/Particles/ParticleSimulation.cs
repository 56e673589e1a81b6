namespace Glazora.Platform;

/// <summary>
/// Steps every shown particle emitter once a frame in the simulation phase and rebuilds its quads
/// to face the main camera. Created on demand by the first emitter of a runtime.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleEmitter> _emitters = [];

    public FramePhase Phase => FramePhase.Simulation;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public static ParticleSimulation Of(Runtime rt) => rt.GetSystem<ParticleSimulation>() ?? rt.AddSystem(new ParticleSimulation());

    internal void Add(ParticleEmitter e)
    {
        if (!_emitters.Contains(e))
        {
            _emitters.Add(e);
        }
    }

    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);

    public void Tick(Runtime runtime)
    {
        var camera = Camera.Main;
        foreach (var e in _emitters.ToArray())
        {
            if (!e.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                e.Simulate(e.UnscaledTime ? runtime.Clock.UnscaledDeltaTime : runtime.Clock.DeltaTime);
                // An emitter that never emitted needs no renderer child at all.
                if (e.ParticleCount > 0 || e.QuadMesh is not null)
                {
                    e.BuildQuads(camera);
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Write(LogLevel.Error, $"Particles on '{e.GameObject?.Name}' failed: {ex.Message}");
            }
        }
    }
}
