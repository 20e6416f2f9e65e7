namespace Rideline.Game.UI;

/// <summary>How the trick display draws a line: one running text, or a feed of one line per trick.</summary>
public enum TrickUIStyle
{
    Classic = 0,
    Feed = 1,
}
