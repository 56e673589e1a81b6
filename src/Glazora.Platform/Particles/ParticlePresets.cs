/*
 * Gives an emitter the look and motion of one of six effects by overwriting its settings in place.
 * ApplyPreset first clears the settings that only some effects use, then a switch fills in the
 * rest, and a last step raises the particle cap and makes sure there is a direction. Sparkles and
 * Confetti are single bursts with no steady rate; the other four loop at a steady rate with no
 * burst. Call it before any custom colours, sizes or speeds, because it replaces them.
 */
using System.Numerics;

namespace Glazora.Platform;

/// <summary>The kinds of effect the salon uses.</summary>
public enum ParticlePreset
{
    /// <summary>A burst of twinkles around a finished nail.</summary>
    Sparkles,

    /// <summary>A burst of coloured paper that flutters down (competition result).</summary>
    Confetti,

    /// <summary>A slow, faint stream of specks (cleaning, filing).</summary>
    Dust,

    /// <summary>Small chips thrown off and falling (cuticle pushing, cutting).</summary>
    Debris,

    /// <summary>Liquid drops that fall (pus, glue, oil).</summary>
    Drops,

    /// <summary>A fine spray cone (cleaning spray).</summary>
    Mist,
}

/// <summary>Settings for each <see cref="ParticlePreset"/>; sizes suit the nail close-up (about a unit across).</summary>
public static class ParticlePresets
{
    /// <summary>Configures the emitter for a kind of effect; colours can be changed afterwards.</summary>
    public static ParticleEmitter ApplyPreset(this ParticleEmitter e, ParticlePreset preset)
    {
        // Cases below set these values only where they need them, so they go back to neutral
        // first. Without this, an emitter switched from Confetti to Dust would keep the
        // five-colour palette, the spin and the drag of 1.2. A setting added to just some of the
        // cases belongs in this block too.
        e.Palette = [];
        e.StartColor2 = null;
        e.StartRotation = 0f;
        e.AngularVelocity = 0f;
        e.ShapeRadius = 0f;
        e.Drag = 0f;
        e.FadeIn = 0f;
        e.EmissionSpeed = 1f;
        // There is no default case: an undefined enum value gets the resets above and the two
        // checks below, while shape, size, speed and rate stay as they were.
        switch (preset)
        {
            case ParticlePreset.Sparkles:
                e.Shape = ParticleShape.Star;
                e.StartColor = new Color(1f, 0.97f, 0.8f);
                e.StartColor2 = new Color(1f, 0.85f, 0.95f);
                e.StartSize = new FloatRange(0.08f, 0.2f);
                e.StartLifetime = new FloatRange(0.5f, 1.1f);
                e.StartSpeed = new FloatRange(0.2f, 0.8f);
                e.StartRotation = new FloatRange(0f, 45f);
                e.AngularVelocity = new FloatRange(-90f, 90f);
                // The widest cone of the presets (the others use 12 to 70), paired with the
                // largest ShapeRadius, so twinkles appear around the spot instead of streaming one
                // way.
                e.ConeAngle = 180f;
                e.ShapeRadius = 0.3f;
                e.GravityModifier = 0f;
                e.Drag = 1.5f;
                e.EndSize = 0.2f;
                e.FadeIn = 0.15f;
                e.FadeOut = 0.4f;
                e.RateOverTime = 0f;
                e.BurstCount = 30;
                e.Duration = 1f;
                e.Looping = false;
                break;
            case ParticlePreset.Confetti:
                e.Shape = ParticleShape.Square;
                // Confetti takes its colours from this list and leaves StartColor untouched, so
                // that property still holds whatever it had before the call.
                e.Palette = [new(0.98f, 0.35f, 0.55f), new(0.35f, 0.75f, 0.98f), new(1f, 0.85f, 0.25f), new(0.5f, 0.9f, 0.5f), new(0.75f, 0.5f, 0.95f)];
                e.StartSize = new FloatRange(0.06f, 0.12f);
                e.StartLifetime = new FloatRange(1.5f, 2.5f);
                e.StartSpeed = new FloatRange(2f, 4f);
                e.StartRotation = new FloatRange(0f, 360f);
                e.AngularVelocity = new FloatRange(-360f, 360f);
                e.ConeAngle = 35f;
                e.GravityModifier = 0.3f;
                e.Drag = 1.2f;
                e.EndSize = 1f;
                e.FadeOut = 0.25f;
                e.RateOverTime = 0f;
                e.BurstCount = 80;
                e.Duration = 1f;
                e.Looping = false;
                break;
            case ParticlePreset.Dust:
                e.Shape = ParticleShape.Soft;
                e.StartColor = new Color(0.85f, 0.8f, 0.72f, 0.45f);
                e.StartSize = new FloatRange(0.03f, 0.08f);
                e.StartLifetime = new FloatRange(0.8f, 1.6f);
                e.StartSpeed = new FloatRange(0.05f, 0.25f);
                e.ConeAngle = 70f;
                e.ShapeRadius = 0.05f;
                // The only negative gravity here: its sign is opposite to that of the falling
                // presets, so specks drift slightly against gravity while they fade.
                e.GravityModifier = -0.02f;
                e.EndSize = 1.8f;
                e.FadeIn = 0.2f;
                e.FadeOut = 0.5f;
                e.RateOverTime = 20f;
                e.BurstCount = 0;
                e.Looping = true;
                break;
            case ParticlePreset.Debris:
                e.Shape = ParticleShape.Square;
                e.StartColor = new Color(0.95f, 0.88f, 0.8f);
                e.StartColor2 = new Color(0.8f, 0.7f, 0.6f);
                e.StartSize = new FloatRange(0.015f, 0.04f);
                e.StartLifetime = new FloatRange(0.5f, 0.9f);
                e.StartSpeed = new FloatRange(0.6f, 1.4f);
                e.StartRotation = new FloatRange(0f, 360f);
                // The range is symmetric around zero, so chips spin either way; it is the fastest
                // spin of the presets, matched to lives under a second.
                e.AngularVelocity = new FloatRange(-540f, 540f);
                e.ConeAngle = 40f;
                e.GravityModifier = 0.6f;
                e.EndSize = 1f;
                e.FadeOut = 0.2f;
                e.RateOverTime = 25f;
                e.BurstCount = 0;
                e.Looping = true;
                break;
            case ParticlePreset.Drops:
                e.Shape = ParticleShape.Circle;
                e.StartColor = new Color(0.95f, 0.92f, 0.6f, 0.9f);
                e.StartSize = new FloatRange(0.02f, 0.045f);
                e.StartLifetime = new FloatRange(0.6f, 1f);
                e.StartSpeed = new FloatRange(0.3f, 0.8f);
                e.ConeAngle = 20f;
                e.GravityModifier = 0.5f;
                e.EndSize = 0.8f;
                e.FadeOut = 0.2f;
                e.RateOverTime = 15f;
                e.BurstCount = 0;
                e.Looping = true;
                break;
            case ParticlePreset.Mist:
                e.Shape = ParticleShape.Soft;
                e.StartColor = new Color(0.85f, 0.93f, 1f, 0.35f);
                e.StartSize = new FloatRange(0.05f, 0.1f);
                e.StartLifetime = new FloatRange(0.35f, 0.6f);
                e.StartSpeed = new FloatRange(1.5f, 2.5f);
                e.ConeAngle = 12f;
                e.GravityModifier = 0f;
                // The highest drag works against the fast start of 1.5 to 2.5, so the spray shoots
                // out and then slows within its short life.
                e.Drag = 2.5f;
                e.EndSize = 3f;
                e.FadeIn = 0.1f;
                e.FadeOut = 0.6f;
                // Rate times longest life, 60 × 0.6 = 36, is the highest of the looping presets
                // (Dust gives 20 × 1.6 = 32); keep it in mind when lowering MaxParticles.
                e.RateOverTime = 60f;
                e.BurstCount = 0;
                e.Looping = true;
                break;
        }
        // Leaves room for two full bursts: 160 for Confetti, 60 for Sparkles. The cap is only ever
        // raised, so a larger value set by the caller survives, and looping presets, with a burst
        // of 0, leave a positive cap alone.
        e.MaxParticles = Math.Max(e.MaxParticles, e.BurstCount * 2);
        // A zero vector gives the cone no axis, so it falls back to straight up. A direction the
        // caller has already chosen is kept.
        if (e.Direction == Vector3.Zero)
        {
            e.Direction = Vector3.UnitY;
        }
        return e;
    }
}
