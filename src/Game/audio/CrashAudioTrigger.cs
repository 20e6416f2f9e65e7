using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>A trigger volume in a level that plays a crash sound for each collider of the crashed rider that enters it.</summary>
public sealed class CrashAudioTrigger : Component
{
    public AudioController? audioController;
    public StateController? stateController;
    public CrashSoundType soundSize;

    protected override void Start()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true);
        audioController ??= player?.GetComponent<AudioController>();
        stateController ??= player?.GetComponent<StateController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (stateController is { hasCrashed: true } && audioController != null) audioController.PlayCrashNoise(soundSize);
    }
}
