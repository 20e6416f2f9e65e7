using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Routines;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.GameFlow;

/// <summary>
/// The full-screen overlay kept across loads: it covers the screen while scenes change or the rider is
/// moved, shows a loading wheel whose fill tracks the load, and uncovers with a swipe. It runs the cold
/// start, every level load (always through "LoadingScene"), the main-menu restart and the in-game swipe
/// of respawns. One instance; a second removes its object. Its routines run on unscaled time.
/// </summary>
/// <remarks>
/// The overlay's look lives in materials with named parameters: the cover's "_Power" (0 uncovered,
/// 1 covered) and "_Reverse" (0 the swipe comes in, 1 it goes out), each tyre mark's "_UVFade" (0 hidden,
/// 1 drawn). <see cref="LoadingTransitionView"/> draws them.
/// </remarks>
public partial class LoadingTransition : Component, ILevelLoader
{
    public const string ShaderWarmupBuildKey = "ShaderWarmupBuild";

    public const string LastLoadedSceneKey = LevelLoader.LastLoadedSceneKey;

    public const string LoadingSceneName = "LoadingScene";

    /// <summary>The main menu's scene (the menu path).</summary>
    public const string MainMenuScenePath = LevelLoader.MainMenuScenePath;

    public const string PowerProperty = "_Power";
    public const string ReverseProperty = "_Reverse";
    public const string UVFadeProperty = "_UVFade";

    /// <summary>Seconds a load or level error stays on screen.</summary>
    public const float ErrorSeconds = 6f;

    private sealed class SessionState
    {
        public LoadingTransition? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static LoadingTransition? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>The overlay, or null when none exists in the running world.</summary>
    public static LoadingTransition? Instance =>
        _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current ? _instance : null;

    /// <summary>True when an overlay exists and is active.</summary>
    public static bool IsActiveNow => Instance is { isActive: true };

    /// <summary>Number of tyre marks of the in-game swipe.</summary>
    [SceneRange(0, 64)] public int tireCount = 3;

    /// <summary>Degrees of random extra rotation per tyre mark.</summary>
    public float maxTireRandomRotation = 15f;

    /// <summary>Each tyre mark's rotation about the screen axis in degrees.</summary>
    public List<float> tireRotations = new() { 18f, 162f, 8f };

    /// <summary>Private materials of the tyre marks ("_UVFade"; colour alpha is the mark's alpha).</summary>
    [NonSerialized]
    public List<Material> tireMaterials = new();

    /// <summary>The cover material ("_Power", "_Reverse").</summary>
    [NonSerialized]
    public Material moveToSpawnMaterial = new("Loading cover", Material.UnlitShader);

    /// <summary>The smoothed load progress that drives the wheel.</summary>
    public float loadAmount;

    /// <summary>The overlay covers or is about to cover; holds rider input, timers and resets meanwhile.</summary>
    public bool isActive;

    /// <summary>Seconds after which the warm-up notice appears when the warm-up still runs outside the first launch of a build.</summary>
    public float shaderWarmupMessageDelay = 4f;

    /// <summary>A prefab drawn in front of a freshly loaded scene's camera for a few frames while covered; may be absent.</summary>
    public Prefab? extraRendererGroup;

    public Vector3 extraRendererLocalPosition = new(0f, 1.6f, 24.6f);

    /// <summary>Frames the group is drawn; 0 turns it off.</summary>
    public int extraRendererFrames = 3;

    private readonly Random _random = new(7);
    private RoutineHandle _loadRoutine;
    private string? _loadingLevel;
    private bool _ownsInstance;

    /// <summary>The overlay draws this frame (the canvas is on).</summary>
    public bool CanvasOn { get; private set; }

    /// <summary>The loading wheel's fill, 0 to 1.</summary>
    public float WheelFill { get; private set; }

    /// <summary>The loading wheel's alpha, 0 to 1.</summary>
    public float WheelAlpha { get; private set; }

    /// <summary>The loading decoration (title and hints) shows.</summary>
    public bool GameLoadDecorationVisible { get; internal set; }

