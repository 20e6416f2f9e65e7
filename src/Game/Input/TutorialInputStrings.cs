using System.Collections.Generic;

namespace Rideline.Game.Input;

/// <summary>Picks touch or standard wording for prompts and tutorial texts.</summary>
public static class TutorialInputStrings
{
    /// <summary>True when no pad is the active controller: texts are written for touch.</summary>
    public static bool UseTouch => MobileGlyphInputMode.ActiveController == null;

    /// <summary>The touch text while touch is used and it is not empty; the standard text otherwise.</summary>
    public static string? Select(string? standard, string? touch) => string.IsNullOrEmpty(touch) || !UseTouch ? standard : touch;

    /// <summary>The standard list with a pad, or without touch entries; otherwise one entry per touch entry, the standard one where a touch slot is empty.</summary>
    public static List<string?>? SelectDialogue(IReadOnlyList<string?>? standard, IReadOnlyList<string?>? touch)
    {
        if (touch == null || touch.Count == 0 || !UseTouch) return standard == null ? null : new List<string?>(standard);
        var list = new List<string?>(touch.Count);
        for (int i = 0; i < touch.Count; i++) list.Add(Select(standard != null && i < standard.Count ? standard[i] : null, touch[i]));
        return list;
    }
}
