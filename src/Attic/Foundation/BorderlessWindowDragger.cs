using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Foundation;

/// <summary>Drags a borderless desktop window by an area; the window keeps its platform border here, so it does nothing.</summary>
public class BorderlessWindowDragger : Component
{
    public RectTransform? draggableArea;
}
