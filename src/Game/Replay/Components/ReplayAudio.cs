/*
 * Captures an AudioSource into replay states and drives it back from them. While recording, Read
 * copies the source into a formatter shared by the session's audio recorders, and
 * OnReplaySerialize or AppendEntry writes it out; a separate poll once a frame turns changes of
 * play state into events. During playback OnReplayDeserialize moves the old target into _lastAudio
 * and reads a new _targetAudio, then OnReplayUpdate blends between the two by t and corrects the
 * play state. The shared formatter's values hold only until another recorder uses it, so each read
 * is copied into the component's own fields straight away.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>
/// Records an audio source: start (event 14) and stop (event 15) as replay events, and each
/// snapshot its pitch, volume and the other chosen values; playback restarts the sound where it was
/// and blends the values. <see cref="CheckActiveReplayAudioBehaviours"/> runs once a frame from the game loop.
/// </summary>
public sealed class ReplayAudio : ReplayRecordableBehaviour
{
    public const ushort StartedEvent = 14;
    public const ushort StoppedEvent = 15;

    private sealed class SessionState
    {
        public readonly List<ReplayAudio> allReplayAudios = new();
        public readonly ReplayAudioFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<ReplayAudio> _allReplayAudios => S.allReplayAudios;
    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayAudioFormatter? _sessionFormatter;

    private ReplayAudioFormatter _formatter => _sessionFormatter ??= S.formatter;

    public AudioSource? observedAudio;
    public bool replayPitch = true;
    public bool replayVolume = true;
    public bool replaySteroPan;
    public bool replaySpatialBlend;
    public bool replayReverbZoneMix;
    public RecordPrecision recordPrecision = RecordPrecision.HalfPrecision16Bit;
    public bool interpolate = true;

    private ReplayAudioSerializeFlags _serializeFlags;
    private ReplayAudioSerializeFlags _deserializeFlags;
    private Data _lastAudio;
    private Data _targetAudio;
    private bool _lastPlayState;
    private float _lastPlayTime;
    /// <summary>
    /// Starts at a value that matches neither event id, so the first event to arrive is not taken
    /// for a repeat.
    /// </summary>
    private ushort _lastProcessedEventId = 9999;

    private struct Data
    {
        public bool isPlaying;
        public int timeSample;
        public float pitch, volume, stereoPan, spatialBlend, reverbZoneMix;
    }

    public override ReplayFormatter Formatter => _formatter;

    protected override void Awake()
    {
        base.Awake();
        observedAudio ??= GetComponent<AudioSource>();
        // Worked out here once. Changing the replay switches or the precision later alters what
        // OnReplayUpdate applies, but not what gets recorded.
        _serializeFlags = ReplayAudioFormatter.GetSerializeFlags(replayPitch, replayVolume, replaySteroPan, replaySpatialBlend, replayReverbZoneMix, recordPrecision);
    }

    protected override void Start()
    {
        if (observedAudio == null) Log.Warning($"Replay audio '{Name}' will not record or replay because the observed audio has not been assigned");
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The check keeps one entry per recorder; a second would run CheckPlayState twice in a
        // frame.
        if (!_allReplayAudios.Contains(this)) _allReplayAudios.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _allReplayAudios.Remove(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Usually OnDisable has removed it already; List.Remove does nothing when the entry is
        // absent.
        _allReplayAudios.Remove(this);
    }

    /// <summary>Records start and stop events of every enabled audio recorder; once a frame.</summary>
    public static void CheckActiveReplayAudioBehaviours()
    {
        List<ReplayAudio> all = _allReplayAudios;
        for (int i = 0; i < all.Count; i++) all[i].CheckPlayState();
    }

    private void CheckPlayState()
    {
        AudioSource? source = observedAudio;
        if (source == null || !IsRecording) return;
        source.ReadPlayTime(out bool playing, out float time);
        // A non-looping sound whose time went backwards was restarted between two checks, so it
        // counts as a new start although no stop was seen: 1.8 s last frame and 0.02 s now records
        // StartedEvent. A looping source wraps to the beginning by itself and is left out of that
        // test.
        if (playing && (!_lastPlayState || (!source.loop && time < _lastPlayTime))) RecordEvent(StartedEvent);
        else if (!playing && _lastPlayState) RecordEvent(StoppedEvent);
        _lastPlayState = playing;
        _lastPlayTime = time;
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        if (Read()) _formatter.OnReplaySerialize(state);
    }

    internal override bool AppendEntry(ReplayState state)
    {
        // What OnReplaySerialize writes, with its entry's header, in one reservation.
        if (!Read()) return false;
        ReplayWriter w = ReplayComponentData.OpenShort(state, this, ReplayAudioFormatter.MaxBytes, out int sizeAt);
        _formatter.Write(ref w);
        ReplayComponentData.CloseShort(state, ref w, sizeAt);
        return true;
    }

    // The source's state into the shared formatter; false without an enabled source.
    private bool Read()
    {
        if (observedAudio == null || !observedAudio.Enabled) return false;
        _formatter.UpdateFromAudioSource(observedAudio, _serializeFlags);
        return true;
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        if (observedAudio == null || !observedAudio.Enabled) return;
        // Must come before the read: the state reached so far becomes the start of the next blend.
        _lastAudio = _targetAudio;
        _formatter.OnReplayDeserialize(state);
        _deserializeFlags = _formatter.serializeFlags;
        _targetAudio = new Data
        {
            isPlaying = _formatter.IsPlaying,
            timeSample = _formatter.timeSample,
            pitch = _formatter.pitch,
            volume = _formatter.volume,
            stereoPan = _formatter.stereoPan,
            spatialBlend = _formatter.spatialBlend,
            reverbZoneMix = _formatter.reverbZoneMix,
        };
        // Without blending the values are set as soon as they are read. The IsPlaying bit is
        // masked out because starting and pausing belong to OnReplayUpdate and OnReplayEvent.
        if (!interpolate) _formatter.SyncAudioSource(observedAudio, _deserializeFlags & ~ReplayAudioSerializeFlags.IsPlaying);
    }

    public override void OnReplayUpdate(float t)
    {
        AudioSource? source = observedAudio;
        if (source == null || !source.Enabled) return;
        t = Math.Clamp(t, 0f, 1f);
        // With interpolate off both ends are the target, so t changes nothing: from volume 0.2 to
        // 0.6 at t 0.5, blending gives 0.4 and no blending gives 0.6.
        Data a = interpolate ? _lastAudio : _targetAudio, b = _targetAudio;
        // The playback speed pitches the sound; a held or scrubbed playback (speed 0) is silent.
        float pitch = (a.pitch + t * (b.pitch - a.pitch)) * PlaybackTimeScale;
        float volume = a.volume + t * (b.volume - a.volume);
        if (PlaybackDirection == PlaybackDirection.Backward) pitch = -pitch;
        // Slow or reversed playback fades the sound out rather than stretching it.
        float fade = Math.Clamp(2f * MathF.Abs(pitch), 0f, 1f);
        if (replayPitch) source.pitch = pitch;
        if (replayVolume) source.volume = fade * fade * volume;
        if (replaySteroPan) source.panStereo = a.stereoPan + t * (b.stereoPan - a.stereoPan);
        if (replaySpatialBlend) source.spatialBlend = a.spatialBlend + t * (b.spatialBlend - a.spatialBlend);
        // Acts only when the live source disagrees with the recording; otherwise the sound runs on
        // without a seek, which would be heard if done at each update.
        if (b.isPlaying == source.IsPlaying) return;
        if (b.isPlaying)
        {
            AudioClip? clip = source.Clip;
            // The sound is started only from a position in the first half of the clip: of 48000
            // samples, 23999 seeks and plays, while 24000 leaves the source as it is.
            if (clip != null && b.timeSample < clip.Samples / 2)
            {
                source.TimeSamples = b.timeSample;
                source.Play();
            }
        }
        else
        {
            source.Pause();
        }
    }

    public override void OnReplayEvent(ushort eventID, ReplayState eventData)
    {
        AudioSource? source = observedAudio;
        if (source?.Clip == null || eventID == _lastProcessedEventId) return;
        _lastProcessedEventId = eventID;
        if (eventID == StartedEvent && PlaybackDirection == PlaybackDirection.Forward && !source.IsPlaying) source.Play();
        // Going backwards, a sound is met at its end first, so the stop event is what starts it.
        // It begins at the last sample and the negative pitch from OnReplayUpdate carries it
        // towards the start; Max keeps an empty clip at 0.
        if (eventID == StoppedEvent && PlaybackDirection == PlaybackDirection.Backward && !source.IsPlaying)
        {
            source.TimeSamples = Math.Max(0, source.Clip.Samples - 1);
            source.Play();
        }
    }

    public override void OnReplayPlayPause(bool paused)
    {
        if (observedAudio == null) return;
        if (paused && observedAudio.IsPlaying) observedAudio.Pause();
        else if (!paused && observedAudio.IsPlaying) observedAudio.UnPause();
    }

    public override void OnReplayReset()
    {
        // With this false, a sound that is already playing at the next check is recorded as
        // started.
        _lastPlayState = false;
        _lastPlayTime = 0f;
    }
}
