using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>
/// The layered music player: the music is made of short sections of layers. At each section
/// boundary it decides from the music intensity (which rises while the rider performs tricks and
/// sinks otherwise) which layers sound next, picks one clip per chosen layer, and schedules them on
/// the DSP clock one second ahead, so sections join without a gap. It also picks the track: one per
/// level, the tracks in order, or at random. The audio manager forwards rider crashes to it.
/// A level holds one (the "Level/Level Systems" prefab, placed after the level's "Scene Info"); it
/// hands itself to the audio manager while enabled. Its draws come from a sequence of its own, so the
/// music never changes what gameplay draws.
/// </summary>
public sealed partial class DynamicMusicPlayer : Component
{
    /// <summary>How tracks are chosen.</summary>
    public enum MusicPlaybackMode
    {
        OnePerLevel = 0,
        Ordered = 1,
        Random = 2,
    }

    private const int PoolMaxSize = 10000;
    private const double Unscheduled = 3.4028234663852886e38;

    /// <summary>Output of every pooled source; the game mixer's music group when the scene gives none.</summary>
    public AudioMixerGroup? audioMixerGroup;

    public MusicPlaybackMode playbackMode = MusicPlaybackMode.OnePerLevel;

    /// <summary>Outside <see cref="MusicPlaybackMode.OnePerLevel"/>, how long one track plays before the next is chosen (scaled seconds).</summary>
    public float playTimeSeconds = 600f;

    public List<MusicTrack> musicTracks = new();

    /// <summary>Music intensity, 0..1.</summary>
    public float intensity;

    /// <summary>While true, sections keep being scheduled.</summary>
    public bool isPlaying = true;

    private MusicTrack? _currentMusicTrack;
    private MusicSection? _currentSection;
    private double _dspNextSectionStartTime;
    private float _sectionLength;
    private float _currentTrackElapsedTime;
    private readonly List<AudioWithTimeRange> _scheduledSources = new();
    private readonly Stack<AudioWithTimeRange> _audioSourcePool = new();
    private StateController? _stateController;
    private float _globalVolume = 1f;
    private readonly SeededRandom _random = new(RandomSeed);

    private const int RandomSeed = 0x6d75;

    public MusicTrack? CurrentTrack => _currentMusicTrack;

    public MusicSection? CurrentSection => _currentSection;

    /// <summary>DSP time at which the next section starts.</summary>
    public double NextSectionStartTime => _dspNextSectionStartTime;

    /// <summary>Every record the pool ever made, in use or not.</summary>
    public IReadOnlyList<AudioWithTimeRange> ScheduledSources => _scheduledSources;

    /// <summary>A rider crash drops the intensity to 0 at once.</summary>
    public void HandlePlayerCrash() => intensity = 0f;

    public void HandlePlayerReset()
    {
    }

    /// <summary>The most layers any section of the current track can sound at once.</summary>
    public int GetMaxSimultaneousClips()
    {
        int max = 0;
        if (_currentMusicTrack == null) return 0;
        foreach (MusicSection s in _currentMusicTrack.sections)
        {
            int n = 0;
            foreach (MusicLayerGroup g in s.layerGroups) n += g.layers.Length;
            if (n > max) max = n;
        }
        return max;
    }

    protected override void Awake()
    {
        audioMixerGroup ??= GameAudioMixer.For(AudioSystem.Of(SceneObject.World)).FindGroup(GameAudioMixer.MusicGroup);
        _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        ChooseMusicTrack();
        int initial = 2 * GetMaxSimultaneousClips();
        for (int i = 0; i < initial; i++) Give(CreateEntry());
        _dspNextSectionStartTime = DspNow + 1.0;
    }

    protected override void OnEnable()
    {
        SceneManager.SceneLoaded += HandleSceneLoaded;
        Register();
    }

