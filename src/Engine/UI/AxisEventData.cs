using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>A navigation move: the raw stick vector and the direction it was read as.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 MoveVector { get; internal set; }

    public MoveDirection MoveDir { get; internal set; } = MoveDirection.None;
}
