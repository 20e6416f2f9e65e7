using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Stand-in for the persistent game hub until game flow is built: the pause and in-game answers and
/// the cheat factors the rider reads. Menus, saving and cheat settings are not here yet.
/// </summary>
public class GameManager : Component
{
    /// <summary>The single instance, or null when no game manager exists (tests, bare levels).</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>Cheat: spin and flip speed factor.</summary>
    public static float FastFlipSpinScaling = 1f;

    /// <summary>Cheat: gravity factor.</summary>
    public static float GravityHackMultiplier = 1f;

    /// <summary>The rider's default stance; non-zero means mirrored.</summary>
    public int defaultFootForward;

    /// <summary>True when the time scale is exactly 0.</summary>
    public static bool Paused => Time.TimeScale == 0f;

    /// <summary>
    /// True while no menu, challenge screen or level intro shows. Until the screens exist this is a
    /// plain switch that tests and tools set; it starts true.
    /// </summary>
    public static bool InGame { get; set; } = true;

    public static float GetFastFlipSpinScale() => FastFlipSpinScaling;

    public static float GetGravityHackMultiplier() => GravityHackMultiplier;

    /// <summary>The stance of the current instance, 0 without one.</summary>
    public static int DefaultFootForward => Instance != null ? Instance.defaultFootForward : 0;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
