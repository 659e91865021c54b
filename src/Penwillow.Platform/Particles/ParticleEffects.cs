/*
 * Turns a particle system passed in by the caller into one of two ready-made effects by
 * overwriting its properties, and returns the same system. Neither method starts it, and a
 * property that a method leaves alone keeps the value the system had.
 */
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Particles;

/// <summary>Settings for the app's effects, applied to a particle system (sizes in world units).</summary>
public static class ParticleEffects
{
    /// <summary>Golden glints left behind a moving finger or hand: a steady stream that stays where it was emitted.</summary>
    public static ParticleSystem Sparkles(ParticleSystem system, float size = 0.35f)
    {
        system.Texture = UIAssets.Sparkle.Texture;
        system.Looping = true;
        // With lives of at most 0.8 seconds, about 24 glints are alive at once, well under the
        // default cap of 200.
        system.RateOverTime = 30f;
        system.StartLifetime = new FloatRange(0.35f, 0.8f);
        system.StartSpeed = new FloatRange(0.2f, 0.9f);
        system.StartSize = new FloatRange(size * 0.5f, size);
        system.StartRotation = new FloatRange(0f, 90f);
        system.RotationSpeed = new FloatRange(-90f, 90f);
        system.ShapeRadius = size * 0.4f;
        system.StartColor = new Color(1f, 0.93f, 0.55f);
        system.ColorOverLifetime = Fade();
        system.SizeOverLifetime = AnimationCurve.Smooth((0f, 0.4f), (0.2f, 1f), (1f, 0.2f));
        system.SimulationSpace = SimulationSpace.World;
        return system;
    }

    /// <summary>A burst of stars flying up and falling, once (a finished letter).</summary>
    public static ParticleSystem Celebration(ParticleSystem system, float size = 0.5f, int stars = 40)
    {
        system.Texture = UIAssets.Star.Texture;
        system.Looping = false;
        system.Duration = 2.5f;
        system.RateOverTime = 0f;
        // A burst at time 0 of a system that does not loop fires only from Play, so these settings
        // must be in place before it is called.
        system.Bursts = [new ParticleBurst(0f, stars)];
        // Spawn drops particles beyond the cap, so it is raised for a large burst but never
        // lowered.
        system.MaxParticles = Math.Max(stars, system.MaxParticles);
        system.StartLifetime = new FloatRange(1.2f, 2.2f);
        system.StartSpeed = new FloatRange(3f, 7f);
        system.StartSize = new FloatRange(size * 0.5f, size);
        system.RotationSpeed = new FloatRange(-270f, 270f);
        // Stars head up to 60 degrees to either side of the object's up direction.
        system.ShapeAngle = 120f;
        system.GravityModifier = 0.6f;
        system.StartColor = new Color(1f, 0.82f, 0.2f);
        system.ColorOverLifetime = Fade();
        system.SimulationSpace = SimulationSpace.World;
        return system;
    }

    /// <summary>
    /// White keys leave the start colour's hue alone. Alpha holds until 60% of the life, then falls
    /// to 0 at its end, so particles do not vanish abruptly.
    /// </summary>
    private static Gradient Fade() => new()
    {
        ColorKeys = [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
        AlphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)],
    };
}
