using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// How one quality level draws. The levels differ in what costs most on a renderer that shades every
/// pixel in software: multisampling, the shadow maps' size and count, the shadow filter's lookups, the
/// colour curves and the 3D view's resolution; every level keeps shadows, fog, lighting and the level dressing.
/// </summary>
/// <param name="Name">The level's name ("Low", "Medium", "High").</param>
/// <param name="ShadowDistanceScale">The part of the scene's shadow distance shadows are drawn over.</param>
/// <param name="ShadowMapSize">Side in texels of each shadow map.</param>
/// <param name="ShadowCascades">1: one map over the whole shadow distance; 2: a sharper near map in front of it.</param>
/// <param name="ShadowFilterTaps">Depth-compare lookups per shadowed pixel: 1 (2x2 texels) or 4 (a 3x3-texel box).</param>
/// <param name="Msaa">4x multisampling (the window opens with it; turned off, the window's samples go unused).</param>
/// <param name="FastShading">Fitted colour curves in place of pow() per pixel.</param>
/// <param name="RenderScale">The 3D view's resolution as a part of the window's (each side); below 1 it is drawn
/// smaller and stretched over the window with a bilinear filter, while the UI keeps the window's pixels.</param>
/// <param name="DetailDistanceScale">Scales the renderers' draw bands (<see cref="MeshRenderer.DrawTo"/>): below 1 the
/// simpler stand-ins take over nearer the camera.</param>
/// <param name="MinPixelSize">A renderer whose bounds would span fewer pixels than this across is not drawn, nor cast a shadow.</param>
/// <param name="ViewDetailPixels">Small detailed pieces (the rider, the bike, props) draw with their vertices within about this
/// many pixels taken as one, so no triangle is much smaller than that; 0 draws every triangle.</param>
public sealed record QualityLevel(string Name, float ShadowDistanceScale, int ShadowMapSize, int ShadowCascades, int ShadowFilterTaps, bool Msaa, bool FastShading,
    float RenderScale = 1f, float DetailDistanceScale = 1f, float MinPixelSize = 1f, float ViewDetailPixels = 0f)
{
    /// <summary>What the level draws, for the frame-time line: "Medium (shadows 1x1024 4-tap, no MSAA)".</summary>
    public string Summary => $"{Name} (shadows {ShadowCascades}x{ShadowMapSize} {ShadowFilterTaps}-tap{(ShadowDistanceScale < 1f ? $" {ShadowDistanceScale:0.##} range" : "")}, {(Msaa ? "4x MSAA" : "no MSAA")}{(FastShading ? ", fitted curves" : "")}{(RenderScale < 1f ? $", 3D at {RenderScale:0.##} scale" : "")})";
}

/// <summary>
/// The quality levels the game offers and the one in force. Level 0 is the light one; higher levels
/// cost more (see <see cref="QualityLevel"/>). Changing the level raises <see cref="ActiveQualityLevelChanged"/>
/// with the previous and new index (the shader warm-up and quality feature switches listen). Main thread only.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] _levels =
    [
        new("Low", ShadowDistanceScale: 0.7f, ShadowMapSize: 1024, ShadowCascades: 1, ShadowFilterTaps: 1, Msaa: false, FastShading: true, RenderScale: 0.75f,
            DetailDistanceScale: 0.6f, MinPixelSize: 3f, ViewDetailPixels: 1f),
        new("Medium", ShadowDistanceScale: 1f, ShadowMapSize: 2048, ShadowCascades: 1, ShadowFilterTaps: 4, Msaa: false, FastShading: true,
            DetailDistanceScale: 0.8f, MinPixelSize: 2f, ViewDetailPixels: 1f),
        new("High", ShadowDistanceScale: 1f, ShadowMapSize: 2048, ShadowCascades: 2, ShadowFilterTaps: 4, Msaa: true, FastShading: false),
    ];

    private static readonly string[] _names = Array.ConvertAll(_levels, l => l.Name);

    private sealed class State
    {
        public int level = _levels.Length - 1;
        public Action<int, int>? activeQualityLevelChanged;
    }

    private static State S => World.Current.Get<State>();

    private static int _level { get => S.level; set => S.level = value; }

    /// <summary>Every level, by index.</summary>
    public static IReadOnlyList<QualityLevel> Levels => _levels;

    /// <summary>The level in force.</summary>
    public static QualityLevel Current => _levels[_level];

    /// <summary>The levels' names, by index.</summary>
    public static IReadOnlyList<string> Names => _names;

    public static int LevelCount => _names.Length;

    /// <summary>Index of the level in force.</summary>
    public static int CurrentLevel => _level;

    public static string CurrentLevelName => _names[_level];

    /// <summary>The part of the scene's shadow distance the current level draws shadows over (0: none).</summary>
    public static float ShadowDistanceScale => _levels[_level].ShadowDistanceScale;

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
