using System.Collections;
using Glazora.Platform;

namespace Glazora.Game.Flow;

/// <summary>Moves on from the splash scene to the salon (build index 1).</summary>
public sealed class sceneloader : Component
{
}

/// <summary>Hides a pop-up one second after each showing.</summary>
public sealed class deactivater : Component
{
}

/// <summary>The splash scene's own controller; the splash has nothing to drive.</summary>
public sealed class SplashController : Component
{
}
