namespace Glazora.Game.Care;

public sealed partial class NailMakingActivityController
{
    /// <summary>"NailBlendingStart" is raised by "cutscene1" alone; only the live controller takes it.</summary>
    private void RegisterAnimationEvents(AnimationEventRoutes routes) =>
        routes.Add(nameof(AnimationController.NailBlendingStart), RelayPrecedence.NailMaking, this, () => instance == this, NailBlendingStart);
}
