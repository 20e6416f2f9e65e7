namespace Rideline.Game.Foundation;

/// <summary>Which split layout a screen aspect gives: tall screens and tabletop folds show the view in part of the screen.</summary>
public static class SplitLayout
{
    public enum Mode
    {
        None = 0,
        Portrait = 1,
        Tabletop = 2,
    }

    /// <summary><see cref="Mode.Tabletop"/> in tabletop posture; else <see cref="Mode.Portrait"/> when aspect is positive and 1 / aspect > 1.2; else none.</summary>
    public static Mode ModeForAspect(float aspect)
    {
        if (FoldPostureService.IsTabletop) return Mode.Tabletop;
        if (aspect > 0f && 1f / aspect > 1.2f) return Mode.Portrait;
        return Mode.None;
    }

    public static bool IsSplitForAspect(float aspect) => ModeForAspect(aspect) != Mode.None;
}
