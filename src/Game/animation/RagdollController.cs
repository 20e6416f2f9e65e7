using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Stand-in for the ragdoll until it is built.</summary>
public class RagdollController : Component
{
    public bool isRagdoll;

    public void EnableRagdoll(bool removeYVel) => isRagdoll = true;

    /// <summary>Ends the ragdoll; nothing to end yet.</summary>
    public void DisableRagdoll() => isRagdoll = false;
}
