using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Directed-navigation settings of one widget, one per direction: how a search in that direction runs
/// (anywhere, or only inside a rectangle), whether it wraps around, and the anchor it starts from.
/// </summary>
public class DirectedNavigation : Component, IDirectedNavigationSource
{
    public enum Mode { Automatic = 0, Restricted = 1 }

    public enum AnchorKind { None = 0, Shift = 1 }

    public struct DirectionSetting
    {
        public Mode mode;
        public bool wrapAround;
        public bool omnidirectional;
        public float directivity;
        public AnchorKind anchor;

        /// <summary>Added to the widget's local position when the anchor is a shift.</summary>
        public Vector3 shift;

        /// <summary>The rectangle a restricted search stays in.</summary>
        public RectTransformRef restrictTo;

        public static DirectionSetting Default => new() { mode = Mode.Automatic, anchor = AnchorKind.None };
    }

    /// <summary>A rectangle reference for restricted searches (null: none).</summary>
    public readonly record struct RectTransformRef(Rideline.Engine.UI.RectTransform? rect);

    public DirectionSetting left = DirectionSetting.Default;
    public DirectionSetting right = DirectionSetting.Default;
    public DirectionSetting up = DirectionSetting.Default;
    public DirectionSetting down = DirectionSetting.Default;

    public void ResetAll()
    {
        left = right = up = down = DirectionSetting.Default;
    }

    /// <summary>The event system's automatic navigation reads the setting of the move's direction.</summary>
    public bool TryGetSearch(MoveDirection direction, out DirectedSearch search)
    {
        DirectionSetting d = direction switch
        {
            MoveDirection.Left => left,
            MoveDirection.Right => right,
            MoveDirection.Up => up,
            MoveDirection.Down => down,
            _ => DirectionSetting.Default,
        };
        search = new DirectedSearch
        {
            within = d.mode == Mode.Restricted ? d.restrictTo.rect : null,
            directivity = d.directivity,
            wrapAround = d.wrapAround,
            anchor = d.anchor == AnchorKind.Shift ? d.shift : null,
        };
        return direction != MoveDirection.None;
    }
}
