using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Stand-in for the loading overlay until level loading is built: only the flag that holds rider
/// input and timers while the screen is (about to be) covered.
/// </summary>
public class LoadingTransition : Component
{
    /// <summary>The overlay kept across loads, or null when none exists.</summary>
    public static LoadingTransition? Instance { get; private set; }

    /// <summary>The overlay covers the screen or is about to.</summary>
    public bool isActive;

    /// <summary>True when an overlay exists and is active.</summary>
    public static bool IsActiveNow => Instance != null && !Instance.IsDestroyed && Instance.isActive;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
