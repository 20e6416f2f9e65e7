using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>
    /// Takes a free voice for <paramref name="owner"/> (stealing the least important one-shot when the
    /// pool is full) and sets it to play <paramref name="clip"/> from frame <paramref name="position"/>
    /// at DSP sample <paramref name="startSample"/> (now when in the past). Caller holds <see cref="sync"/>.
    /// </summary>
    internal Voice? StartVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, long startSample, double position)
    {
        Voice? v = FindFreeVoice(owner.priority);
        if (v == null) return null;
        v.state = VoiceState.Scheduled;
        v.owner = owner;
        owner.voiceCount++;
        v.clip = clip;
        v.oneShot = oneShot;
        v.loop = !oneShot && owner.loop;
        v.volumeScale = volumeScale;
        v.priority = owner.priority;
        v.age = ++_voiceAge;
        v.position = Math.Clamp(position, 0, clip.Samples - 1);
        v.startSample = Math.Max(startSample, _dspSample);
        v.endSample = long.MaxValue;
        v.gainSet = false;
        // Every start ramps in: over a fraction of a millisecond from the clip's start (a loop may start
        // on a loud sample), over the declick time from a seek. Starts stay on their sample.
        v.fade = 0f;
        v.fadeDelta = 1f / (v.position > 0 ? Voice.DeclickFrames : Voice.StartFrames);
        ApplySource(v, owner, ++_commitStamp);
        return v;
    }

    /// <summary>Fades the voice out over a few milliseconds and frees it (at once when it has not started).</summary>
    internal void StopVoice(Voice v)
    {
        if (!v.Active) return;
        if (v.state != VoiceState.Playing || !v.gainSet)
        {
            Release(v);
            return;
        }
        v.fadeDelta = -1f / Voice.DeclickFrames;
        v.afterFade = VoiceState.Free;
    }

    internal void PauseVoice(Voice v)
    {
        if (v.state == VoiceState.Playing)
        {
            v.fadeDelta = -1f / Voice.DeclickFrames;
            v.afterFade = VoiceState.Paused;
        }
    }

    internal void UnpauseVoice(Voice v)
    {
        if (v.state == VoiceState.Paused)
        {
            v.state = VoiceState.Playing;
            v.fadeDelta = 1f / Voice.DeclickFrames;
        }
        else if (v.state == VoiceState.Playing && v.fadeDelta < 0f && v.afterFade == VoiceState.Paused)
        {
            v.fadeDelta = 1f / Voice.DeclickFrames;
        }
    }

    internal void Release(Voice v)
    {
        v.state = VoiceState.Free;
        v.generation++;
        if (v.owner != null) v.owner.voiceCount--;
        v.owner = null;
        v.clip = null;
        v.group = null;
        v.fadeDelta = 0f;
        v.fade = 1f;
    }

    /// <summary>Every voice of <paramref name="owner"/> (main and one-shots), for <paramref name="action"/>. Caller holds the lock.</summary>
    internal void ForEachVoiceOf(AudioSource owner, Action<AudioSystem, Voice> action)
    {
        if (owner.voiceCount == 0) return;
        foreach (Voice v in _voices)
        {
            if (v.Active && ReferenceEquals(v.owner, owner)) action(this, v);
        }
    }

    internal bool AnySounding(AudioSource owner)
    {
        // Most sources hold no voice at all; they need not look through the whole pool.
        if (owner.voiceCount == 0) return false;
        foreach (Voice v in _voices)
        {
            if (v.Sounding && ReferenceEquals(v.owner, owner)) return true;
        }
        return false;
    }

    internal Voice? VoiceAt(int index, int generation)
    {
        if (index < 0) return null;
        Voice v = _voices[index];
        return v.Active && v.generation == generation ? v : null;
    }

    /// <summary>
    /// The frame's hand-over from the game: each voice takes its source's level, pan, pitch, loop
    /// flag and group; voices of destroyed sources end. Runs at every frame end; call it by hand
    /// when driving a system without a world.
    /// </summary>
    public void Commit()
    {
        lock (sync)
        {
            int stamp = ++_commitStamp;
            foreach (Voice v in _voices)
            {
                if (!v.Active || v.owner == null) continue;
                if (v.owner.IsDestroyed)
                {
                    Release(v);
                    continue;
                }
                ApplySource(v, v.owner, stamp);
            }
        }
    }

    private void ApplySource(Voice v, AudioSource owner, int stamp)
    {
        if (owner.mixStamp != stamp)
        {
            ListenerPose(out Vector3 position, out Vector3 right);
            owner.ComputeMix(position, right, out owner.mixLeft, out owner.mixRight);
            owner.mixStamp = stamp;
        }
        AudioMixerGroup? group = owner.outputAudioMixerGroup;
        v.group = group != null && group.Mixer.System == this ? group : null;
        float pitch = Math.Clamp(owner.pitch, 0f, 4f) * (v.group?.EffectivePitch ?? 1f);
        v.step = v.clip!.Frequency / (double)SampleRate * pitch;
        v.targetL = owner.mixLeft * v.volumeScale;
        v.targetR = owner.mixRight * v.volumeScale;
        if (!v.oneShot) v.loop = owner.loop;
        v.priority = owner.priority;
    }

    private void ListenerPose(out Vector3 position, out Vector3 right)
    {
        Transform? t = Listener is { IsActiveAndEnabled: true } l ? l.Transform : null;
        if (t == null && World != null && ReferenceEquals(World, World.Current)) t = Camera.Main?.Transform;
        position = t?.Position ?? Vector3.Zero;
        right = t != null ? Vector3.Transform(Vector3.UnitX, t.Rotation) : Vector3.UnitX;
    }

    private Voice? FindFreeVoice(int priority)
    {
        foreach (Voice v in _voices)
        {
            if (!v.Active) return v;
        }
        // Steal: the least important (highest number) one-shot, the oldest among equals.
        Voice? victim = null;
        foreach (Voice v in _voices)
        {
            if (!v.oneShot || v.priority < priority) continue;
            if (victim == null || v.priority > victim.priority || (v.priority == victim.priority && v.age < victim.age)) victim = v;
        }
        if (!_stealWarned)
        {
            _stealWarned = true;
            Log.Warning($"AudioSystem: all {MaxVoices} voices are in use; " + (victim != null ? "the oldest one-shot makes way" : "a sound is dropped"));
        }
        if (victim != null) Release(victim);
        return victim;
    }
}
