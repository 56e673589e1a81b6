using System.Numerics;

namespace Glazora.Game.Care;

/// <summary>
/// Numbers the fungus cleaning controller moves its tools by and the content builds its rig
/// around, written once so the two cannot drift apart: each tool's rest (the controller tweens
/// it there, the rig puts its drag frame so that rest is over the finger), where it leaves to,
/// the animation speeds of the gestures and the squeeze threshold.
/// </summary>
public static class FungusTuning
{
    /// <summary>
    /// How far the two fingers must close in one frame to start the squeeze, in pixels of a
    /// 1920-pixel-high screen (the reference the "Mouse X/Y" axes use), so the same flick works
    /// on a small window and a phone alike.
    /// </summary>
    public const float SqueezeClosure = 40f;

    /// <summary>Screen height the squeeze closure is measured against.</summary>
    public const float SqueezeReferenceHeight = 1920f;

    /// <summary>Pus flow while squeezing (emission speed of the pus emitters) and at rest.</summary>
    public const float PusFlowing = 2f;

    public const float PusStopped = 0f;

    /// <summary>Playback speeds of the gestures.</summary>
    public const float DragSpeed = 0.5f;

    public const float TubeSpeed = 1f;

    public const float RubSpeed = 0.7f;

    public const float NeedleInSpeed = 1f;

    public const float PluckerInSpeed = 0.5f;

    /// <summary>Seconds a tool takes to come in or go back; the step waits as long before it lets the player drag.</summary>
    public const float ToolInSeconds = 2f;

    public const int ToolInMs = 2000;

    /// <summary>Where the needle rests before each spot (also where it goes back to after the first).</summary>
    public static readonly Vector3 NeedleRest = new(-0.7328542f, -0.3359f, 2.95f);

    /// <summary>Where the worm plucker rests before the side worm, and before the upper one.</summary>
    public static readonly Vector3 PluckerRest = new(-1.01f, -0.447f, 3.157f);

    public static readonly Vector3 PluckerUpperRest = new(-1.01f, -0.447f, 3.18f);

    /// <summary>The plucker's jaws turned for the upper worm.</summary>
    public static readonly Vector3 PluckerUpperTurn = new(60f, 180f, 90f);

    /// <summary>The upper pus mark's final scale, once its spot is squeezed.</summary>
    public const float UpperPusDotScale = 0.00598f;

    /// <summary>The cream brush reach while rubbing, and while it covers the whole finger.</summary>
    public const float CreamBrushRadius = 0.1f;

    public const float CreamCoverRadius = 5f;

    /// <summary>The spray's rest x and the x it leaves to.</summary>
    public const float SprayRestX = -0.972f;

    public const float SprayLeaveX = 6.08f;

    public const float SprayInSeconds = 1f;

    /// <summary>The camera rig's local x while spraying: left of the nail when the stroke goes left (or stays), right when it goes right.</summary>
    public const float SprayPanLeftX = -1.25f;

    public const float SprayPanRightX = -0.85f;

    /// <summary>"Mouse X" of a spray stroke that pans neither way.</summary>
    public const float SprayPanSplit = 0.5f;

    /// <summary>Radius of the spray's and the cloth's painters while used, and while they clear the whole nail.</summary>
    public const float SprayPaintRadius = 0.1f;

    public const float SprayLeavingRadius = 1f;

    public const float ClothPaintRadius = 0.26f;

    public const float ClothLeavingRadius = 5f;

    /// <summary>Seconds from the spray's first press (and from the cloth being draggable) to its done button.</summary>
    public const float DoneButtonDelay = 5f;

    /// <summary>The nail cutter's rest, and where it leaves to.</summary>
    public static readonly Vector3 NailCutterRest = new(-1.24f, -0.721f, 3.253f);

    public static readonly Vector3 NailCutterLeave = new(-1.24f, -0.721f, 1.874f);

    /// <summary>Cuts the nail cutter makes before its step ends.</summary>
    public const int NailCuts = 5;

    /// <summary>The cloth's rest and where it leaves to.</summary>
    public static readonly Vector3 ClothRest = new(-0.856f, -0.577f, 3.391f);

    public static readonly Vector3 ClothLeave = new(1.856f, -0.577f, 3.391f);

    /// <summary>The cover holder's x and z on the nail; it first slides there at its own height, then comes down to y 0.</summary>
    public static readonly Vector3 CoverSeat = new(0.63f, 0f, -0.09f);
}
