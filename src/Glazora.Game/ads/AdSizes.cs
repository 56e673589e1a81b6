using System.Numerics;

namespace Glazora.Game.Ads;

/// <summary>
/// Ad sizes are authored in density-independent points, as on a phone; the salon's picture is
/// 1080 reference pixels wide, which a 400-point phone screen spans, so a point is 2.7 of them.
/// </summary>
public static class AdSizes
{
    public const float ReferencePerPoint = 2.7f;

    /// <summary>The standard banner, 320 × 50 points.</summary>
    public static readonly Vector2 StandardBanner = new Vector2(320f, 50f) * ReferencePerPoint;

    /// <summary>The rectangle's own size, 250 × 250 points.</summary>
    public static readonly Vector2 RectBanner = new Vector2(250f, 250f) * ReferencePerPoint;

    public static Vector2 Points(Vector2 points) => points * ReferencePerPoint;
}