    // A level opened on its own gets the game manager (with the audio manager) once its scene has loaded.
    protected override void Start() => Register();

    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= HandleSceneLoaded;
        AudioManager? manager = AudioManager.Instance;
        if (manager != null && manager.dynamicMusicPlayer == this) manager.dynamicMusicPlayer = null;
    }

    private void Register()
    {
        AudioManager? manager = AudioManager.Instance;
        if (manager != null && (manager.dynamicMusicPlayer == null || manager.dynamicMusicPlayer.IsDestroyed || !manager.dynamicMusicPlayer.IsActiveAndEnabled))
        {
            manager.dynamicMusicPlayer = this;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _currentTrackElapsedTime += dt;
        UpdateIntensity(dt);

        double now = DspNow;
        for (int i = _scheduledSources.Count - 1; i >= 0; i--)
        {
            AudioWithTimeRange r = _scheduledSources[i];
            if (!r.source.Enabled) continue;
            bool fadedOut = r.associatedTrack != _currentMusicTrack && r.associatedTrack is { volume: <= 0f };
            if (r.end < now || fadedOut) Give(r);
        }

        _globalVolume = Engine.Maths.Mathx.MoveTowards(_globalVolume, 1f, 0.1f * dt);
        foreach (AudioWithTimeRange r in _scheduledSources)
        {
            if (r.source.Enabled) r.source.volume = (r.associatedTrack?.volume ?? 0f) * _globalVolume;
        }

        if (now >= _dspNextSectionStartTime - 1.0 && isPlaying) DetermineNextSection();
    }

    private double DspNow => AudioSystem.Of(SceneObject.World).DspTime;

    private void UpdateIntensity(float dt)
    {
        if (CurrentLevel.Key == CurrentLevel.MainMenuKey)
        {
            intensity = 0.5f;
            return;
        }
        if (_stateController == null || _stateController.IsDestroyed)
        {
            _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
            return;
        }
        if (_stateController.IsDoingAnyTrick) intensity = Engine.Maths.Mathx.Clamp01(intensity + 0.1f * dt);
        else intensity += (0f - intensity) * 0.05f * dt;
    }

    private void HandleSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        if (playbackMode != MusicPlaybackMode.OnePerLevel) return;
        MusicTrack? before = _currentMusicTrack;
        if (before != null)
        {
            World.Current.Tweens.Kill(before);
            World.Current.Tweens.To(() => before.volume, v => before.volume = v, 0f, 0.5f).From(1f).SetDelay(0.2f).SetTarget(before);
        }
        ChooseMusicTrack();
        if (_currentMusicTrack != before) _dspNextSectionStartTime = DspNow + 1.0;
    }

    /// <summary>Picks the track by the playback mode, falling back to the first of <see cref="musicTracks"/>, and fades it in over 0.5 s.</summary>
    private void ChooseMusicTrack()
    {
        _currentTrackElapsedTime = 0f;
        int i = _currentMusicTrack != null ? musicTracks.IndexOf(_currentMusicTrack) : -1;
        MusicTrack? next = null;
        switch (playbackMode)
        {
            case MusicPlaybackMode.OnePerLevel:
                next = FindTrack(CurrentLevel.MusicTrack);
                if (next == null) Log.Error(string.Format("{0}|{1} has no default music track specified", CurrentLevel.Scene, CurrentLevel.Key));
                break;
            case MusicPlaybackMode.Ordered:
                if (musicTracks.Count > 0) next = musicTracks[i + 1 < musicTracks.Count ? i + 1 : 0];
                break;
            case MusicPlaybackMode.Random:
                for (int draw = 0; draw < 100 && musicTracks.Count > 0; draw++)
                {
                    int k = _random.Range(0, musicTracks.Count);
                    if (k == i) continue;
                    next = musicTracks[k];
                    break;
                }
                break;
        }
        if (next == null)
        {
            next = musicTracks.Count > 0 ? musicTracks[0] : null;
            Log.Error("Something went wrong when trying to find a music track to use");
        }
        if (next == null) return;
        World.Current.Tweens.Kill(next);
        MusicTrack track = next;
        World.Current.Tweens.To(() => track.volume, v => track.volume = v, 1f, 0.5f).From(0f).SetTarget(track);
        if (next != _currentMusicTrack) _currentSection = null;
        _currentMusicTrack = next;
    }

    /// <summary>
    /// The track called <paramref name="name"/>: one of <see cref="musicTracks"/>, else a copy of the
    /// game's own (the copy has its own volume, so players of other worlds never fade it).
    /// </summary>
    private MusicTrack? FindTrack(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (MusicTrack t in musicTracks)
        {
            if (t.name == name) return t;
        }
        MusicTrack? own = MusicLibrary.Shared.FindLayeredTrack(name)?.CopyForPlayer();
        if (own != null) musicTracks.Add(own);
        return own;
    }
}
