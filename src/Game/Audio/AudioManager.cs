using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Replay;

namespace Rideline.Game.Audio;

/// <summary>
/// The audio hub, one for the whole run (its object survives scene loads; later copies destroy
/// themselves). It owns the five user volumes, stored per device, and pushes them into the mixer's
/// exposed parameters as decibels every frame; muffles the music with its low-pass behind menus and
/// the pause screen; fades the whole mix out and in around level loads; and plays the interface
/// one-shots on its own UI source. Screens, challenges and the loading transition call it; it calls
/// nothing of theirs.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string MasterMixerName = "MasterVolume";
    public const string AmbienceMixerName = "AmbienceVolume";
    public const string MusicMixerName = "MusicVolume";
    public const string BikeSFXMixerName = "BikeSFX";
    public const string UIMixerName = "UI";
    public const string BikePitchName = "BikePitch";
    public const string MusicLowPassName = "MusicLowPass";

    /// <summary>"MusicLowPass" in Hz with the music open and muffled.</summary>
    public const float OpenLowPass = 5000f;
    public const float MidLowPass = 1000f;

    /// <summary>The master level a fade-out ends on, dB.</summary>
    public const float SilentMasterDb = -80f;

    private sealed class SessionState
    {
        public AudioManager? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static AudioManager? _instance { get => S.instance; set => S.instance = value; }

    // The low-pass and the master fades are tweened separately, so a pause during a fade cannot strand the master level.
    private readonly object _lowPassTweens = new();
    private readonly object _masterTweens = new();

    /// <summary>True from a fade-out until the fade-in that follows has finished: the per-frame master write then waits.</summary>
    private bool _masterFadeHolds;

    private float _levelLoadedAt;

    public DynamicMusicPlayer? dynamicMusicPlayer;
    public AudioMixer audioMixer = null!;
    public AudioSource? musicSource;
    public AudioSource uiSource = null!;

    public AudioClip? buttonSelect, buttonClick, progressUnlock, missionCompleted, missionFailed, missionWaypoint, customisationCollectible,
        challengeUnlocked, starAwarded, spraypaintSfx, uiSwipeIn, uiSwipeOut, placeMarker, swipeIn, challengeTick;

    /// <summary>Unscaled seconds since the last interface sound that resets the gap.</summary>
    public float timeSinceLastUISound;

    /// <summary>Unscaled seconds since the last scene was loaded (unscaled, so a pause right after a load cannot silence the menus).</summary>
    public float timeSinceLevelLoad;

    public float musicVolumeSetting, sfxVolumeSetting, masterVolumeSetting, ambienceVolumeSetting, uiVolumeSetting;

    public float musicVolumeMultiplier = 0.75f;
    public float sfxVolumeMultiplier = 1.5f;
    public float defaultMasterVolume = 1f;
    public float defaultSFXVolume = 0.75f;
    public float defaultMusicVolume = 0.5f;

    public string MasterVolumeSettingsKey = "volume_master";
    public string SFXVolumeSettingsKey = "volume_sfx";
    public string MusicVolumeSettingsKey = "volume_music";
    public string AmbienceVolumeSettingsKey = "volume_ambience";
    public string UIVolumeSettingsKey = "volume_ui";

    /// <summary>The audio manager, found (inactive objects included) when not yet set; null when there is none.</summary>
    public static AudioManager? Instance => _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current
        ? _instance
        : _instance = SceneObject.FindObjectOfType<AudioManager>(includeInactive: true);

    /// <summary>True while a master fade-out or the fade-in after it owns "MasterVolume".</summary>
    public bool MasterFadeActive => _masterFadeHolds;

    /// <summary>Forwards a rider crash to the layered music player (its intensity drops to 0).</summary>
    public static void HandlePlayerCrash()
    {
        DynamicMusicPlayer? player = Instance?.dynamicMusicPlayer;
        if (player != null) player.HandlePlayerCrash();
    }

    /// <summary>Forwards a rider restart to the layered music player.</summary>
    public static void HandlePlayerReset()
    {
        DynamicMusicPlayer? player = Instance?.dynamicMusicPlayer;
        if (player != null) player.HandlePlayerReset();
    }

    /// <summary>20 × log10(<paramref name="value"/>); exactly 0 gives −144.</summary>
    public static float LinearToDecibel(float value) => Decibels.FromLinear(value);

    public static float DecibelToLinear(float db) => Decibels.ToLinear(db);

    // ---- Volumes ---------------------------------------------------------------------------------

    /// <summary>The stored volume of <paramref name="type"/> (kept in 0..1), or its first-run default; 0 for an unknown type.</summary>
    public float GetVolume(VolumeType type) => type switch
    {
        VolumeType.Master => ZBData.LoadPerDeviceInRange(MasterVolumeSettingsKey, defaultMasterVolume, 0f, 1f),
        VolumeType.Sfx => ZBData.LoadPerDeviceInRange(SFXVolumeSettingsKey, defaultSFXVolume, 0f, 1f),
        VolumeType.Music => ZBData.LoadPerDeviceInRange(MusicVolumeSettingsKey, defaultMusicVolume, 0f, 1f),
        VolumeType.Ambience => ZBData.LoadPerDeviceInRange(AmbienceVolumeSettingsKey, 1f, 0f, 1f),
        VolumeType.UI => ZBData.LoadPerDeviceInRange(UIVolumeSettingsKey, 1f, 0f, 1f),
        _ => 0f,
    };

    /// <summary>Sets the volume of <paramref name="type"/> (linear 0..1) and stores it per device; an unknown type does nothing.</summary>
    public void SetVolume(VolumeType type, float volume)
    {
        string key;
        switch (type)
        {
            case VolumeType.Master: masterVolumeSetting = volume; key = MasterVolumeSettingsKey; break;
            case VolumeType.Sfx: sfxVolumeSetting = volume; key = SFXVolumeSettingsKey; break;
            case VolumeType.Music: musicVolumeSetting = volume; key = MusicVolumeSettingsKey; break;
            case VolumeType.Ambience: ambienceVolumeSetting = volume; key = AmbienceVolumeSettingsKey; break;
            case VolumeType.UI: uiVolumeSetting = volume; key = UIVolumeSettingsKey; break;
            default: return;
        }
        // The per-device file is written on every save; an unchanged value needs no write.
        if (ZBData.LoadPerDevice(key, float.NaN) != volume) ZBData.SavePerDevice(key, volume);
    }

    /// <summary>Loads each volume (or its default) and stores it again: master, effects, music, ambience, UI.</summary>
    public void SetAllVolumes()
    {
        SetVolume(VolumeType.Master, GetVolume(VolumeType.Master));
        SetVolume(VolumeType.Sfx, GetVolume(VolumeType.Sfx));
        SetVolume(VolumeType.Music, GetVolume(VolumeType.Music));
        SetVolume(VolumeType.Ambience, GetVolume(VolumeType.Ambience));
        SetVolume(VolumeType.UI, GetVolume(VolumeType.UI));
    }

    /// <summary>Writes the six per-frame mixer parameters; a parameter the mixer refuses is logged and the rest still go out.</summary>
    public void UpdateVolumes()
    {
        if (!_masterFadeHolds) Write(MasterMixerName, LinearToDecibel(masterVolumeSetting));
        Write(AmbienceMixerName, LinearToDecibel(ambienceVolumeSetting));
        Write(UIMixerName, LinearToDecibel(uiVolumeSetting));
        Write(MusicMixerName, LinearToDecibel(musicVolumeSetting * musicVolumeMultiplier));
        bool bikeAudible = !ReplayEditorStatus.IsEditingReplay || (ReplayEditorStatus.IsPlaying && !ReplayEditorStatus.IsScrubbing);
        Write(BikeSFXMixerName, bikeAudible ? LinearToDecibel(sfxVolumeSetting * sfxVolumeMultiplier) : Decibels.Silence);
        Write(BikePitchName, ReplayEditorStatus.IsEditingReplay ? ReplayEditorStatus.PlaybackTimeScale : 1f);
    }

    // ---- Low-pass and fades ----------------------------------------------------------------------

    /// <summary>Opens the music low-pass to 5000 Hz over <paramref name="time"/> seconds of game time.</summary>
    public void SetNoLowPass(float time) => TweenLowPass(OpenLowPass, time, unscaled: false);

    /// <summary>Sets the music low-pass open at once.</summary>
    public void SetNoLowPassImmediate() => audioMixer.SetFloat(MusicLowPassName, OpenLowPass);

    /// <summary>Closes the music low-pass to 1000 Hz over <paramref name="time"/> seconds of unscaled time.</summary>
    public void SetMidLowPass(float time) => TweenLowPass(MidLowPass, time, unscaled: true);

    /// <summary>Fades the master level to −80 dB over 0.5 s of unscaled time, then stops the music.</summary>
    public void FadeOutAudio()
    {
        World.Current.Tweens.Kill(_masterTweens);
        _masterFadeHolds = true;
        TweenMaster(SilentMasterDb, 0.5f).OnComplete(StopMusic);
    }

    /// <summary>Applies the stored volumes again and brings the master level back to its setting over 1 s of unscaled time.</summary>
    public void FadeInAudio()
    {
        SetAllVolumes();
        World.Current.Tweens.Kill(_masterTweens);
        _masterFadeHolds = true;
        TweenMaster(LinearToDecibel(masterVolumeSetting), 1f).OnComplete(() => _masterFadeHolds = false);
    }

    /// <summary>Stops the music source.</summary>
    public void StopMusic()
    {
        musicSource ??= GameMusicPlayer.Instance?.musicSource;
        musicSource?.Stop();
    }

    /// <summary>Ends every fade and low-pass glide: the music open and the master at 0 dB.</summary>
    public void ResetMusicToDefault()
    {
        World.Current.Tweens.Kill(_lowPassTweens);
        World.Current.Tweens.Kill(_masterTweens);
        _masterFadeHolds = false;
        audioMixer.SetFloat(MusicLowPassName, OpenLowPass);
        audioMixer.SetFloat(MasterMixerName, 0f);
    }

    /// <summary>The level-reload button's call: the music goes on across the reload.</summary>
    public void RestartLevelMusic()
    {
    }

    // ---- Life cycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.SceneObject.World == SceneObject.World)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        audioMixer ??= GameAudioMixer.For(AudioSystem.Of(SceneObject.World));
        BuildUISource();
    }

    // A second copy is on its way out (destroyed at the frame's end) and has no mixer: it does nothing.
    private bool IsTheInstance => _instance == this;

    protected override void Start()
    {
        if (IsTheInstance) SetAllVolumes();
    }

    protected override void Update()
    {
        if (!IsTheInstance) return;
        // With a sound device the music is made ahead, on the pool, before the first level needs it.
        if (AudioSystem.Device != null) GameSounds.WarmUpInBackground();
        timeSinceLastUISound += Time.UnscaledDeltaTime;
        timeSinceLevelLoad = Time.UnscaledTime - _levelLoadedAt;
        UpdateVolumes();
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _levelLoadedAt = Time.UnscaledTime;

    private void Write(string parameter, float value)
    {
        if (!audioMixer.SetFloat(parameter, value)) Log.Error("Failed to set autio mixer:" + parameter);
    }

    private void TweenLowPass(float cutoff, float time, bool unscaled)
    {
        TweenManager tweens = World.Current.Tweens;
        tweens.Kill(_lowPassTweens);
        tweens.To(() => Read(MusicLowPassName), v => audioMixer.SetFloat(MusicLowPassName, v), cutoff, time)
            .SetTarget(_lowPassTweens)
            .SetUpdate(unscaled);
    }

    private TweenHandle TweenMaster(float db, float time) =>
        World.Current.Tweens.To(() => Read(MasterMixerName), v => audioMixer.SetFloat(MasterMixerName, v), db, time)
            .SetTarget(_masterTweens)
            .SetUpdate(true);

    private float Read(string parameter)
    {
        audioMixer.GetFloat(parameter, out float v);
        return v;
    }
}
