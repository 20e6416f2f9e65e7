using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Rider;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// Keeps the rider's sound sources on the body while riding and on the ragdoll after a crash. Which
/// one it follows is recorded, so a replayed crash sounds from where the rider tumbles.
/// </summary>
public sealed class AudioSourceFollow : ReplayBehaviour
{
    /// <summary>Followed while riding.</summary>
    public Transform? target;

    /// <summary>Followed after a crash.</summary>
    public Transform? ragdoll;

    public StateController? stateController;

    /// <summary>The ragdoll is followed; recorded, and in playback read from the recording.</summary>
    [ReplayVar(false)] public bool followRagdoll;

    protected override void Start() => stateController ??= SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();

    protected override void Update()
    {
        if (!IsReplayingOrPaused) followRagdoll = stateController != null && stateController.hasCrashed;
        Transform? follow = followRagdoll ? ragdoll ?? target : target;
        if (follow != null) Transform.Position = follow.Position;
    }
}
