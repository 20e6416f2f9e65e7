using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Audio;

public sealed partial class AudioController
{
    /// <summary>The source the last one-shot played on, for tests and tools; null before the first.</summary>
    internal AudioSource? lastOneShot;

    /// <summary>
    /// At each accepted landing: hard when the damped vertical velocity is below
    /// −(70 − 35 × clamp01(body up.y)), else soft. Silent while paused.
    /// </summary>
    public void PlayLandingSound()
    {
        float threshold = -(70f - 35f * Mathx.Clamp01(BodyUp.Y));
        float vertical = stateController != null ? stateController.dampedRbVelocity.Y : 0f;
        if (vertical < threshold) PlayHardLanding();
        else PlaySoftLanding();
    }

    /// <summary>A soft landing, squeaking with a chance of clamp(1 − |across-up direction · forward|, 0.1, 0.9): sideways landings squeak more.</summary>
    public void PlaySoftLanding()
    {
        if (PlayState.Paused) return;
        float chance = SqueakChance();
        PlayRandom(SeededRandom.Shared.Value < chance ? _landingSoftSqueakClipSources : _landingSoftClipSources, true);
    }

    /// <summary>The chance that a soft landing squeaks, from the body's velocity across its up direction.</summary>
    internal float SqueakChance()
    {
        Vector3 velocity = rb?.Velocity ?? Vector3.Zero;
        Vector3 up = BodyUp;
        Vector3 across = up.LengthSquared() < float.Epsilon ? velocity : velocity - Vector3.Dot(velocity, Vector3.Normalize(up)) * Vector3.Normalize(up);
        float c = across.Length() > 0.00001f ? System.MathF.Abs(Vector3.Dot(Vector3.Normalize(across), BodyForward)) : 0f;
        return System.Math.Clamp(1f - c, 0.1f, 0.9f);
    }

    public void PlayHardLanding() => PlayRandom(_landingHardClipSources, true);

    /// <summary>A hop: off a metal grind (not a rail ride) a grind hop, else an ordinary hop.</summary>
    public void PlayHopSound()
    {
        bool metalGrind = stateController is { isGrinding: true } s && s.currentGrind != TrickID._unused_railride && grindIsMetal;
        PlayRandom(metalGrind ? _grinHopClipSources : _hopClipSources, true);
    }

    public void PlayTrickNoise() => PlayRandom(_trickStartClipSources, true);

    public void PlayEndOfTrickNoise() => PlayRandom(_trickFinishClipSources, true);

    /// <summary>A crash sound of <paramref name="size"/>; any other value plays nothing.</summary>
    public void PlayCrashNoise(CrashSoundType size)
    {
        List<AudioSource>? list = size switch
        {
            CrashSoundType.BikeHard => _bikeHardClipSources,
            CrashSoundType.BikeSoft => _bikeSoftClipSources,
            CrashSoundType.BodyHard => _bodyHardClipSources,
            CrashSoundType.BodySoft => _bodySoftClipSources,
            _ => null,
        };
        if (list != null) PlayRandom(list, true);
    }

    public void PlayBikeCrashNoise() => PlayCrashNoise(CrashSoundType.BikeSoft);

    /// <summary>Metal grinds start with a metal hit, others with a hard landing.</summary>
    public void PlayStartGrindNoise(bool isMetal) => PlayRandom(isMetal ? _grindStartClipSources : _landingHardClipSources, true);

    /// <summary>A grind begins: its start sound and, unless a stall, the metal or concrete loop.</summary>
    public void StartGrind(bool isStall, bool isMetal)
    {
        grindIsMetal = isMetal;
        grindIsPlaying = true;
        PlayStartGrindNoise(isMetal);
        if (isStall) return;
        AudioSource? loop = isMetal ? _grindLoopSourceMetal : _grindLoopSourceConcrete;
        loop?.Play();
    }

    /// <summary>
    /// Each frame of a grind: the loops' level eases toward min(|speed| / 30, 1.1) and their pitch
    /// toward min(|speed| / 100 + 0.75, 1.2) at rate 10; <paramref name="immediate"/> jumps first.
    /// </summary>
    public void UpdateGrindVolume(float speed, bool immediate)
    {
        float targetVolume = System.MathF.Min(System.MathF.Abs(speed) / 30f, 1.1f);
        float targetPitch = System.MathF.Min(System.MathF.Abs(speed) / 100f + 0.75f, 1.2f);
        if (immediate)
        {
            grindVolume = targetVolume;
            grindPitch = targetPitch;
        }
        float dt = Engine.Timing.Time.DeltaTime;
        grindVolume = Ease(grindVolume, targetVolume, 10f, dt);
        grindPitch = Ease(grindPitch, targetPitch, 10f, dt);
        ApplyGrind(_grindLoopSourceMetal);
        ApplyGrind(_grindLoopSourceConcrete);
    }

    private void ApplyGrind(AudioSource? loop)
    {
        if (loop == null) return;
        loop.volume = grindVolume;
        loop.pitch = grindPitch;
    }

    public void EndGrindLoop()
    {
        grindIsPlaying = false;
        _grindLoopSourceMetal?.Stop();
        _grindLoopSourceConcrete?.Stop();
    }

    /// <summary>Unless paused, one source of <paramref name="sources"/> at random, rewound when <paramref name="reset"/> (a source still sounding restarts).</summary>
    private void PlayRandom(List<AudioSource> sources, bool reset)
    {
        if (PlayState.Paused || sources.Count == 0) return;
        AudioSource s = sources[SeededRandom.Shared.Range(0, sources.Count)];
        if (reset) s.Time = 0f;
        s.Play();
        lastOneShot = s;
    }
}
