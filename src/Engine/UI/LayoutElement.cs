using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for its object (a value below 0 leaves that size to the
/// other components), or keeps the object out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}
