using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A layout group that fills from the bottom-right corner: rows run right to left and stack upwards.</summary>
public class BottomRightLayoutGroup : LayoutGroup
{
    public Vector2 spacing = new(10f, 10f);

    public override float MinWidth => 0f;
    public override float PreferredWidth => 0f;
    public override float FlexibleWidth => 0f;
    public override float MinHeight => 0f;
    public override float PreferredHeight => 0f;
    public override float FlexibleHeight => 0f;

    public override void Arrange()
    {
        List<RectTransform> children = Children();
        Vector2 size = RectTransform.Size;
        float right = size.X - Padding.right;
        float x = right;
        // Vertical positions are measured down from the top: the first row sits on the bottom edge.
        float rowBottom = size.Y - Padding.bottom;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            float cw = LayoutUtility.GetPreferredSize(child, 0), ch = LayoutUtility.GetPreferredSize(child, 1);
            float left = x - cw;
            if (left < Padding.left)
            {
                x = right;
                left = x - cw;
                rowBottom -= ch + spacing.Y;
            }
            Place(child, 0, left, cw);
            Place(child, 1, rowBottom - ch, ch);
            x -= cw + spacing.X;
        }
    }
}
