using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The rider's particle effects: landing puffs per wheel, the crash burst (a splash in water), the
/// wallride spray and a spin trail whose strength follows the spin speed; the rider hub steps it
/// each frame. Effects a scene does not supply are built here on the rider's body when it wakes,
/// with the wheel trails (dust, skid marks and smoke), the grind sparks and the respawn marker.
/// </summary>
public class VFXController : Component, IRiderPart
{
    /// <summary>A second crash burst within this many seconds of the first is ignored (the crash sequence and the crash flag may both ask).</summary>
    public const float CrashRepeatGuard = 0.3f;

    public StateController? stateController;
    public PlayerController? playerController;
    public ParticleSystem? frontWheelLandingParticle;
    public ParticleSystem? rearWheelLandingParticle;
    public ParticleSystem? crashParticle;
    public ParticleSystem? spinParticle;
    public ParticleSystem? gateParticle;
    public ParticleSystem? wallrideParticle;

    /// <summary>Played with the crash burst when the rider comes down in water.</summary>
    public ParticleSystem? splashParticle;

    public ParticleSystem? rippleParticle;

    public Color spinParticleColor = Color.White;
    public float spinParticleAlpha;
    public Material? spinTrailMaterial;

    /// <summary>Builds the effects the rider lacks when it wakes; off for rigs that bring their own.</summary>
    public bool buildMissingEffects = true;

