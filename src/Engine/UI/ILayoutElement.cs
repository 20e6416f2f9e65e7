namespace Rideline.Engine.UI;

/// <summary>
/// Sizes a component asks of a layout group, in canvas units. A flexible size below 0 means "not
/// flexible"; the layout group shares spare room among children by their flexible sizes.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
