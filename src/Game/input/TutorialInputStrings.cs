namespace Rideline.Game.Input;

/// <summary>Stand-in for the touch or pad choice of tutorial texts until the tutorial strings exist.</summary>
public static class TutorialInputStrings
{
    /// <summary>True when no pad is the active controller: texts are written for touch.</summary>
    public static bool UseTouch => MobileGlyphInputMode.ActiveController == null;
}
