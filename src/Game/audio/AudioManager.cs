using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>
/// Stand-in for the audio manager until audio is built: the single instance, the mixer calls the game
/// flow makes (low-pass, master fades, volume re-apply) and the two menu sounds. Nothing is heard yet;
/// the mixer values are kept so callers and tests can see what was asked.
/// </summary>
public class AudioManager : Component
{
    public const float OpenLowPass = 5000f;
    public const float MidLowPass = 1000f;
    public const float SilentMasterDb = -80f;

    private static AudioManager? _instance;

    /// <summary>The audio manager, found (inactive objects included) when not yet set; null when there is none.</summary>
    public static AudioManager? Instance => _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current
        ? _instance
        : _instance = SceneObject.FindObjectOfType<AudioManager>(includeInactive: true);

    /// <summary>Target of the mixer's "MusicLowPass" in hertz.</summary>
    public float MusicLowPass { get; private set; } = OpenLowPass;

    /// <summary>Target of the mixer's "MasterVolume" in decibels.</summary>
    public float MasterVolumeDb { get; private set; }

    /// <summary>At a rider restart, passes the reset to the dynamic music player (none yet).</summary>
    public static void HandlePlayerReset() { }

    /// <summary>Applies the five saved volumes (nothing to apply them to yet).</summary>
    public void SetAllVolumes() { }

    /// <summary>Opens the music low-pass over <paramref name="time"/> seconds.</summary>
    public void SetNoLowPass(float time) => MusicLowPass = OpenLowPass;

    /// <summary>Closes the music low-pass to its middle setting over <paramref name="time"/> seconds of unscaled time.</summary>
    public void SetMidLowPass(float time) => MusicLowPass = MidLowPass;

    /// <summary>Fades the master volume out over 0.5 s of unscaled time, then stops the music.</summary>
    public void FadeOutAudio()
    {
        MasterVolumeDb = SilentMasterDb;
        GameMusicPlayer.Instance?.StopMusic();
    }

    /// <summary>Applies the volumes again and fades the master volume back in over 1 s of unscaled time.</summary>
    public void FadeInAudio()
    {
        SetAllVolumes();
        MasterVolumeDb = 0f;
    }

    public void PlayPlaceMarker() { }

    public void PlaySwipeIn() { }

    /// <summary>Interface sounds (silent until the game's sounds exist).</summary>
    public void PlayUISwipeIn() { }

    public void PlayUISwipeOut() { }

    public void PlayButtonClick() { }

    public void PlayButtonSelect() { }

    public void PlayMissionComplete() { }

    public void PlayMissionFailed() { }

    /// <summary>Opens the music low-pass at once.</summary>
    public void SetNoLowPassImmediate() => MusicLowPass = OpenLowPass;

    /// <summary>Restarts the level's music; empty in this build.</summary>
    public void RestartLevelMusic() { }

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed && _instance.SceneObject.World == SceneObject.World)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
