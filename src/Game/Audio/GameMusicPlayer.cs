using System.Collections.Generic;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Foundation;

namespace Rideline.Game.Audio;

/// <summary>
/// The simple music player, one for the whole run: one source that loops the main-menu track in
/// the menu and, in play, plays the gameplay tracks one after another from a shuffled queue, fading
/// in when a mode starts and out when the music stops. The loading transition sets
/// <see cref="targetMode"/>; the player switches once no loading transition shows.
/// </summary>
public sealed class GameMusicPlayer : Component
{
    private sealed class SessionState
    {
        public GameMusicPlayer? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static GameMusicPlayer? _instance { get => S.instance; set => S.instance = value; }

    private readonly object _fades = new();

    public AudioSource? musicSource;
    public AudioClip? mainMenuTrack;
    public List<AudioClip> gameplayTracks = new();

    /// <summary>The track playing when the queue is refilled is not picked again at once.</summary>
    public bool avoidImmediateRepeat = true;

    /// <summary>The wanted mode, set from outside.</summary>
    public MusicMode targetMode;

    /// <summary>The mode playing now.</summary>
    public MusicMode currentMode;

    /// <summary>The level every fade-in goes to: the source's volume when the player was created.</summary>
    public float initialAudioSourceVolume = 1f;

    private readonly Queue<AudioClip> _shuffledGameplayQueue = new();
    private readonly List<AudioClip> _scratchShuffleList = new();
    // A track ends when the sound device has played it, at no fixed frame: its shuffles draw from a
    // generator of their own, so the music never shifts the riding's random numbers.
    private readonly SeededRandom _random = new(RandomSeed);

    private const int RandomSeed = 0x6d76;
    private AudioClip? _currentClip;

    public static GameMusicPlayer? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current ? _instance : null;

    /// <summary>The clip last started.</summary>
    public AudioClip? CurrentClip => _currentClip;

    /// <summary>Upcoming gameplay tracks, next first.</summary>
    public IReadOnlyCollection<AudioClip> Queue => _shuffledGameplayQueue;

    /// <summary>Fades the source to silence over 1 s of unscaled time and stops it; both modes become <see cref="MusicMode.None"/> at once.</summary>
    public void StopMusic()
    {
        targetMode = MusicMode.None;
        currentMode = MusicMode.None;
        if (musicSource == null) return;
        AudioSource source = musicSource;
        Fade(0f).OnComplete(() =>
        {
            if (!source.IsDestroyed) source.Stop();
        });
    }

    public void StartMainMenuMusic()
    {
        if (mainMenuTrack == null || musicSource == null)
        {
            Log.Warning("GameMusicPlayer: cannot start main menu music, missing clip/source.");
            return;
        }
        musicSource.volume = 0f;
        musicSource.Clip = mainMenuTrack;
        musicSource.loop = true;
        musicSource.Play();
        Fade(initialAudioSourceVolume);
        _currentClip = mainMenuTrack;
    }

    public void StartGameplayMusic()
    {
        if (musicSource != null) musicSource.loop = false;
        PlayRandomGameplayTrack();
        if (musicSource == null) return;
        musicSource.volume = 0f;
        Fade(initialAudioSourceVolume);
    }

    /// <summary>Starts the next track of the shuffled queue (refilled when empty).</summary>
    public void PlayRandomGameplayTrack()
    {
        if (musicSource == null)
        {
            Log.Warning("GameMusicPlayer: No musicSource assigned.");
            return;
        }
        if (gameplayTracks.Count == 0)
        {
            Log.Warning("GameMusicPlayer: No gameplay tracks configured.");
            return;
        }
        if (_shuffledGameplayQueue.Count == 0) RefillGameplayQueue();
        AudioClip next = _shuffledGameplayQueue.Dequeue();
        _currentClip = next;
        musicSource.Clip = next;
        musicSource.loop = false;
        musicSource.Play();
    }

    /// <summary>
    /// A new shuffled cycle of the pool; with <see cref="avoidImmediateRepeat"/>, the current clip
    /// (every copy of it) is left out of the shuffle and put last, so it never plays twice in a row.
    /// </summary>
    public void RefillGameplayQueue()
    {
        _shuffledGameplayQueue.Clear();
        _scratchShuffleList.Clear();
        bool holdBack = avoidImmediateRepeat && _currentClip != null && gameplayTracks.Count > 1;
        foreach (AudioClip clip in gameplayTracks)
        {
            if (!holdBack || !ReferenceEquals(clip, _currentClip)) _scratchShuffleList.Add(clip);
        }
        SeededRandom random = _random;
        for (int i = 0; i < _scratchShuffleList.Count; i++)
        {
            int j = random.Range(i, _scratchShuffleList.Count);
            (_scratchShuffleList[i], _scratchShuffleList[j]) = (_scratchShuffleList[j], _scratchShuffleList[i]);
        }
        if (holdBack) _scratchShuffleList.Add(_currentClip!);
        foreach (AudioClip clip in _scratchShuffleList) _shuffledGameplayQueue.Enqueue(clip);
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.SceneObject.World == SceneObject.World)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (musicSource == null) BuildSource();
        if (musicSource == null)
        {
            Log.Error("GameMusicPlayer: musicSource is not assigned.");
            return;
        }
        initialAudioSourceVolume = musicSource.volume;
    }

    protected override void Update()
    {
        if (targetMode == MusicMode.None) return;
        ILevelLoader? loading = LevelLoader.Current;
        if ((loading == null || !loading.IsActive) && targetMode != currentMode)
        {
            EnsureTracks();
            if (targetMode == MusicMode.Gameplay) StartGameplayMusic();
            else if (targetMode == MusicMode.MainMenu) StartMainMenuMusic();
            currentMode = targetMode;
        }
        if (musicSource != null && !musicSource.IsPlaying && musicSource.Time == 0f && currentMode == MusicMode.Gameplay)
        {
            PlayRandomGameplayTrack();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private TweenHandle Fade(float to)
    {
        World.Current.Tweens.Kill(_fades);
        AudioSource source = musicSource!;
        return World.Current.Tweens.To(() => source.volume, v => source.volume = v, to, 1f).SetTarget(_fades).SetUpdate(true);
    }

    /// <summary>A source of its own on a child "Music", into the mixer's music group.</summary>
    private void BuildSource()
    {
        var child = new SceneObject("Music", SceneObject.World);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        musicSource = child.AddComponent<AudioSource>();
        musicSource.outputAudioMixerGroup = GameAudioMixer.For(AudioSystem.Of(SceneObject.World)).FindGroup(GameAudioMixer.MusicGroup);
        musicSource.priority = 0;
        musicSource.volume = 0.9f;
    }

    /// <summary>The synthesised tracks, for a player the scene left without clips; made when first needed.</summary>
    private void EnsureTracks()
    {
        if (mainMenuTrack != null && gameplayTracks.Count > 0) return;
        MusicLibrary library = MusicLibrary.Shared;
        mainMenuTrack ??= library.MenuLoop;
        if (gameplayTracks.Count == 0) gameplayTracks.AddRange(library.GameplayTracks);
    }
}
