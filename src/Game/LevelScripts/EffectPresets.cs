using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The particle looks of the rider and the levels, built in code: each makes a child object with a
/// configured <see cref="ParticleSystem"/> (stopped unless said otherwise). Stores are sized to what
/// each look can hold at once, so nothing grows during play.
/// </summary>
public static class EffectPresets
{
    public static readonly Color DustColor = new(0.7f, 0.64f, 0.55f, 0.9f);

    /// <summary>A child object of <paramref name="parent"/> holding a new particle system.</summary>
    public static ParticleSystem Make(Transform parent, string name, Vector3 localPosition, int seed)
    {
        var obj = new SceneObject(name, parent.SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        ps.RandomSeed = seed;
        return ps;
    }

    /// <summary>A low ring of dust kicked out where a wheel lands.</summary>
    public static ParticleSystem LandingPuff(Transform parent, string name, Vector3 localPosition, int seed)
    {
        // Lifted off the ground so the billboards are not half buried in it.
        ParticleSystem ps = Make(parent, name, localPosition + new Vector3(0f, 0.25f, 0f), seed);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, 18, 24) };
        ps.MaxParticles = 64;
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = 0.25f;
        ps.ShapeAngle = 18f;
        ps.StartSpeed = new Vector2(1.6f, 3.2f);
        ps.StartLifetime = new Vector2(0.7f, 1.3f);
        ps.StartSize = new Vector2(0.5f, 0.9f);
        ps.StartRotation = new Vector2(0f, 360f);
        ps.AngularVelocity = new Vector2(-40f, 40f);
        ps.StartColor = DustColor;
        ps.StartColorB = DustColor * new Color(0.9f, 0.9f, 0.9f, 0.8f);
        ps.Drag = 3f;
        ps.GravityModifier = -0.02f;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 2.2f);
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.35f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));
        ps.Softness = 0.85f;
        return ps;
    }

    /// <summary>A burst of dust and grit where the rider crashes.</summary>
    public static ParticleSystem CrashBurst(Transform parent, string name, int seed)
    {
        ParticleSystem ps = LandingPuff(parent, name, Vector3.Zero, seed);
        ps.Bursts = new[] { new ParticleBurst(0f, 26, 34) };
        ps.MaxParticles = 96;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new Vector2(1.5f, 4.5f);
        ps.StartSize = new Vector2(0.4f, 0.9f);
        ps.StartLifetime = new Vector2(0.8f, 1.6f);
        ps.GravityModifier = 0.15f;
        return ps;
    }

    /// <summary>Water thrown up and falling back, with a flat ripple: a crash into a pool.</summary>
    public static ParticleSystem Splash(Transform parent, string name, int seed)
    {
        ParticleSystem ps = Make(parent, name, Vector3.Zero, seed);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, 40, 50) };
        ps.MaxParticles = 96;
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = 0.5f;
        ps.ShapeAngle = 65f;
        ps.StartSpeed = new Vector2(3f, 6.5f);
        ps.StartLifetime = new Vector2(0.7f, 1.2f);
        ps.StartSize = new Vector2(0.12f, 0.3f);
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.85f);
        ps.StartColorB = new Color(0.6f, 0.85f, 0.95f, 0.7f);
        ps.GravityModifier = 1f;
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 1.5f;
        ps.VelocityScale = 0.06f;
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Softness = 0.6f;
        return ps;
    }

    /// <summary>A flat ring of foam spreading on the water.</summary>
    public static ParticleSystem Ripple(Transform parent, string name, int seed)
    {
        ParticleSystem ps = Make(parent, name, Vector3.Zero, seed);
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, 3, 3) };
        ps.MaxParticles = 8;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = Vector2.Zero;
        ps.StartLifetime = new Vector2(1.2f, 1.8f);
        ps.StartSize = new Vector2(0.8f, 1.4f);
        ps.StartColor = new Color(0.9f, 0.97f, 1f, 0.5f);
        ps.RenderMode = ParticleRenderMode.HorizontalBillboard;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.5f, 1f, 4f);
        ps.ColorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        ps.Softness = 0.35f;
        return ps;
    }

    /// <summary>Sparks off a grinding peg or frame: additive streaks falling under gravity.</summary>
    public static void Sparks(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.RateOverTime = 90f;
        ps.MaxParticles = 160;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.04f;
        ps.StartSpeed = new Vector2(2.5f, 6f);
        ps.StartLifetime = new Vector2(0.18f, 0.45f);
        ps.StartSize = new Vector2(0.035f, 0.07f);
        ps.StartColor = new Color(1f, 0.85f, 0.45f);
        ps.StartColorB = new Color(1f, 0.55f, 0.15f);
        ps.GravityModifier = 1.2f;
        ps.InheritVelocity = 0.6f;
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 2.5f;
        ps.VelocityScale = 0.04f;
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, new Color(1f, 0.6f, 0.3f)), (1f, new Color(0.6f, 0.15f, 0f, 0f)));
        ps.Softness = 0.5f;
    }

    /// <summary>Faint dust kicked up behind a rolling wheel; emitted by distance.</summary>
    public static void WheelDust(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 2f;
        ps.MaxParticles = 96;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = new Vector2(0.2f, 0.7f);
        ps.StartLifetime = new Vector2(0.6f, 1.0f);
        ps.StartSize = new Vector2(0.3f, 0.5f);
        ps.StartRotation = new Vector2(0f, 360f);
        ps.StartColor = DustColor.WithAlpha(0.55f);
        ps.StartColorB = DustColor.WithAlpha(0.4f);
        ps.InheritVelocity = 0.15f;
        ps.Drag = 2f;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.7f, 1f, 1.8f);
        ps.ColorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        ps.Softness = 1f;
    }

    /// <summary>
    /// Dark rubber laid on the ground by a skidding wheel: one continuous band through the points it lays,
    /// every point alike, so the mark reads as a single stroke that fades from its old end after a few seconds.
    /// </summary>
    public static void SkidMarks(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 24f;
        // Room for a long skid: 24 points a metre for 5 s at 12 m/s.
        ps.MaxParticles = 1500;
        ps.Shape = ParticleShape.Point;
        ps.StartSpeed = Vector2.Zero;
        ps.StartLifetime = new Vector2(5f, 5f);
        // A tyre's width and a little more, with a firm core: a thinner band breaks into dots a few metres off.
        ps.StartSize = new Vector2(0.1f, 0.1f);
        ps.StartColor = new Color(0.05f, 0.05f, 0.05f, 0.55f);
        ps.StartColorB = ps.StartColor;
        ps.RenderMode = ParticleRenderMode.GroundRibbon;
        ps.RibbonMaxGap = 0.3f;
        // The trail follows the tyre's contact, which sits a little into the ground: the band lies clear of it.
        ps.GroundOffset = 0.03f;
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Softness = 0.35f;
    }

    /// <summary>Grey smoke rolling off a skidding tyre.</summary>
    public static void SkidSmoke(ParticleSystem ps)
    {
        ps.Looping = true;
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 3f;
        ps.MaxParticles = 96;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.12f;
        ps.StartSpeed = new Vector2(0.3f, 0.9f);
        ps.StartLifetime = new Vector2(0.8f, 1.4f);
        ps.StartSize = new Vector2(0.3f, 0.5f);
        ps.StartRotation = new Vector2(0f, 360f);
        ps.AngularVelocity = new Vector2(-30f, 30f);
        ps.StartColor = new Color(0.9f, 0.9f, 0.9f, 0.55f);
        ps.StartColorB = new Color(0.75f, 0.75f, 0.75f, 0.4f);
        ps.Drag = 1.5f;
        ps.GravityModifier = -0.03f;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 2.6f);
        ps.ColorOverLifetime = new ParticleGradient(Color.White, Color.White.WithAlpha(0f));
        ps.Softness = 1f;
    }

    /// <summary>Light streaming round the rider during a spin; its alpha is driven by the spin speed.</summary>
    public static ParticleSystem SpinTrail(Transform parent, string name, Vector3 localPosition, int seed)
    {
        ParticleSystem ps = Make(parent, name, localPosition, seed);
        ps.Looping = true;
        ps.RateOverTime = 160f;
        ps.MaxParticles = 200;
        // World space, carried along with the rider, turning about the rider's up.
        ps.InheritVelocity = 1f;
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = 1.1f;
        ps.ShapeAngle = 0f;
        ps.StartSpeed = new Vector2(0f, 0.15f);
        ps.ShapeVelocityOffset = Vector3.Zero;
        ps.StartLifetime = new Vector2(0.35f, 0.6f);
        ps.StartSize = new Vector2(0.1f, 0.18f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.9f);
        ps.StartColorB = new Color(0.75f, 0.9f, 1f, 0.7f);
        ps.OrbitalVelocity = 540f;
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.LengthScale = 1f;
        ps.VelocityScale = 0.045f;
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0f)), (0.2f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.Softness = 0.8f;
        return ps;
    }

    /// <summary>A spray of grit off the wall while wallriding.</summary>
    public static ParticleSystem WallrideSpray(Transform parent, string name, int seed)
    {
        ParticleSystem ps = LandingPuff(parent, name, Vector3.Zero, seed);
        ps.Bursts = new[] { new ParticleBurst(0f, 10, 14) };
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new Vector2(0.8f, 2f);
        return ps;
    }
}
