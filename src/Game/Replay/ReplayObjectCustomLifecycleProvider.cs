/*
 * Hands each member of the provider contract on to customProvider, which is read afresh at every
 * call, so assigning another provider takes effect at once; while it is null, the answers are
 * false, "None", an invalid identity or null.
 */
using System.Numerics;

namespace Rideline.Game.Replay;

/// <summary>Forwards to another provider; without one it makes nothing.</summary>
public sealed class ReplayObjectCustomLifecycleProvider : ReplayObjectLifecycleProvider
{
    public ReplayObjectLifecycleProvider? customProvider;

    public override bool IsAssigned => customProvider?.IsAssigned ?? false;

    public override string ItemName => customProvider?.ItemName ?? "None";

    public override ReplayIdentity ItemTemplateIdentity => customProvider?.ItemTemplateIdentity ?? ReplayIdentity.Invalid;

    public override ReplayObject? InstantiateReplayInstance(Vector3 position, Quaternion rotation) => customProvider?.InstantiateReplayInstance(position, rotation);

    /// <summary>
    /// Goes to the provider assigned now, whichever one made the instance; with none assigned, the
    /// instance is left as it is.
    /// </summary>
    public override void DestroyReplayInstance(ReplayObject replayInstance) => customProvider?.DestroyReplayInstance(replayInstance);
}