    private readonly List<SparkEmitter> _sparkScratch = new();
    private bool _sparksWired;
    private bool _wasCrashed;
    private float _lastCrashBurst = float.NegativeInfinity;

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController ??= rider.State;
        playerController ??= rider.Hub;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (buildMissingEffects) BuildMissing();
        spinParticleColor = Color.White;
        Material source = spinTrailMaterial ?? new Material("Spin Trail", Material.UnlitShader);
        // Its own copy: the driven alpha must not leak into other users of the material.
        spinTrailMaterial = new Material(source);
        if (spinParticle != null) spinParticle.Material = spinTrailMaterial;
    }

    /// <summary>Per frame, from the rider hub.</summary>
    public void ManualUpdate()
    {
        UpdateSpinParticle(Time.DeltaTime);
        WatchCrash();
        if (!_sparksWired) WireSparks();
    }

    public void FrontWheelLanded()
    {
        if (stateController != null && stateController.fwVisualIsInAir) return;
        Replay(frontWheelLandingParticle);
    }

    public void RearWheelLanded()
    {
        if (stateController != null && stateController.bwVisualIsInAir) return;
        Replay(rearWheelLandingParticle);
    }

    /// <summary>The crash burst at the rider's body, a splash when the body is in water; called by the crash sequence.</summary>
    public void PlayCrashParticle()
    {
        float now = Time.ElapsedTime;
        if (now - _lastCrashBurst < CrashRepeatGuard) return;
        _lastCrashBurst = now;
        Vector3 at = stateController?.rb != null ? stateController.rb.Position : Transform.Position;
        if (InWater(at, out float surface))
        {
            var onSurface = new Vector3(at.X, surface, at.Z);
            PlayAt(splashParticle, onSurface);
            PlayAt(rippleParticle, onSurface);
            return;
        }
        PlayAt(crashParticle, at);
    }

    public void PlayWallrideParticle() => Replay(wallrideParticle);

    /// <summary>Gate pick-ups show nothing on the rider.</summary>
    public void PlayGateParticle()
    {
    }

    /// <summary>Fades the spin trail towards the spin speed's strength and streams it in the spin's direction.</summary>
    public void UpdateSpinParticle(float dt)
    {
        StateController? s = stateController;
        if (s == null) return;
        if (s.hasCrashed || !s.isInAir)
        {
            spinParticleAlpha += (0f - spinParticleAlpha) * Math.Clamp(dt * 10f, 0f, 1f);
        }
        else
        {
            float target = SpinAlphaTarget(s.spinSpeed);
            float k = spinParticleAlpha < target ? 2f : 10f;
            spinParticleAlpha += (target - spinParticleAlpha) * Math.Clamp(dt * k, 0f, 1f);
            if (spinParticle != null) spinParticle.VelocitySpeedModifier = Math.Clamp(s.spinSpeed / 10f, -1f, 1f);
        }
        spinParticleColor = spinParticleColor.WithAlpha(spinParticleAlpha);
        if (spinParticle != null)
        {
            if (spinParticleAlpha < 0.01f) { if (spinParticle.IsPlaying) spinParticle.Stop(); }
            else if (!spinParticle.IsPlaying) spinParticle.Play();
        }
        spinTrailMaterial?.SetColor(Material.ColorProperty, spinParticleColor);
    }

    /// <summary>The trail alpha a spin speed asks for: (|speed| / 35)² / 3.</summary>
    public static float SpinAlphaTarget(float spinSpeed)
    {
        float k = MathF.Abs(spinSpeed) / 35f;
        return k * k / 3f;
    }

    private void WatchCrash()
    {
        bool crashed = stateController != null && stateController.hasCrashed;
        if (crashed && !_wasCrashed) PlayCrashParticle();
        _wasCrashed = crashed;
    }

    private static void Replay(ParticleSystem? ps)
    {
        if (ps == null) return;
        ps.Stop();
        ps.Play();
    }

    private static void PlayAt(ParticleSystem? ps, Vector3 position)
    {
        if (ps == null) return;
        ps.Transform.Position = position;
        Replay(ps);
    }

    private static bool InWater(Vector3 position, out float surface)
    {
        surface = position.Y;
        Collider[] buffer = _waterBuffer ??= new Collider[4];
        int n = Physics.OverlapSphereNonAlloc(position, 1.2f, buffer, 1 << KitLayers.Water, QueryTriggerInteraction.Collide);
        if (n == 0) return false;
        Bounds b = buffer[0].Bounds;
        // The trigger reaches a little above the water; the surface lies just under its top.
        surface = MathF.Min(position.Y, b.Max.Y - 0.25f);
        return true;
    }

    // Query scratch, one a thread (worlds may run side by side).
    [ThreadStatic]
    private static Collider[]? _waterBuffer;

    private void WireSparks()
    {
        _sparkScratch.Clear();
        GetComponentsInChildren(_sparkScratch, includeInactive: true);
        if (_sparkScratch.Count == 0) return;
        _sparksWired = true;
        int seed = 40;
        foreach (SparkEmitter e in _sparkScratch)
        {
            if (e.GetComponent<SparkParticles>() != null) continue;
            ParticleSystem ps = e.SceneObject.AddComponent<ParticleSystem>();
            ps.RandomSeed = seed++;
            EffectPresets.Sparks(ps);
            // Sparks fly back and down off the rail, away from the way the bike travels.
            ps.Transform.LocalRotation = Quat.Euler(30f, 180f, 0f);
            SparkParticles sp = e.SceneObject.AddComponent<SparkParticles>();
            sp.emitter = e;
            sp.ps = ps;
        }
    }

    private void BuildMissing()
    {
        SceneObject? body = RiderHierarchy.FindBody(SceneObject);
        Transform anchor = body?.Transform ?? Transform;
        CustomCollider? wheels = body?.GetComponent<CustomCollider>();
        Vector3 front = wheels?.localFrontWheelPos ?? new Vector3(0f, 0f, 1.2f);
        Vector3 back = wheels?.localBackWheelPos ?? new Vector3(0f, 0f, -1.2f);
        float down = wheels != null ? wheels.contactDepth : 0.35f;
        Vector3 toGround = new(0f, -down + 0.02f, 0f);
        frontWheelLandingParticle ??= EffectPresets.LandingPuff(anchor, "FW Landing Puff", front + toGround, 11);
        rearWheelLandingParticle ??= EffectPresets.LandingPuff(anchor, "BW Landing Puff", back + toGround, 12);
        spinParticle ??= EffectPresets.SpinTrail(anchor, "Spin Trail", new Vector3(0f, 0.6f, 0f), 13);
        wallrideParticle ??= EffectPresets.WallrideSpray(anchor, "Wallride Spray", 14);

        // Bursts that play where something happened live outside the rider, so they stay put.
        var world = new SceneObject("Rider Effects", SceneObject.World);
        crashParticle ??= EffectPresets.CrashBurst(world.Transform, "Crash Burst", 15);
        splashParticle ??= EffectPresets.Splash(world.Transform, "Splash", 16);
        rippleParticle ??= EffectPresets.Ripple(world.Transform, "Ripple", 17);

        Transform? fw = wheels?.fwRaycastPos, bw = wheels?.bwRaycastPos;
        if (fw != null && bw != null)
        {
            var ground = new Vector3(0f, -down + 0.03f, 0f);
            Trail(world.Transform, "FW Dust", fw, true, false, ground, EffectPresets.WheelDust, 21, 2f);
            Trail(world.Transform, "BW Dust", bw, false, false, ground, EffectPresets.WheelDust, 22, 2f);
            // The mark runs on until the wheel all but stops.
            Trail(world.Transform, "BW Skid Marks", bw, false, true, ground, EffectPresets.SkidMarks, 23, 24f).minEmissionSpeed = 0.5f;
            Trail(world.Transform, "BW Skid Smoke", bw, false, true, ground, EffectPresets.SkidSmoke, 24, 3f);
        }
        if (GetComponentInChildren<CheckpointController>(includeInactive: true) == null) CheckpointController.Build(SceneObject);
    }

    private TrailFollow Trail(Transform parent, string name, Transform wheel, bool front, bool skidOnly, Vector3 offset,
        Action<ParticleSystem> look, int seed, float rate)
    {
        ParticleSystem ps = EffectPresets.Make(parent, name, Vector3.Zero, seed);
        look(ps);
        TrailFollow trail = ps.SceneObject.AddComponent<TrailFollow>();
        trail.followTarget = wheel;
        trail.isFrontwheel = front;
        trail.skidOnly = skidOnly;
        trail.offset = offset;
        trail.ps = ps;
        trail.maxEmissionRate = rate;
        // A skid lays full marks as soon as the rider is above the trail speed.
        if (skidOnly) trail.maxEmissionSpeed = 1f;
        trail._stateController = stateController;
        return trail;
    }
}
