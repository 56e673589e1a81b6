using System.Numerics;

namespace Glazora.Platform;

/// <summary>
/// Tweens of interface values (colour, opacity, fill, anchored position, group fade). The component
/// is the tween's target, so <see cref="Tweens.Kill"/> on it stops them; a tween whose component was
/// destroyed stops writing.
/// </summary>
public static class UiTweens
{
    public static Tween TweenColor(this UiGraphic g, Color target, float duration) =>
        Tweens.To(() => g.Color, c =>
        {
            if (!g.IsDestroyed)
            {
                g.Color = c;
            }
        }, target, duration, g);

    public static Tween TweenFade(this UiGraphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.A, a =>
        {
            if (!g.IsDestroyed)
            {
                g.Color = g.Color with { A = a };
            }
        }, alpha, duration, g);

    public static Tween TweenFill(this UiImage img, float amount, float duration) =>
        Tweens.To(() => img.FillAmount, v =>
        {
            if (!img.IsDestroyed)
            {
                img.FillAmount = v;
            }
        }, amount, duration, img);

    public static Tween TweenAlpha(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, v =>
        {
            if (!group.IsDestroyed)
            {
                group.Alpha = v;
            }
        }, alpha, duration, group);

    public static Tween TweenAnchoredPosition(this UiRect rect, Vector2 target, float duration) =>
        Tweens.To(() => new Vector3(rect.AnchoredPosition, 0), v =>
        {
            if (!rect.IsDestroyed)
            {
                rect.AnchoredPosition = new Vector2(v.X, v.Y);
            }
        }, new Vector3(target, 0), duration, rect);
}
