using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Audio;

/// <summary>
/// A trigger volume in a level that plays a crash sound for each collider of the crashed rider that
/// enters it. The level kit lays one around its walls, boxes and rails, on <see cref="Layer"/>, which
/// meets only the ragdoll's bodies.
/// </summary>
public sealed class CrashAudioTrigger : Component
{
    /// <summary>The physics layer of the kit's crash-sound volumes.</summary>
    public const int Layer = 22;

    public AudioController? audioController;
    public StateController? stateController;
    public CrashSoundType soundSize;

    /// <summary>Makes <paramref name="volume"/> (a trigger collider's object) a crash-sound volume of <paramref name="sound"/>, on <see cref="Layer"/>.</summary>
    public static CrashAudioTrigger Attach(SceneObject volume, CrashSoundType sound)
    {
        PhysicsSettings settings = PhysicsWorld.Of(volume.World).Settings;
        for (int layer = 0; layer < PhysicsSettings.LayerCount; layer++)
        {
            if (layer != Animation.RagdollRig.Layer) settings.IgnoreLayerCollision(Layer, layer);
        }
        volume.Layer = Layer;
        var trigger = volume.AddComponent<CrashAudioTrigger>();
        trigger.soundSize = sound;
        return trigger;
    }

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
