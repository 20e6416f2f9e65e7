using System;
using System.Numerics;
using System.Threading;
using Rideline.Engine.Core;

namespace Rideline.Engine.Audio;

/// <summary>
/// Plays clips at its object's position: one main clip (looping or not, now or scheduled on the
/// DSP clock) and any number of overlapping one-shots. Plain fields are read once per frame, when
/// the frame ends; calls take effect at the next rendered block. Disabling the component stops
/// everything it plays. Main thread.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private int _mainIndex = -1;
    private int _mainGeneration;
    private double _pendingPosition;

    // Written by the system while committing (under its lock).
    internal int mixStamp;
    internal float mixLeft;
    internal float mixRight;

    /// <summary>Linear level, 0..1 (values above 1 amplify).</summary>
    public float volume = 1f;

    /// <summary>Playback-rate factor, 0..4 (1 plays at the clip's own rate).</summary>
    public float pitch = 1f;

    public bool loop;

    public bool mute;

    /// <summary>Starts the clip when the component is enabled.</summary>
    public bool playOnAwake;

    /// <summary>Left (−1) to right (+1) for the 2D part of the sound.</summary>
    public float panStereo;

    /// <summary>0 is fully 2D (no distance or direction), 1 fully 3D.</summary>
    public float spatialBlend;

    /// <summary>Metres within which a 3D source plays at full level.</summary>
    public float minDistance = 1f;

    /// <summary>Metres at which the fall-off ends (silent for linear, held for logarithmic).</summary>
    public float maxDistance = 500f;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;

    /// <summary>0 most important, 256 least; when the voices run out the least important one-shots make way.</summary>
    public int priority = 128;

    /// <summary>The group the source plays into; null plays straight to the output.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    /// <summary>The main clip. Changing it stops the main clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
            _pendingPosition = 0;
        }
    }

    private AudioSystem System => AudioSystem.Of(SceneObject.World);

    /// <summary>True while the main clip or a one-shot plays or waits for its scheduled start (false while paused).</summary>
    /// <summary>Voices of the pool that this source holds now (written under the system's lock).</summary>
    internal int voiceCount;

    public bool IsPlaying
    {
        get
        {
            // A source that holds no voice is silent, and says so without the lock (see ReadPlayPosition).
            if (SceneObject == null || Volatile.Read(ref voiceCount) == 0) return false;
            AudioSystem s = System;
            lock (s.sync) return s.AnySounding(this);
        }
    }

    /// <summary>Play position of the main clip in seconds; 0 once it has ended or was stopped. Setting it seeks.</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(PositionFrames / _clip.Frequency);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            Seek(value * (double)_clip.Frequency);
        }
    }

    /// <summary>Play position of the main clip in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)PositionFrames;
        set => Seek(value);
    }

    /// <summary><see cref="IsPlaying"/> and <see cref="TimeSamples"/> in one look at the voices (a replay reads both for every source it records).</summary>
    public void ReadPlayState(out bool playing, out int timeSamples)
    {
        ReadPlayPosition(out playing, out double position);
        timeSamples = (int)position;
    }

    /// <summary><see cref="IsPlaying"/> and <see cref="Time"/> in one look at the voices (the replay's recorders read both every frame).</summary>
    public void ReadPlayTime(out bool playing, out float time)
    {
        ReadPlayPosition(out playing, out double position);
        time = _clip == null ? 0f : (float)(position / _clip.Frequency);
    }

    private void ReadPlayPosition(out bool playing, out double position)
    {
        if (SceneObject == null)
        {
            playing = false;
            position = _pendingPosition;
            return;
        }
        // A source that holds no voice is silent at its pending position; only the game thread gives a
        // source a voice, so one that holds none now needs no lock to say so.
        if (Volatile.Read(ref voiceCount) == 0)
        {
            playing = false;
            position = _pendingPosition;
            return;
        }
        AudioSystem s = System;
        lock (s.sync)
        {
            playing = s.AnySounding(this);
            position = s.VoiceAt(_mainIndex, _mainGeneration)?.position ?? _pendingPosition;
        }
    }

    private double PositionFrames
    {
        get
        {
            if (SceneObject == null) return _pendingPosition;
            AudioSystem s = System;
            lock (s.sync)
            {
                Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
                return v?.position ?? _pendingPosition;
            }
        }
    }

    /// <summary>Plays the main clip from the start (or from a position set while stopped); restarts it when playing; resumes it when paused.</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v != null && v.state == VoiceState.Paused)
            {
                s.UnpauseVoice(v);
                return;
            }
            if (v != null) s.StopVoice(v);
            Start(s, s.DspSample);
        }
    }

    /// <summary>Plays the main clip starting exactly at <paramref name="dspTime"/> seconds of the DSP clock (now when past).</summary>
    public void PlayScheduled(double dspTime)
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v != null) s.StopVoice(v);
            Start(s, ToSample(s, dspTime));
        }
    }

    /// <summary>Plays the main clip <paramref name="delay"/> seconds of DSP time from now.</summary>
    public void PlayDelayed(float delay) => PlayScheduled(AudioSystem.Of(SceneObject.World).DspTime + Math.Max(0f, delay));

    /// <summary>Moves the start of a main clip that has not started yet.</summary>
    public void SetScheduledStartTime(double dspTime)
    {
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v is { state: VoiceState.Scheduled }) v.startSample = Math.Max(ToSample(s, dspTime), s.DspSample);
        }
    }

    /// <summary>Ends the main clip exactly at <paramref name="dspTime"/> seconds of the DSP clock.</summary>
    public void SetScheduledEndTime(double dspTime)
    {
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v != null) v.endSample = ToSample(s, dspTime);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at this source's level times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        AudioSystem s = System;
        lock (s.sync) s.StartVoice(this, oneShot, oneShot: true, volumeScale, s.DspSample, 0);
    }

    /// <summary>Stops the main clip and every one-shot (with a few milliseconds' fade); the position goes back to 0.</summary>
    public void Stop()
    {
        _pendingPosition = 0;
        if (SceneObject == null) return;
        AudioSystem s = System;
        lock (s.sync) s.ForEachVoiceOf(this, static (sys, v) => sys.StopVoice(v));
        _mainIndex = -1;
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause()
    {
        AudioSystem s = System;
        lock (s.sync) s.ForEachVoiceOf(this, static (sys, v) => sys.PauseVoice(v));
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        AudioSystem s = System;
        lock (s.sync) s.ForEachVoiceOf(this, static (sys, v) => sys.UnpauseVoice(v));
    }

    /// <summary>Copies the playback settings (not the clip) of <paramref name="other"/>.</summary>
    public void CopySettingsFrom(AudioSource other)
    {
        ArgumentNullException.ThrowIfNull(other);
        volume = other.volume;
        pitch = other.pitch;
        loop = other.loop;
        mute = other.mute;
        playOnAwake = other.playOnAwake;
        panStereo = other.panStereo;
        spatialBlend = other.spatialBlend;
        minDistance = other.minDistance;
        maxDistance = other.maxDistance;
        rolloffMode = other.rolloffMode;
        priority = other.priority;
        outputAudioMixerGroup = other.outputAudioMixerGroup;
    }

    protected internal override void Awake()
    {
        // A copy made by Instantiate must not think it owns the original's voice.
        _mainIndex = -1;
        mixStamp = 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void Start(AudioSystem s, long startSample)
    {
        Voice? v = s.StartVoice(this, _clip!, oneShot: false, 1f, startSample, _pendingPosition);
        _pendingPosition = 0;
        _mainIndex = v?.index ?? -1;
        _mainGeneration = v?.generation ?? 0;
    }

    private void StopMain()
    {
        if (SceneObject == null) return;
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v != null) s.StopVoice(v);
        }
        _mainIndex = -1;
    }

    private void Seek(double frames)
    {
        if (_clip == null) return;
        frames = Math.Clamp(frames, 0, _clip.Samples - 1);
        AudioSystem s = System;
        lock (s.sync)
        {
            Voice? v = s.VoiceAt(_mainIndex, _mainGeneration);
            if (v == null)
            {
                _pendingPosition = frames;
                return;
            }
            v.position = frames;
            if (v.state == VoiceState.Playing && v.fadeDelta == 0f)
            {
                v.fade = 0f;
                v.fadeDelta = 1f / Voice.DeclickFrames;
            }
        }
    }

    private static long ToSample(AudioSystem s, double dspTime) => (long)Math.Round(dspTime * s.SampleRate);

    /// <summary>
    /// Left and right gains for a listener at <paramref name="listener"/> whose right is
    /// <paramref name="right"/>: level, mute, the 2D pan and, by <see cref="spatialBlend"/>, the 3D
    /// distance fall-off and direction.
    /// </summary>
    internal void ComputeMix(Vector3 listener, Vector3 right, out float left, out float rightGain)
    {
        float level = mute ? 0f : Math.Max(0f, volume);
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        float pan = Math.Clamp(panStereo, -1f, 1f);
        if (blend > 0f)
        {
            Vector3 offset = Transform.Position - listener;
            float distance = offset.Length();
            float attenuation = Attenuation(distance);
            float spatialPan = distance > 1e-4f ? Vector3.Dot(offset / distance, right) * 0.6f : 0f;
            level *= 1f + (attenuation - 1f) * blend;
            pan += (spatialPan - pan) * blend;
        }
        // Balance law: the centre plays at full level on both sides.
        left = level * Math.Min(1f, 1f - pan);
        rightGain = level * Math.Min(1f, 1f + pan);
    }

    /// <summary>The 3D level factor at <paramref name="distance"/> metres.</summary>
    public float Attenuation(float distance)
    {
        float min = Math.Max(minDistance, 1e-3f);
        float max = Math.Max(maxDistance, min);
        if (distance <= min) return 1f;
        if (rolloffMode == AudioRolloffMode.Linear) return Math.Clamp(1f - (distance - min) / (max - min + 1e-6f), 0f, 1f);
        return min / Math.Min(distance, max);
    }
}
