namespace Rideline.Game.UI;

/// <summary>How a <see cref="DynamicTextBlockEntry"/> shows: in full, dimmed, or left out.</summary>
public enum TextBlockEntryStatus
{
    Enabled = 0,
    Disabled = 1,
    Hidden = 2,
}
