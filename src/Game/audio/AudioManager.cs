using Rideline.Engine.Core;

namespace Rideline.Game.Audio;

/// <summary>Stand-in for the audio manager until audio is built: the single instance and the volume re-apply after a reset.</summary>
public class AudioManager : Component
{
    private static AudioManager? _instance;

    /// <summary>The audio manager, found (inactive objects included) when not yet set; null when there is none.</summary>
    public static AudioManager? Instance => _instance != null && !_instance.IsDestroyed
        ? _instance
        : _instance = SceneObject.FindObjectOfType<AudioManager>(includeInactive: true);

    /// <summary>Applies the five saved volumes (nothing to apply them to yet).</summary>
    public void SetAllVolumes() { }

    /// <summary>Passes a rider restart to the music (nothing plays yet).</summary>
    public static void HandlePlayerReset() { }

    protected override void Awake() => _instance ??= this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
