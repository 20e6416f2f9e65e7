using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

public sealed partial class EventSystem
{
    private AxisEventData _axisEvent = null!;
    private Vector2 _lastMove;
    private bool _moveHeld;
    private bool _moveWaitsForRelease;
    private int _consecutiveMoves;
    private double _lastMoveTime;

    // The time navigation has run, each frame counting at most MaxHoldStep: a long frame (a choice that
    // rebuilds the window, compiles shaders or loads a language) must not turn one press into a repeat.
    private double _holdClock, _lastNavigationTime;
    private const double MaxHoldStep = 0.25;
    private bool _lastSubmit;
    private bool _lastCancel;

    /// <summary>The direction a navigation vector reads as: the larger axis wins, nothing inside the dead zone.</summary>
    public static MoveDirection DetermineMoveDirection(Vector2 move, float deadZone)
    {
        if (move.LengthSquared() < deadZone * deadZone) return MoveDirection.None;
        if (System.MathF.Abs(move.X) > System.MathF.Abs(move.Y)) return move.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        return move.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    // A fresh push moves at once; holding the same way repeats after the delay and then at the repeat rate,
    // both counted in held time that a single long frame cannot fill.
    private bool SendMove(IUIInput input)
    {
        double real = Now;
        _holdClock += System.Math.Clamp(real - _lastNavigationTime, 0.0, MaxHoldStep);
        _lastNavigationTime = real;
        Vector2 move = input.Navigate;
        MoveDirection dir = DetermineMoveDirection(move, MoveDeadZone);
        if (dir == MoveDirection.None)
        {
            _moveHeld = false;
            _moveWaitsForRelease = false;
            _consecutiveMoves = 0;
            return false;
        }
        if (_moveWaitsForRelease) return false;
        double now = _holdClock;
        bool fresh = !_moveHeld;
        bool similar = Vector2.Dot(move, _lastMove) > 0f;
        bool allow = fresh;
        if (!allow)
        {
            allow = similar && _consecutiveMoves == 1
                ? now > _lastMoveTime + RepeatDelay
                : now > _lastMoveTime + 1.0 / System.Math.Max(InputActionsPerSecond, 0.001f);
        }
        _moveHeld = true;
        if (!allow) return false;

        _axisEvent.Reset();
        _axisEvent.MoveVector = move;
        _axisEvent.MoveDir = dir;
        SceneObject? selected = CurrentSelectedGameObject;
        if (selected != null) ExecuteEvents.Execute(selected, _axisEvent, ExecuteEvents.moveHandler);
        if (!similar || fresh) _consecutiveMoves = 0;
        _consecutiveMoves++;
        _lastMoveTime = now;
        _lastMove = move;
        return _axisEvent.Used;
    }

    private bool SendSubmitOrCancel(IUIInput input)
    {
        SceneObject? selected = CurrentSelectedGameObject;
        bool submit = input.Submit && !_lastSubmit;
        bool cancel = input.Cancel && !_lastCancel;
        if (selected == null || (!submit && !cancel)) return false;
        _baseEvent.Reset();
        if (submit) ExecuteEvents.Execute(selected, _baseEvent, ExecuteEvents.submitHandler);
        if (cancel) ExecuteEvents.Execute(selected, _baseEvent, ExecuteEvents.cancelHandler);
        return _baseEvent.Used;
    }
}
