/*
 * Makes replay objects by copying replayTemplate and reuses removed ones through a stack.
 * DestroyReplayInstance switches an instance off and pushes it; the positioned
 * InstantiateReplayInstance pops from that stack first and copies the template only when it yields
 * nothing usable. Without a template no instance is handed out, even if the pool holds some.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Replay;

/// <summary>Copies a template replay object, keeping removed instances in a pool for the next time one is needed.</summary>
public sealed class ReplayObjectDefaultLifecycleProvider : ReplayObjectLifecycleProvider
{
    private const int MaxPooled = 10000;
    private readonly Stack<ReplayObject> _pool = new();

    public ReplayObject? replayTemplate;
    public bool allowPooling = true;

    public ReplayObjectDefaultLifecycleProvider(ReplayObject? template = null)
    {
        replayTemplate = template;
    }

    public override bool IsAssigned => replayTemplate != null;

    public override string ItemName => replayTemplate?.Name ?? "";

    public override ReplayIdentity ItemTemplateIdentity => replayTemplate?.TemplateIdentity ?? ReplayIdentity.Invalid;

    public int PooledCount => _pool.Count;

    /// <summary>
    /// Bypasses the pool and sets no pose; null also when the copy carries no ReplayObject.
    /// </summary>
    public ReplayObject? InstantiateReplayInstance()
    {
        if (replayTemplate == null) return null;
        SceneObject copy = SceneObject.Instantiate(replayTemplate.SceneObject);
        return copy.GetComponent<ReplayObject>();
    }

    public override ReplayObject? InstantiateReplayInstance(Vector3 position, Quaternion rotation)
    {
        if (replayTemplate == null) return null;
        ReplayObject? obj = null;
        // An object can be destroyed while it waits in the pool, so dead ones are popped and
        // dropped until a live one turns up.
        while (allowPooling && obj == null && _pool.Count > 0)
        {
            ReplayObject pooled = _pool.Pop();
            if (!pooled.IsDestroyed) obj = pooled;
        }
        // Undoes the SetActive(false) done on pooling.
        if (obj != null) obj.SceneObject.SetActive(true);
        obj ??= InstantiateReplayInstance();
        obj?.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public override void DestroyReplayInstance(ReplayObject replayInstance)
    {
        // With 9999 waiting the instance is still pooled; at 10000 it is destroyed.
        if (allowPooling && _pool.Count < MaxPooled)
        {
            replayInstance.SceneObject.SetActive(false);
            _pool.Push(replayInstance);
            return;
        }
        SceneObject.Destroy(replayInstance.SceneObject);
    }
}
