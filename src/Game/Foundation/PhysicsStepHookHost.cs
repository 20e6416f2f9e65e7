using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// Carries <see cref="PhysicsStepHooks.AfterPhysicsStep"/>: while enabled it listens to the world's
/// after-physics notification and invokes the handlers once per physics step. Lives on a hidden object
/// that <see cref="PhysicsStepHooks"/> creates; nothing else adds it.
/// </summary>
public sealed class PhysicsStepHookHost : Component
{
    /// <summary>The handlers in the order added; null when there are none.</summary>
    public Action? afterPhysicsStep;

    private Action? _listener;
    private World? _listening;

    // The handlers one by one, taken apart again only when the subscriptions change.
    private Action? _split;
    private Delegate[] _each = [];

    // Handlers that threw: each is logged the first time only, so a broken one cannot flood the log.
    private readonly HashSet<Delegate> _reported = new();

    public void ClearCallbacks()
    {
        afterPhysicsStep = null;
        _reported.Clear();
    }

    protected override void Awake() => _listener = RaiseAfterPhysicsStep;

    protected override void OnEnable()
    {
        _listening = SceneObject.World;
        _listening.AfterPhysicsStep += _listener;
    }

    protected override void OnDisable()
    {
        if (_listening == null) return;
        _listening.AfterPhysicsStep -= _listener;
        _listening = null;
    }

    protected override void OnDestroy() => afterPhysicsStep = null;

    protected override void OnApplicationQuit() => SceneObject.DestroyImmediate(SceneObject);

    private void RaiseAfterPhysicsStep()
    {
        // The handlers are one delegate value read once: subscribing during the call affects the next step.
        Action? handlers = afterPhysicsStep;
        if (handlers == null) return;
        if (!ReferenceEquals(handlers, _split))
        {
            _split = handlers;
            _each = handlers.GetInvocationList();
        }
        // Each handler on its own: one that throws never keeps the others from their step.
        foreach (Delegate handler in _each)
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                if (_reported.Add(handler)) Log.Exception(e, "PhysicsStepHooks: after-physics handler (logged once; it keeps running each step)");
            }
        }
    }
}
