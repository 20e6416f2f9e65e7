using System;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>
/// Whether the screen is used as two stacked regions, and which: a tabletop fold, or a portrait screen
/// more than 1.2 times as tall as it is wide. Changes are announced through <see cref="Changed"/>
/// (the fold service's notice, which follows every screen-size change).
/// </summary>
public static class SplitLayout
{
    public enum Mode
    {
        None = 0,
        Portrait = 1,
        Tabletop = 2,
    }

    [Flags]
    public enum Modes
    {
        None = 0,
        Portrait = 1,
        Tabletop = 2,
        Both = 3,
    }

    public static event Action? Changed
    {
        add => FoldPostureService.Changed += value;
        remove => FoldPostureService.Changed -= value;
    }

    public static Mode CurrentMode
    {
        get
        {
            (int x, int y) size = FoldPostureService.ScreenSize;
            return ModeForAspect(size.y < 1 ? 0f : (float)size.x / size.y);
        }
    }

    public static bool IsSplit => CurrentMode != Mode.None;

    /// <summary><see cref="Mode.Tabletop"/> in the tabletop layout; else <see cref="Mode.Portrait"/> when aspect is positive and 1 / aspect > 1.2; else none.</summary>
    public static Mode ModeForAspect(float aspect)
    {
        if (FoldPostureService.Layout == FoldPostureService.FoldLayout.Tabletop) return Mode.Tabletop;
        if (aspect > 0f && 1f / aspect > 1.2f) return Mode.Portrait;
        return Mode.None;
    }

    public static bool IsSplitForAspect(float aspect) => ModeForAspect(aspect) != Mode.None;

    /// <summary>Whether <paramref name="modes"/> holds <paramref name="mode"/>; never for none.</summary>
    public static bool Includes(this Modes modes, Mode mode) => mode switch
    {
        Mode.Tabletop => (modes & Modes.Tabletop) != 0,
        Mode.Portrait => (modes & Modes.Portrait) != 0,
        _ => false,
    };

    /// <summary>The two regions, normalised with the origin at the lower left; the whole screen twice when not split.</summary>
    public static void GetRegions(out Rect top, out Rect bottom)
    {
        if (!IsSplit)
        {
            top = bottom = new Rect(0f, 0f, 1f, 1f);
            return;
        }
        float b = 0.5f, c = 0.5f;
        if (FoldPostureService.FoldIsHorizontal)
        {
            b = FoldPostureService.FoldRectNormalized.y;
            c = FoldPostureService.FoldRectNormalized.YMax;
        }
        top = new Rect(0f, c, 1f, 1f - c);
        bottom = new Rect(0f, 0f, 1f, b);
    }

    /// <summary>The safe area over the screen size as (x min, y min, x max, y max); the whole screen when the screen has no size.</summary>
    public static Rect SafeAreaNormalized
    {
        get
        {
            if (Screen.Width <= 0 || Screen.Height <= 0) return new Rect(0f, 0f, 1f, 1f);
            Rect s = DeviceScreen.SafeArea;
            return new Rect(s.x / Screen.Width, s.y / Screen.Height, s.width / Screen.Width, s.height / Screen.Height);
        }
    }

    /// <summary>The overlap of two rectangles; a zero size at <paramref name="a"/>'s position when they do not overlap.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        if (x1 < x0 || y1 < y0) return new Rect(a.x, a.y, 0f, 0f);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
