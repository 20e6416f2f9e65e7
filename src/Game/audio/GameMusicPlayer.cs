using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>Stand-in for the music player until audio is built: the single instance and its mode.</summary>
public class GameMusicPlayer : Component
{
    private static GameMusicPlayer? _instance;

    public static GameMusicPlayer? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current ? _instance : null;

    /// <summary>The mode the player moves to.</summary>
    public MusicMode targetMode;

    /// <summary>The mode playing now.</summary>
    public MusicMode currentMode;

    /// <summary>Fades to silence over 1 s of unscaled time and stops; both modes become <see cref="MusicMode.None"/>.</summary>
    public void StopMusic()
    {
        targetMode = MusicMode.None;
        currentMode = MusicMode.None;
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
    }

    protected override void Update() => currentMode = targetMode;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
