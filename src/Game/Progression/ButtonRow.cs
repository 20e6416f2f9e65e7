/*
 * Centres the active children in a row and chains their buttons for left and right navigation.
 * Each LateUpdate packs the active states of the first 30 children into a bit mask and stops there
 * unless it differs from the last one laid out. A change therefore costs one layout pass, which
 * places children in order and links each button to the one before.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>Lays the shown children out in one centred row with <see cref="spacing"/> between them, and links them left and right for pad navigation.</summary>
public class ButtonRow : Component
{
    public float spacing = 24f;

    /// <summary>
    /// Masks use bits 0 to 29 and are never negative, so -1 forces a layout on the first pass.
    /// </summary>
    private int _lastMask = -1;

    protected override void LateUpdate()
    {
        Transform t = Transform;
        int mask = 0;
        float width = 0f;
        int shown = 0;
        for (int i = 0; i < t.ChildCount && i < 30; i++)
        {
            SceneObject c = t.GetChild(i).SceneObject;
            if (!c.ActiveSelf) continue;
            mask |= 1 << i;
            width += RectTransform.Of(c).SizeDelta.X;
            shown++;
        }
        if (mask == _lastMask) return;
        _lastMask = mask;
        width += spacing * (shown - 1);
        // Widths 100 and 200 with spacing 24 total 324: x starts at -162, and the centres land at
        // -112 and 62.
        float x = -width * 0.5f;
        Button? previous = null;
        for (int i = 0; i < t.ChildCount && i < 30; i++)
        {
            SceneObject c = t.GetChild(i).SceneObject;
            if (!c.ActiveSelf) continue;
            RectTransform rt = RectTransform.Of(c);
            rt.AnchoredPosition = new Vector2(x + rt.SizeDelta.X * 0.5f, 0f);
            x += rt.SizeDelta.X + spacing;
            Button? b = c.GetComponent<Button>();
            // A child without a Button keeps its place in the row but is left out of the links.
            if (b == null) continue;
            Navigation n = b.Navigation;
            n.mode = Navigation.Mode.Explicit;
            n.selectOnLeft = previous;
            // Cleared first, then filled in when a later button turns up, so the last button ends
            // with no right neighbour.
            n.selectOnRight = null;
            b.Navigation = n;
            if (previous != null)
            {
                Navigation pn = previous.Navigation;
                pn.selectOnRight = b;
                previous.Navigation = pn;
            }
            previous = b;
        }
    }
}
