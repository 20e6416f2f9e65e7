using System;
using Rideline.Engine.Core;
using EngineLog = Rideline.Engine.Core.Log;

namespace Rideline.Game.Foundation;

/// <summary>
/// The scene's debug switchboard: gates the riding code's debug logs, debug drawing and per-physics-step
/// ray counts behind a global switch and one switch per <see cref="DebugType"/>. Outside a development
/// build (<see cref="DevelopmentBuild"/>) the global switch is forced off when the board wakes, so
/// every call returns after a switch test and allocates nothing. Main thread only.
/// </summary>
public sealed partial class DBug : Component
{
    private sealed class SessionState
    {
        public DBug? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static DBug? _instance { get => S.instance; set => S.instance = value; }
    private static readonly DBug _switchedOff = new() { globalSwitch = false };

    /// <summary>Master switch: when off, nothing below has any effect. Forced off outside a development build.</summary>
    public bool globalSwitch = true;
    /// <summary>Debug rays, lines and rays with spheres.</summary>
    public bool raycasts;
    /// <summary>The per-physics-step ray statistics.</summary>
    public bool raycastCounter;
    public bool misc;
    public bool crashes;
    public bool upVector;
    public bool normalValidation;
    public bool tricks;
    public bool quarterpipeAirs;
    public bool grinds;
    public bool takeoffAndLanding;
    public bool wallrides;
    public bool canStartWallride;
    public bool hops;
    public bool railrides;
    public bool animations;
    public bool slidersSkidsAndReverts;
    public bool predictedNormals;

    /// <summary>Rays counted in the current physics step (or since <see cref="StartRayLog"/>).</summary>
    public int rays;
    /// <summary>Sphere casts counted in the current physics step.</summary>
    public int spheres;
    /// <summary>Label of the named ray count.</summary>
    public string rayLogName = "";

    private Action? _afterPhysicsStep;

    /// <summary>
    /// The current scene's switchboard. Riding code calls it without testing for null: when the scene
    /// has none, a detached board with every switch off answers, so nothing is shown and nothing fails.
    /// </summary>
    public static DBug Instance => IsLive(_instance) ? _instance! : _switchedOff;

    private static bool IsLive(DBug? board) =>
        board != null && !board.IsDestroyed && board.SceneObject != null && board.SceneObject.World == World.Current;

    protected override void Awake()
    {
        if (_instance != this && IsLive(_instance) && _instance!.SceneObject.World == SceneObject.World)
        {
            SceneObject.Destroy(this);
            return;
        }
        _instance = this;
        if (!DevelopmentBuild.IsOn) globalSwitch = false;
        _afterPhysicsStep = AfterPhysicsStep;
        PhysicsStepHooks.AfterPhysicsStep += _afterPhysicsStep;
    }

    protected override void OnDestroy()
    {
        if (_afterPhysicsStep != null) PhysicsStepHooks.Unsubscribe(_afterPhysicsStep);
        if (_instance == this) _instance = null;
    }

    /// <summary>False while the global switch is off; else the topic's switch (<c>none</c>, <c>rayCounter</c> and unknown values count as on).</summary>
    public bool IsEnabled(DebugType type)
    {
        if (!globalSwitch) return false;
        return type switch
        {
            DebugType.misc => misc,
            DebugType.upVector => upVector,
            DebugType.tricks => tricks,
            DebugType.quarterpipeAirs => quarterpipeAirs,
            DebugType.grinds => grinds,
            DebugType.takeOffAndLanding => takeoffAndLanding,
            DebugType.wallrides => wallrides,
            DebugType.crashes => crashes,
            DebugType.raycasts => raycasts,
            DebugType.hops => hops,
            DebugType.railrides => railrides,
            DebugType.animations => animations,
            DebugType.slidersSkidsAndReverts => slidersSkidsAndReverts,
            DebugType.predictedNormals => predictedNormals,
            DebugType.canStartWallride => canStartWallride,
            DebugType.normalValidation => normalValidation,
            _ => true,
        };
    }

    /// <summary>An information log "topic: text" when the topic is enabled.</summary>
    public void Log(string log, DebugType logType)
    {
        if (IsEnabled(logType)) EngineLog.Info(logType + ": " + log);
    }

    /// <summary>Counts one ray of the current physics step.</summary>
    public void LogRaycast()
    {
        if (globalSwitch && raycastCounter) rays++;
    }

    /// <summary>Counts one ray of a group cast.</summary>
    public void LogGroupRay()
    {
        if (globalSwitch && raycastCounter) rays++;
    }

    public void LogSphereCast()
    {
        if (globalSwitch && raycastCounter) spheres++;
    }

    /// <summary>Starts a named ray count; resets the ray counter whatever the switches.</summary>
    public void StartRayLog(string name)
    {
        rayLogName = name;
        rays = 0;
    }

    /// <summary>Logs "name : count" and resets the counter; tests only the ray-counter switch.</summary>
    public void EndRayLog()
    {
        if (!raycastCounter) return;
        EngineLog.Info(rayLogName + " : " + rays);
        rays = 0;
    }

    /// <summary>Post-physics handler: reports and clears the step's counts.</summary>
    private void AfterPhysicsStep()
    {
        if (!globalSwitch || !raycastCounter) return;
        EngineLog.Info("Num of rays: " + rays + "  Num of spheres: " + spheres);
        rays = 0;
        spheres = 0;
    }
}
