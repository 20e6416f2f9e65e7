using System;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Foundation;

/// <summary>
/// Which screen corner holds the front-camera cut-out of a closed foldable's cover screen, if any,
/// and a notice when it changes. The fold-posture service polls it every frame. Main thread; the
/// event's subscription is safe against concurrent changes of the listener list.
/// </summary>
public static class CameraCutout
{
    public enum Corner
    {
        None = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomLeft = 3,
        BottomRight = 4,
    }

    private static readonly object _gate = new();

    private sealed class SessionState
    {
        public Action? changed;
        public Corner current = Corner.None;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Action? _changed { get => S.changed; set => S.changed = value; }

    public static Corner Current { get => S.current; set => S.current = value; }

    /// <summary>Raised inside <see cref="Poll"/> after <see cref="Current"/> changed.</summary>
    public static event Action? Changed
    {
        add
        {
            lock (_gate) _changed += value;
        }
        remove
        {
            lock (_gate) _changed -= value;
        }
    }

    /// <summary>The cut-out corner from the hinge posture, the safe area and the orientation now.</summary>
    public static Corner Evaluate() =>
        Evaluate(FoldPostureService.Status, DeviceScreen.SafeArea, Screen.Width, DeviceScreen.ScreenOrientation);

    /// <summary>
    /// None unless the hinge is closed; else the side with the larger safe-area inset (left gives
    /// top-left, right bottom-right), or with equal insets (within a pixel) the landscape side.
    /// </summary>
    public static Corner Evaluate(FoldPostureService.HingeStatus hinge, Rect safeArea, float screenWidth, DeviceScreen.Orientation orientation)
    {
        if (hinge != FoldPostureService.HingeStatus.Closed) return Corner.None;
        float left = safeArea.x;
        float right = screenWidth - (safeArea.width + safeArea.x);
        if (MathF.Abs(left - right) > 1f) return left > right ? Corner.TopLeft : Corner.BottomRight;
        return orientation switch
        {
            DeviceScreen.Orientation.LandscapeLeft => Corner.TopLeft,
            DeviceScreen.Orientation.LandscapeRight => Corner.BottomRight,
            _ => Corner.None,
        };
    }

    public static void Poll()
    {
        Corner c = Evaluate();
        if (c == Current) return;
        Current = c;
        Action? listeners;
        lock (_gate) listeners = _changed;
        listeners?.Invoke();
    }

    public static Corner Opposite(Corner corner) => corner is Corner.None ? Corner.None : (Corner)(5 - (int)corner);

    public static bool IsLeft(Corner corner) => corner is Corner.TopLeft or Corner.BottomLeft;
}
