/*
 * Keeps the rider's looping sounds in step with the ride: wheels, surface layers, pedals, wind,
 * skid and the end of a grind. ManualUpdate drives it once a frame, first pausing or resuming the
 * loops, then setting levels from speed and rider state, then handling the skid and the ground
 * under the bike. The ground check runs after the levels, so a surface chosen by SetSurface is
 * mixed in on the next frame. The two halves meet in isOnNonDefaultSurface,
 * CurrentSecondaryAudioSource and _currentSecondaryFade, which SetSurface writes and
 * AdjustGroundVolume reads.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Replay;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

public sealed partial class AudioController
{
    /// <summary>The frame step, in the hub's order: pause handling, rolling levels, skid, surface, and the end of a grind loop the rider left.</summary>
    public void ManualUpdate()
    {
        // A replay that is playing outside the game takes neither branch, so its loops are left as
        // they are.
        if (PlayState.InGame) ResumeLoopingSFX();
        else if (!ReplayEditorStatus.IsPlaying) PauseLoopingSFX();
        AdjustGroundVolume();
        UpdateSkid();
        UpdateGroundType();
        // Without a state controller the pattern does not match, and a grind loop is left running.
        if (stateController is { isGrinding: false } && grindIsPlaying) EndGrindLoop();
    }

    /// <summary>Records once which loops play, then keeps them paused every paused frame.</summary>
    public void PauseLoopingSFX()
    {
        // The flag limits recording to the first paused frame. Later frames would find the sources
        // already paused and have nothing true to record; ResumeLoopingSFX arms it again.
        if (_storeOnPauseRequired)
        {
            _storeOnPauseRequired = false;
            RecordIfPlaying(_grindLoopSourceConcrete);
            RecordIfPlaying(_grindLoopSourceMetal);
            RecordIfPlaying(skidSource);
            RecordIfPlaying(baseWheelNoise);
            RecordIfPlaying(wheelSurfaceNoise);
            RecordIfPlaying(windSource);
            RecordIfPlaying(pedalAudioSource);
        }
        foreach (AudioSource s in _loopingAudioSourcesPlayingInGame) s.Pause();
    }

    /// <summary>Plays again exactly the loops the last pause recorded.</summary>
    public void ResumeLoopingSFX()
    {
        _storeOnPauseRequired = true;
        // This runs every in-game frame, so the empty list is the usual case. Clearing the list
        // after playing keeps the loops from being started again each frame.
        if (_loopingAudioSourcesPlayingInGame.Count == 0) return;
        foreach (AudioSource s in _loopingAudioSourcesPlayingInGame) s.Play();
        _loopingAudioSourcesPlayingInGame.Clear();
    }

    private void RecordIfPlaying(AudioSource? s)
    {
        if (s != null && s.IsPlaying) _loopingAudioSourcesPlayingInGame.Add(s);
    }

    private float Speed => stateController != null ? stateController.velocityMagnitude : rb != null ? rb.Velocity.Length() : 0f;

    private void AdjustGroundVolume()
    {
        float dt = Time.DeltaTime;
        bool paused = PlayState.Paused;
        StateController? state = stateController;
        float speed = Speed;

        // Paused fades run on unscaled time, so they still finish when the time scale is zero.
        // Rate 5 at a 0.02 s step closes a tenth of the gap per frame: 0.5 falls to 0.45, then
        // 0.405.
        if (paused) groundVolume = Ease(groundVolume, 0f, 5f, Time.UnscaledDeltaTime);
        else if (state is { isIdle: true }) groundVolume = 0f;
        else if (state != null && (state.isInAir || state.hasCrashed)) groundVolume = Ease(groundVolume, 0f, 5f, dt);
        else
        {
            float scale = Time.TimeScale;
            // The time scale is squared, so slow motion quietens the wheels faster than it slows
            // them: at half speed the target is a quarter.
            groundVolume = Ease(groundVolume, wheelVolumeCurve.Evaluate(speed) * wheelVolumeMultiplier * scale * scale, 10f, dt);
        }

        // A hop raises the pitch by 2 per second during its first 0.1 s, about 0.2 in all, and the
        // high rate of 30 then drops it within a few frames.
        if (state is { isHopping: true } && state.timeSinceTakeoff < 0.1f) hopPitchAddition += 2f * dt;
        else hopPitchAddition = Ease(hopPitchAddition, 0f, 30f, dt);

        if (!paused)
        {
            float steer = inputController != null ? MathF.Abs(inputController.mediumDampedHorizontal) : 0f;
            float pitch = hopPitchAddition + 1f + steer / 5f;
            baseWheelNoise.pitch = pitch;
            if (CurrentSecondaryAudioSource != null) CurrentSecondaryAudioSource.pitch = pitch;
        }

        AudioSource? current = isOnNonDefaultSurface ? CurrentSecondaryAudioSource : null;
        if (isOnNonDefaultSurface)
        {
            // On a special surface the base roll and the layer share the level: a groundVolume of
            // 0.6 gives 0.4 to the base and up to 0.4 to the layer as its fade reaches 1.
            baseWheelNoise.volume = groundVolume / 1.5f;
            if (current != null)
            {
                // A layer that has stopped restarts silent with its fade at 0, so it swells in
                // instead of popping.
                if (!current.IsPlaying)
                {
                    current.volume = 0f;
                    _currentSecondaryFade = 0f;
                    current.Play();
                }
                _currentSecondaryFade = Mathx.MoveTowards(_currentSecondaryFade, 1f, dt * secondaryFadeInLerpSpeed);
                current.volume = groundVolume / 1.5f * _currentSecondaryFade;
            }
        }
        else
        {
            baseWheelNoise.volume = groundVolume;
        }
        foreach (SurfaceAudioEntry e in _groundSurfaceAudioList)
        {
            AudioSource? s = e.source;
            // On the default surface current is null, so the layer just left fades out here too.
            if (s == null || s == current) continue;
            s.volume = Ease(s.volume, 0f, secondaryFadeOutLerpSpeed, dt);
            // Easing only creeps towards 0, so a small threshold decides when a layer is quiet
            // enough to stop.
            if (s.volume <= 0.01f && s.IsPlaying) s.Stop();
        }

        float pedalDt = paused ? Time.UnscaledDeltaTime : dt;
        if (pedalAudioSource != null)
        {
            float d = Mathx.Clamp01(pedalVolumeCurve.Evaluate(speed));
            bool pedalling = state is { isPedalling: true } && !paused;
            float target = pedalling ? (pedalMinVolume + d * (pedalMaxVolume - pedalMinVolume)) * pedalVolumeMultiplier : 0f;
            // Volume and pitch share one step, picked by whether the volume has to rise or fall,
            // so the pitch also settles at the fade-out rate once pedalling ends.
            float rate = pedalAudioSource.volume < target ? pedalFadeInLerpSpeed : pedalFadeOutLerpSpeed;
            float step = Mathx.Clamp01(pedalDt * rate);
            pedalAudioSource.volume += (target - pedalAudioSource.volume) * step;
            float targetPitch = paused ? pedalMinPitch : pedalMinPitch + d * (pedalMaxPitch - pedalMinPitch);
            pedalAudioSource.pitch += (targetPitch - pedalAudioSource.pitch) * step;
        }
        if (windSource != null)
        {
            float d = Mathx.Clamp01(windVolumeCurve.Evaluate(speed));
            // The cap applies after the multiplier, so a large multiplier reaches full wind at a
            // lower speed but never exceeds windMaxVolume.
            float target = paused ? 0f : MathF.Min(windMaxVolume, Mathx.Clamp01(d * windVolumeMultiplier));
            float rate = target > windSource.volume ? windFadeInLerpSpeed : windFadeOutLerpSpeed;
            float step = Mathx.Clamp01(pedalDt * rate);
            windSource.volume += (target - windSource.volume) * step;
            float targetPitch = paused ? windMinPitch : windMinPitch + d * (windMaxPitch - windMinPitch);
            windSource.pitch += (targetPitch - windSource.pitch) * step;
        }
    }

    private void UpdateSkid()
    {
        StateController? state = stateController;
        if (state != null)
        {
            // Braking or skidding keeps the loop going even when the rider is not sliding; it
            // stops only when all three states are off.
            if (state.isBraking || state.isSkidding)
            {
                if (!skidSource.IsPlaying) StartSkid();
            }
            else if (state.isSliding && !skidSource.IsPlaying) StartSkid();
            else if (!state.isSliding && skidSource.IsPlaying) StopSkid();
        }
        float dt = Time.DeltaTime;
        if (skidIsPlaying)
        {
            float speed = rb != null ? rb.Velocity.Length() : 0f;
            // The level grows with speed above 2 and tops out at 0.2: speed 17 aims for 0.1, speed
            // 32 for 0.2. Below 2 the target is negative and the clamp holds the level at 0.
            skidVolume = Math.Clamp(Ease(skidVolume, (speed - 2f) / 150f, 10f, dt), 0f, 0.2f);
        }
        else
        {
            skidVolume = Ease(skidVolume, 0f, 10f, dt);
        }
        skidSource.volume = state is { isSliding: true } ? skidVolume * 0.5f : skidVolume;
    }

    private void StartSkid()
    {
        // Refusing while paused leaves the source stopped, so UpdateSkid asks again each frame
        // until play resumes.
        if (PlayState.Paused) return;
        skidIsPlaying = true;
        skidSource.Play();
    }

    private void StopSkid()
    {
        skidIsPlaying = false;
        skidSource.Stop();
    }

    private void UpdateGroundType()
    {
        if (customCollider == null) return;
        RaycastHit hit = GroundHit(customCollider);
        // With no ground hit, or ground without SurfaceData, the last surface stays current, so a
        // jump does not reset the rolling layer.
        if (hit.Collider == null) return;
        SurfaceData? data = hit.Collider.SceneObject.GetComponent<SurfaceData>();
        if (data == null) return;
        SurfaceType surface = data.GetMaterialType(hit.TriangleIndex);
        // SetSurface restarts clips and fades, so it must run only on a change.
        if (surface == currentSurfaceType) return;
        SetSurface(surface);
    }

    /// <summary>
    /// The middle ground ray's hit; while the wheel contact casts no middle ray, the back wheel's
    /// (the wheel that drives the rolling sound), else the front wheel's.
    /// </summary>
    private static RaycastHit GroundHit(CustomCollider contact)
    {
        if (contact.middleHit.Collider != null) return contact.middleHit;
        if (contact.backHasHit && contact.backHit.Collider != null) return contact.backHit;
        // The default hit has a null collider, which the caller reads as no ground.
        return contact.frontHasHit ? contact.frontHit : default;
    }

    /// <summary>Moves the rolling layer to <paramref name="surface"/>: its prepared source fades in from 0; the others fade out by themselves.</summary>
    internal void SetSurface(SurfaceType surface)
    {
        currentSurfaceType = surface;
        // Null when the surface has no prepared source; the mixing code then plays only the
        // quieter base roll.
        CurrentSecondaryAudioSource = _groundSurfaceAudioMap.GetValueOrDefault(surface);
        if (CurrentSecondaryAudioSource != null)
        {
            _currentSecondaryFade = 0f;
            if (!CurrentSecondaryAudioSource.IsPlaying)
            {
                CurrentSecondaryAudioSource.volume = 0f;
                CurrentSecondaryAudioSource.Play();
            }
        }
        if (surface == SurfaceType.Default)
        {
            isOnNonDefaultSurface = false;
            wheelSurfaceNoise.Stop();
            return;
        }
        AudioClipForGround? entry = ClipFor(surface);
        if (entry?.audio != null)
        {
            wheelSurfaceNoise.Clip = entry.audio;
            wheelSurfaceNoise.Play();
        }
        isOnNonDefaultSurface = true;
    }

    // A loop, not a Find with a closure: the surface changes often while riding, and that allocated each time.
    private AudioClipForGround? ClipFor(SurfaceType surface)
    {
        for (int i = 0; i < groundClips.Count; i++)
        {
            if (groundClips[i].surfaceType == surface) return groundClips[i];
        }
        return null;
    }

    /// <summary>x eased toward <paramref name="target"/>: x + (target − x) × clamp01(dt × rate).</summary>
    private static float Ease(float x, float target, float rate, float dt) => x + (target - x) * Mathx.Clamp01(dt * rate);

    /// <summary>
    /// The body's up axis in world space, tilting with the bike; world up when there is no body.
    /// </summary>
    private Vector3 BodyUp => rb != null ? Vector3.Transform(Vector3.UnitY, rb.Rotation) : Vector3.UnitY;

    private Vector3 BodyForward => rb != null ? Vector3.Transform(Vector3.UnitZ, rb.Rotation) : Vector3.UnitZ;
}
