using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Stand-in for the ragdoll until it is built.</summary>
public class RagdollController : Component
{
    /// <summary>Ends the ragdoll; nothing to end yet.</summary>
    public void DisableRagdoll()
    {
    }
}
