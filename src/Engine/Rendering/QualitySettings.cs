using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// The quality levels the game offers and the one in force. Level 0 is the light one; higher levels
/// cost more: Low draws no shadows, Medium draws them over a shorter range, High over the scene's
/// whole shadow distance. Changing the level raises <see cref="ActiveQualityLevelChanged"/> with the
/// previous and new index (the shader warm-up and quality feature switches listen). Main thread only.
/// </summary>
public static class QualitySettings
{
    private static readonly string[] _names = ["Low", "Medium", "High"];
    private static readonly float[] _shadowScale = [0f, 0.55f, 1f];

    private sealed class State
    {
        public int level = _names.Length - 1;
        public Action<int, int>? activeQualityLevelChanged;
    }

    private static State S => World.Current.Get<State>();

    private static int _level { get => S.level; set => S.level = value; }

    /// <summary>The levels' names, by index.</summary>
    public static IReadOnlyList<string> Names => _names;

    public static int LevelCount => _names.Length;

    /// <summary>Index of the level in force.</summary>
    public static int CurrentLevel => _level;

    public static string CurrentLevelName => _names[_level];

    /// <summary>The part of the scene's shadow distance the current level draws shadows over (0: none).</summary>
    public static float ShadowDistanceScale => _shadowScale[_level];

    /// <summary>Metres around the camera that receive directional shadows at the current level.</summary>
    public static float ShadowDistance => RenderSettings.ShadowDistance * ShadowDistanceScale;

    /// <summary>Raised after a change with (previous, current).</summary>
    public static event Action<int, int>? ActiveQualityLevelChanged { add => S.activeQualityLevelChanged += value; remove => S.activeQualityLevelChanged -= value; }

    public static bool IsValidLevel(int index) => index >= 0 && index < _names.Length;

    /// <summary>Puts <paramref name="index"/> in force; an invalid index is refused with a warning, the same one does nothing.</summary>
    public static void SetQualityLevel(int index)
    {
        if (!IsValidLevel(index))
        {
            Log.Warning($"QualitySettings: there is no quality level {index}; the levels are 0 to {_names.Length - 1}");
            return;
        }
        if (index == _level) return;
        int previous = _level;
        _level = index;
        Handlers(previous, index);
    }

    /// <summary>Back to the highest level with no listeners (tests).</summary>
    public static void Reset()
    {
        _level = _names.Length - 1;
        S.activeQualityLevelChanged = null;
    }

    private static void Handlers(int previous, int current)
    {
        try
        {
            S.activeQualityLevelChanged?.Invoke(previous, current);
        }
        catch (Exception e)
        {
            Log.Exception(e, "QualitySettings: quality-level listener");
        }
    }
}
