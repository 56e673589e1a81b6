/*
 * Builds tweens for common properties and queues them with the current runtime's TweenManager.
 * Each helper wraps its start-up work in a closure that Tween runs once, after any delay, and that
 * returns the action called with eased progress on every step. A new tween first advances on the
 * next Tick, so settings chained onto the returned Tween apply before it starts. Two tweens may
 * drive the same property: both write each frame, and the one created later wins.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Tween helpers in the words game code uses: move, rotate, scale, tint, fade, and a single value
/// through a getter and setter. Every tween's target is the transform, material or object passed,
/// so <see cref="Kill"/> stops them all at once. Default easing: ease-out quad.
/// </summary>
public static class Tweens
{
    private static TweenManager M => Runtime.Require.Tweens;

    /// <summary>
    /// Without a target the setter delegate stands in, so only Kill with that same delegate finds
    /// the tween, and destroying the object it moves does not end it.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        M.Add(new Tween(target ?? setter, duration, () =>
        {
            // Read at the start, not at the call, so changes made during the delay count.
            var start = getter();
            // Not clamped: from 10 to 20, an OutBack progress of 1.088 writes 20.88.
            return t => setter(start + (end - start) * t);
        }));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        M.Add(new Tween(target ?? setter, duration, () =>
        {
            var start = getter();
            return t => setter(Vector3.Lerp(start, end, t));
        }));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        M.Add(new Tween(target ?? setter, duration, () =>
        {
            var start = getter();
            return t => setter(Color.Lerp(start, end, t));
        }));

    /// <summary>A tween that only waits; handy to chain a callback on the tween clock.</summary>
    public static Tween Delay(float seconds, Action then) =>
        M.Add(new Tween(null, seconds, () => static _ => { })).SetEase(Ease.Linear).OnComplete(then);

    /// <summary>
    /// Matches by reference and returns how many active tweens it stopped. Tweens from Delay have a
    /// null target, so passing an object never reaches them; keep the returned Tween to cancel one.
    /// </summary>
    public static int Kill(object target, bool complete = false) => M.Kill(target, complete);

    public static bool IsTweening(object target) => M.IsTweening(target);

    public static Tween TweenMove(this Transform t, Vector3 worldTarget, float duration) =>
        To(() => t.Position, v => t.Position = v, worldTarget, duration, t);

    public static Tween TweenLocalMove(this Transform t, Vector3 localTarget, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, localTarget, duration, t);

    /// <summary>
    /// Rereads the position on each step and replaces X alone, so tweens on X, Y and Z can run
    /// together. A TweenMove alongside writes all three axes and would fight with it.
    /// </summary>
    public static Tween TweenMoveX(this Transform t, float x, float duration) =>
        To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration, t);

    public static Tween TweenMoveY(this Transform t, float y, float duration) =>
        To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration, t);

    public static Tween TweenMoveZ(this Transform t, float z, float duration) =>
        To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration, t);

    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) =>
        To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration, t);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) =>
        To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration, t);

    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) =>
        To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration, t);

    /// <summary>Turns to world Euler angles, each axis the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerTarget, float duration) =>
        M.Add(new Tween(t, duration, () =>
        {
            var start = t.EulerAngles;
            // Fixed once at the start. The last write is start + delta, which can be a whole turn
            // away from the numbers in eulerTarget while facing the same way.
            var delta = ShortestDelta(start, eulerTarget);
            return k => t.EulerAngles = start + delta * k;
        }));

    /// <summary>Turns to local Euler angles, each axis the short way round.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerTarget, float duration) =>
        M.Add(new Tween(t, duration, () =>
        {
            var start = t.LocalEulerAngles;
            var delta = ShortestDelta(start, eulerTarget);
            return k => t.LocalEulerAngles = start + delta * k;
        }));

    /// <summary>Turns to a local rotation along the shortest arc.</summary>
    public static Tween TweenLocalRotation(this Transform t, Quaternion target, float duration) =>
        M.Add(new Tween(t, duration, () =>
        {
            var start = t.LocalRotation;
            // Works from the captured start, not the current rotation, so rounding does not build
            // up and other writes to the rotation are overwritten.
            return k => t.LocalRotation = Quaternion.Slerp(start, target, k);
        }));

    /// <summary>
    /// With InBack a scale growing from 0 goes briefly negative, about -0.088 of the target halfway
    /// through.
    /// </summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, target, duration, t);

    /// <summary>
    /// Each axis starts from its own scale, so an uneven scale evens out along the way.
    /// </summary>
    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    /// <summary>
    /// The target is the material, so Kill needs m, not the transform of an object that uses it.
    /// </summary>
    public static Tween TweenColor(this Material m, Color target, float duration) =>
        To(() => m.Color, c => m.Color = c, target, duration, m);

    /// <summary>
    /// Keeps the current red, green and blue, so it can run beside TweenColor. That one writes
    /// alpha too, so create the fade second for its alpha to last.
    /// </summary>
    public static Tween TweenFade(this Material m, float alpha, float duration) =>
        To(() => m.Color.A, a => m.Color = m.Color with { A = a }, alpha, duration, m);

    private static Vector3 ShortestDelta(Vector3 from, Vector3 to) => new(
        Angles.DeltaAngle(from.X, to.X), Angles.DeltaAngle(from.Y, to.Y), Angles.DeltaAngle(from.Z, to.Z));
}
