using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Shifts every direct child by <see cref="buttonOffset"/> while any pointer button holds the widget.</summary>
public class UIButtonTextOffset : Component, IPointerDownHandler, IPointerUpHandler
{
    public Vector2 buttonOffset = new(2f, -2f);

    public void OnPointerDown(PointerEventData eventData) => Shift(buttonOffset);

    public void OnPointerUp(PointerEventData eventData) => Shift(-buttonOffset);

    private void Shift(Vector2 offset)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).LocalPosition += new Vector3(offset, 0f);
    }
}
