using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// The post-physics event: raised once after every physics simulation step by a hidden object kept
/// across scene loads. Handlers run in the order added, on the main thread, after the physics step's
/// contact callbacks; each runs on its own, so one that throws is logged (the first time only) and the
/// others still run.
/// Subscribe with <c>PhysicsStepHooks.AfterPhysicsStep += Handler</c> when the component is created;
/// level loads drop every subscription (<see cref="ClearCallbacks"/>).
/// </summary>
public static class PhysicsStepHooks
{
    private sealed class SessionState
    {
        public SceneObject? hostObject;
        public PhysicsStepHookHost? host;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static SceneObject? _hostObject { get => S.hostObject; set => S.hostObject = value; }
    private static PhysicsStepHookHost? _host { get => S.host; set => S.host = value; }

    /// <summary>
    /// The host's handlers. Reading creates the host when there is none in the current world (never made,
    /// destroyed, or left in an earlier world); writing replaces the handlers.
    /// </summary>
    public static Action? AfterPhysicsStep
    {
        get => EnsureHost().afterPhysicsStep;
        // Writing without a read first would find no host; make one rather than fail.
        set => EnsureHost().afterPhysicsStep = value;
    }

    /// <summary>Drops every handler; keeps the host and its subscription. Nothing happens before a host exists.</summary>
    public static void ClearCallbacks()
    {
        if (_host != null) _host.ClearCallbacks();
    }

    /// <summary>Removes <paramref name="handler"/> when a host exists in the current world; never creates one (safe while tearing down).</summary>
    public static void Unsubscribe(Action handler)
    {
        if (HasLiveHost()) _host!.afterPhysicsStep -= handler;
    }

    internal static PhysicsStepHookHost? Host => _host;

    private static bool HasLiveHost() =>
        _hostObject != null && _host != null && !_hostObject.IsDestroyed && _hostObject.World == World.Current;

    private static PhysicsStepHookHost EnsureHost()
    {
        if (HasLiveHost()) return _host!;
        var obj = new SceneObject(nameof(PhysicsStepHookHost));
        SceneObject.DontDestroyOnLoad(obj);
        _host = obj.AddComponent<PhysicsStepHookHost>();
        _hostObject = obj;
        return _host;
    }
}
