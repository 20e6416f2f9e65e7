using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay;

/// <summary>Makes and removes the instances of one template when a playback needs objects that were created or destroyed during recording.</summary>
public abstract class ReplayObjectLifecycleProvider
{
    public abstract bool IsAssigned { get; }

    public abstract string ItemName { get; }

    public abstract ReplayIdentity ItemTemplateIdentity { get; }

    /// <summary>A new instance at the pose (world space), or null.</summary>
    public abstract ReplayObject? InstantiateReplayInstance(Vector3 position, Quaternion rotation);

    public abstract void DestroyReplayInstance(ReplayObject replayInstance);

    /// <summary>Removes an object through its own provider, or destroys its scene object when it has none.</summary>
    public static void DestroyReplayObject(ReplayObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (obj.LifecycleProvider != null) obj.LifecycleProvider.DestroyReplayInstance(obj);
        else SceneObject.Destroy(obj.SceneObject);
    }
}