    /// <summary>The shader warm-up notice shows.</summary>
    public bool WarmupNoticeVisible { get; private set; }

    /// <summary>The last load error, shown on screen for <see cref="ErrorSeconds"/>; null when none.</summary>
    public string? ErrorMessage { get; private set; }

    /// <summary>Real seconds the error message has left.</summary>
    public float ErrorTimeLeft { get; private set; }

    /// <summary>True from the start of a level load or menu restart until its uncover has begun.</summary>
    public bool IsLoading => _loadingLevel != null;

    /// <summary>The level being loaded, or null.</summary>
    public string? LoadingLevel => _loadingLevel;

    /// <summary>The scene name of the level the last load brought in (a level opened on its own never arrives this way).</summary>
    public string? ArrivedLevel { get; private set; }

    /// <summary>UI navigation is allowed (off from the start of a load until its uncover has finished).</summary>
    public static bool UIEventSystemEnabled { get => LevelLoader.UIEventSystemEnabled; private set => LevelLoader.UIEventSystemEnabled = value; }

    bool ILevelLoader.IsActive => isActive;

#pragma warning disable CA2255 // The game is one assembly: its flow installs how the layers below reach the overlay once, when the code loads.
    [ModuleInitializer]
    internal static void InstallForLowerLayers() => LevelLoader.Install(static () => Instance, EnsureInstance);
#pragma warning restore CA2255

    /// <summary>The application's build identifier: the version and the build of the game's code.</summary>
    public static string BuildIdentifier { get; } =
        Rideline.Game.GameInfo.Version + "+" + typeof(LoadingTransition).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];

    /// <summary>The build identifier differs from the one stored at the last completed cold start.</summary>
    public static bool IsFirstLaunchOfBuild => PlayerPreferences.GetString(ShaderWarmupBuildKey, "") != BuildIdentifier;

    /// <summary>The overlay, created with its warm-up on a persistent object when the running scene did not bring one (a scene opened directly).</summary>
    public static LoadingTransition EnsureInstance()
    {
        LoadingTransition? existing = Instance ?? SceneObject.FindObjectOfType<LoadingTransition>(includeInactive: true);
        if (existing != null && !existing.IsDestroyed) return existing;
        var obj = new SceneObject("Loading Transition");
        SceneObject.DontDestroyOnLoad(obj);
        obj.AddComponent<ShaderWarmup>();
        obj.AddComponent<LoadingTransitionView>();
        return obj.AddComponent<LoadingTransition>();
    }

    /// <summary>Shows <paramref name="message"/> on screen for a while and logs it as an error, with <paramref name="logDetail"/> after it in the log only.</summary>
    public void ShowError(string message, string? logDetail = null)
    {
        Log.Error(logDetail == null ? message : message + "; " + logDetail);
        ErrorMessage = message;
        ErrorTimeLeft = ErrorSeconds;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _ownsInstance = true;
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        moveToSpawnMaterial = new Material(moveToSpawnMaterial);
        tireMaterials.Clear();
        for (int i = 0; i < tireCount; i++)
        {
            var m = new Material("Tyre mark " + (i + 1), Material.UnlitShader);
            tireMaterials.Add(m);
            if (tireRotations.Count <= i) tireRotations.Add(0f);
            tireRotations[i] = Positive(tireRotations[i]);
        }
        ResetTires();
        UIEventSystemEnabled = true;
    }

    protected override void OnEnable() => CanvasOn = false;

    protected override void Update()
    {
        if (ErrorTimeLeft > 0f)
        {
            ErrorTimeLeft -= Rideline.Engine.Timing.Time.UnscaledDeltaTime;
            if (ErrorTimeLeft <= 0f) ErrorMessage = null;
        }
    }

    protected override void OnDestroy()
    {
        if (!_ownsInstance) return;
        SceneManager.SceneLoaded -= OnLevelLoaded;
        if (_instance == this) _instance = null;
    }

    private static float Positive(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
