using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Audio;

public sealed partial class DynamicMusicPlayer
{
    private readonly List<(MusicLayer layer, AudioClip clip)> _chosen = new();

    /// <summary>At a section boundary: a new track when the play time is up, then the next section by its two options.</summary>
    private void DetermineNextSection()
    {
        if (_currentMusicTrack == null || (playbackMode != MusicPlaybackMode.OnePerLevel && _currentTrackElapsedTime > playTimeSeconds))
        {
            ChooseMusicTrack();
        }
        MusicTrack? track = _currentMusicTrack;
        if (track == null || track.sections.Length == 0) return;
        if (_currentSection == null)
        {
            PlaySection(track.sections[0]);
            return;
        }
        float r = _random.Value;
        int next = r < _currentSection.nextSectionProbability ? _currentSection.nextSectionOption1 : _currentSection.nextSectionOption2;
        if (next >= 0 && next < track.sections.Length)
        {
            PlaySection(track.sections[next]);
            return;
        }
        // Ending the track: the next track (the same one, one per level) begins again from its first section, on the boundary.
        Log.Warning("Invalid next section index, ending track.");
        _currentSection = null;
        if (playbackMode != MusicPlaybackMode.OnePerLevel) ChooseMusicTrack();
        if (_currentMusicTrack is { sections.Length: > 0 } t) PlaySection(t.sections[0]);
    }

    /// <summary>Schedules the layers of <paramref name="section"/> from the next boundary T to T + its length.</summary>
    private void PlaySection(MusicSection section)
    {
        double t0 = _dspNextSectionStartTime;
        float length = section.sectionLength;
        _currentSection = section;
        isPlaying = true;
        _sectionLength = length;
        section.ChooseLayers(intensity, _random, _chosen);
        foreach ((MusicLayer layer, AudioClip clip) in _chosen)
        {
            AudioWithTimeRange first = ScheduleClip(clip, t0, t0 + length);
            if (layer.reTriggerTime <= 0f) continue;
            first.end = first.start + layer.reTriggerTime;
            ScheduleClip(clip, t0 + layer.reTriggerTime, t0 + length);
        }
        _dspNextSectionStartTime = t0 + length;
        if (EventLog.Enabled) EmitSection(section);
    }

    /// <summary>How many layers sound in the section last scheduled.</summary>
    public int SoundingLayers => _chosen.Count;

    /// <summary>The name of sounding layer <paramref name="i"/> of the section last scheduled.</summary>
    public string SoundingLayer(int i) => _chosen[i].layer.name;

    private void EmitSection(MusicSection section)
    {
        var names = new string[_chosen.Count];
        for (int i = 0; i < names.Length; i++) names[i] = _chosen[i].layer.name;
        EventLog.Emit("music_section", EventLog.Field("track", _currentMusicTrack?.name), EventLog.Field("section", section.name),
            EventLog.Field("intensity", System.MathF.Round(intensity, 3)), EventLog.Field("layers", names.Length), EventLog.Field("names", names));
    }

    /// <summary>Takes a pooled source and schedules <paramref name="clip"/> on it from <paramref name="start"/> to <paramref name="end"/> (DSP seconds).</summary>
    public AudioWithTimeRange ScheduleClip(AudioClip clip, double start, double end)
    {
        AudioWithTimeRange r = Take();
        r.associatedTrack = _currentMusicTrack;
        r.source.Clip = clip;
        r.start = start;
        r.end = end;
        r.source.volume = (_currentMusicTrack?.volume ?? 0f) * _globalVolume;
        r.source.PlayScheduled(start);
        r.source.SetScheduledEndTime(end);
        return r;
    }

    private AudioWithTimeRange CreateEntry()
    {
        AudioSource source = SceneObject.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = audioMixerGroup;
        source.priority = 0;
        source.Enabled = false;
        var r = new AudioWithTimeRange { source = source, start = Unscheduled, end = Unscheduled };
        _scheduledSources.Add(r);
        return r;
    }

    private AudioWithTimeRange Take()
    {
        AudioWithTimeRange r = _audioSourcePool.Count > 0 ? _audioSourcePool.Pop() : CreateEntry();
        r.source.Enabled = true;
        return r;
    }

    private void Give(AudioWithTimeRange r)
    {
        r.source.Stop();
        r.source.Enabled = false;
        if (_audioSourcePool.Count >= PoolMaxSize)
        {
            _scheduledSources.Remove(r);
            SceneObject.Destroy(r.source);
            return;
        }
        _audioSourcePool.Push(r);
    }
}
