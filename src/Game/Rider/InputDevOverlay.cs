using System;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// The controls-tuning readout, toggled with the "Dev_Input_Overlay" action (F1): the rider input
/// hub's raw and damped axes, both sticks, the trick and steer directions with the last trick
/// events, the grind direction, the hop charge, the flip and spin charges and the balance values.
/// Draws through <see cref="DevOverlay"/> at the top right of the screen, so only a window shows it.
/// Lives on a persistent object made by <see cref="GameInputSetup.Install"/> and follows whichever
/// hub the scene has.
/// </summary>
/// <remarks>
/// Toggling works while paused. Building the text allocates, so nothing is built while hidden, and
/// trick events are counted from the moment it is shown.
/// </remarks>
public sealed class InputDevOverlay : Component
{
    public const string ObjectName = "Input Dev Overlay";

    private const int EventCount = 6;
    private const float PanelWidth = 430f;
    private const float Margin = 10f;
    private const int FontSize = 16;
    private const float LineHeight = 19f;
    private const float BarWidth = 170f;
    private const float StickBox = 84f;

    private static readonly Color _panel = new(0.04f, 0.05f, 0.07f, 0.72f);
    private static readonly Color _label = new(0.78f, 0.8f, 0.84f);
    private static readonly Color _value = Color.White;
    private static readonly Color _accent = new(1f, 0.72f, 0.2f);
    private static readonly Color _barBack = new(1f, 1f, 1f, 0.12f);
    private static readonly Color _barFill = new(0.35f, 0.75f, 1f, 0.9f);
    private static readonly Color _damped = new(0.55f, 1f, 0.55f, 0.9f);

    private readonly (int frame, Direction direction, float speed)[] _events = new (int, Direction, float)[EventCount];
    private int _eventTotal;
    private InputController? _hub;
    private Action<float>? _onTrick;
    private float _x;
    private float _y;

    /// <summary>Whether the readout is drawn.</summary>
    public bool visible;

    /// <summary>The hub being shown; none until a rider exists.</summary>
    public InputController? Hub => _hub;

    /// <summary>Trick events seen since the overlay was shown (or found its hub).</summary>
    public int EventTotal => _eventTotal;

    /// <summary>Makes the persistent overlay object in <paramref name="world"/>.</summary>
    public static InputDevOverlay Create(World world)
    {
        var obj = new SceneObject(ObjectName, world);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<InputDevOverlay>();
    }

    /// <summary>Makes the persistent overlay object in <paramref name="world"/> unless one exists (the input set-up calls it).</summary>
    public static void Ensure(World world)
    {
        if (SceneObject.FindObjectOfType<InputDevOverlay>(includeInactive: true) == null) Create(world);
    }

    protected override void Awake() => _onTrick = OnTrickInput;

    protected override void Update()
    {
        InputSystem? input = InputSystem.Current;
        if (input != null && input.Players.Count > 0 && input.GetPlayer(0).GetButtonDown(InputActionIds.Action.Dev_Input_Overlay))
        {
            visible = !visible;
        }
        // The search runs only while shown; a hidden overlay follows nothing and costs nothing.
        if (!visible) Follow(null);
        else if (_hub == null || _hub.IsDestroyed) Follow(SceneObject.FindObjectOfType<InputController>());
    }

    protected override void LateUpdate()
    {
        if (!visible || !DevOverlay.Enabled || _hub == null) return;
        Draw(_hub);
    }

    protected override void OnDestroy() => Follow(null);

    private void Follow(InputController? hub)
    {
        if (ReferenceEquals(hub, _hub)) return;
        if (_hub != null) _hub.trickInputEvent -= _onTrick;
        _hub = hub;
        _eventTotal = 0;
        if (_hub != null) _hub.trickInputEvent += _onTrick;
    }

    private void OnTrickInput(float speed)
    {
        _events[_eventTotal % EventCount] = (Time.FrameCount, _hub?.trickDirection ?? Direction.none, speed);
        _eventTotal++;
    }

    private void Draw(InputController h)
    {
        _x = Screen.Width - PanelWidth - Margin;
        _y = Margin + 8f;
        // As tall as its rows were last frame (the whole height at first), so it stays clear of the bottom left lines.
        float height = _contentHeight > 0f ? MathF.Min(_contentHeight, Screen.Height - 2f * Margin) : Screen.Height - 2f * Margin;
        DevOverlay.Rect(_x - 10f, Margin, PanelWidth + 10f, height, _panel);

        string mode = h.IsUsingTouchControls ? "touch" : "pad";
        Text($"INPUT  (F1)   mode {mode}   last {h.LastActiveControllerType?.ToString() ?? "none"}", _accent);
        Text($"styles  hop {h.HopInputType}  pedal {h.PedalInputType}  flip {h.FlipInputType}  manual {h.ManualInputType}  grind {h.GrindInputType}", _label);
        if (h.Player == null) Text("no input facility polling: driven by hand", _accent);
        _y += 4f;

        Bar("steer raw", h.rawHorizontal, 1f, _barFill);
        Bar("steer", h.horizontal, 1f, _barFill);
        Bar("damped 0.1", h.veryFastDampedHorizontal, 1f, _damped);
        Bar("damped 0.15", h.fastDampedHorizontal, 1f, _damped);
        Bar("damped 0.2", h.mediumDampedHorizontal, 1f, _damped);
        Bar("damped 0.5", h.slowDampedHorizontal, 1f, _damped);
        Bar("damped 1", h.verySlowDampedHorizontal, 1f, _damped);
        Bar("lean", h.vertical, 1f, _barFill);
        Bar("lean 0.2 / 0.6", h.dampedVertical, 1f, _damped);
        Bar("", h.slowDampedVertical, 1f, _damped);
        _y += 4f;

        float top = _y;
        Stick("steer stick", _x, top, h.rawHorizontal, h.vertical, h.rawHorizontal, h.vertical);
        var d = h.Tricks.dampedTrickVector;
        Stick("trick stick", _x + StickBox + 24f, top, h.trickHorizontal, h.trickVertical, d.X, d.Y);
        float right = _x + 2f * (StickBox + 24f);
        DevOverlay.Text($"trick {h.trickDirection}", right, top + 2f, _value, FontSize);
        DevOverlay.Text($"steer {h.inputDirection}", right, top + 2f + LineHeight, _value, FontSize);
        DevOverlay.Text($"mag {h.dampedTrickMagnitude:0.00}", right, top + 2f + 2f * LineHeight, _label, FontSize);
        DevOverlay.Text($"held {h.timeRightStickHeld:0.00}s", right, top + 2f + 3f * LineHeight, _label, FontSize);
        _y = top + StickBox + LineHeight + 6f;

        TrickDirections t = h.Tricks;
        Text($"zeroed  since trick {YesNo(t.trickStickHasZeroedSinceTrick)}  for hop {YesNo(t.trickStickHasZeroedForTimeSinceHop)}  since landing {YesNo(h.trickStickHasZeroedSinceLanding)}", _label);
        Text($"trick events {_eventTotal}", _accent);
        int shown = Math.Min(_eventTotal, EventCount);
        for (int i = 0; i < shown; i++)
        {
            var e = _events[(_eventTotal - 1 - i) % EventCount];
            Text($"  frame {e.frame}  {e.direction}  speed {Signed(e.speed)}", i == 0 ? _value : _label);
        }
        _y += 4f;

        Text($"grind {YesNo(h.grindPressed)} {h.timeGrindPressed:0.00}s  for time {YesNo(h.grindPressedForTime)}  in air {YesNo(h.grindPressedForTimeInAir)}", _value);
        Text($"grind direction {h.grindDirection} / {h.grindDirectionTwoWay}   lip {h.lipTrickDirectionTwoWay}", _value);
        Bar("grind ramp", h.grindPressedDampedFloat, 1f, _barFill, fromZero: true);
        _y += 4f;

        string lastHop = h.LastHopReleaseFrame < 0 ? "none" : $"frame {h.LastHopReleaseFrame}{(h.LastHopWasNollie ? " nollie" : "")}";
        Text($"hop {YesNo(h.jumpPressed)} held {h.jumpPressedTimeRaw:0.00}s  last release {lastHop}", _value);
        Bar("hop charge", h.jumpPressedTimeGrounded, 1f, _barFill, fromZero: true);
        Bar("side hop", h.dampedSideHopPower, 0.5f, _barFill);
        Bar("spin charge", h.chargedSpin, 1f, _damped);
        Bar("flip charge", h.chargedFlip, 1f, _damped);
        Bar("air spin", h.inAirSpinInput, 1f, _damped);
        _y += 4f;

        Bar("balance side", h.horizontalBalance, 1.1f, _accent);
        Bar("balance front", h.verticalBalance, 1.1f, _accent);
        Text($"rates  side {Signed(h.horizontalBalanceAdd)}  front {Signed(h.verticalBalanceAdd)}", _label);
        _y += 4f;

        Text("held  " + Flags(h), _value);
        _contentHeight = _y + 8f - Margin;
    }

    private float _contentHeight;

    private static string Flags(InputController h)
    {
        string s = "";
        if (h.pedalPressed) s += "pedal ";
        if (h.brakePressed) s += "brake ";
        if (h.pumpButtonPressed) s += "pump ";
        if (h.manualPressed) s += "manual ";
        if (h.noseManualPressed) s += "nose ";
        if (h.wallridePressed) s += "wallride ";
        if (h.lipTrickPressed) s += "lip ";
        if (h.flipPressed) s += "flip ";
        if (h.tuckPressed) s += "tuck ";
        if (h.skidLeftPressed) s += "skidL ";
        if (h.skidRightPressed) s += "skidR ";
        if (h.revertPressed) s += "revert ";
        if (h.altTrickPressed) s += "alt ";
        return s.Length == 0 ? "-" : s;
    }

    private void Text(string text, Color color)
    {
        DevOverlay.Text(text, _x, _y, color, FontSize);
        _y += LineHeight;
    }

    // A bar from the centre (or from the left with fromZero) for a value in ±range.
    private void Bar(string label, float value, float range, Color color, bool fromZero = false)
    {
        DevOverlay.Text(label, _x, _y, _label, FontSize);
        float bx = _x + 118f;
        float by = _y + 3f;
        const float h = LineHeight - 7f;
        DevOverlay.Rect(bx, by, BarWidth, h, _barBack);
        float k = Math.Clamp(value / range, fromZero ? 0f : -1f, 1f);
        if (fromZero)
        {
            DevOverlay.Rect(bx, by, BarWidth * k, h, color);
        }
        else
        {
            float mid = bx + BarWidth / 2f;
            float w = BarWidth / 2f * Math.Abs(k);
            DevOverlay.Rect(k >= 0f ? mid : mid - w, by, w, h, color);
            DevOverlay.Rect(mid - 0.5f, by - 2f, 1f, h + 4f, _label);
        }
        DevOverlay.Text(Signed(value), bx + BarWidth + 8f, _y, _value, FontSize);
        _y += LineHeight;
    }

    // A stick box: the threshold square at 0.8, the raw stick (blue) and a second point (green).
    private static void Stick(string label, float x, float y, float sx, float sy, float px, float py)
    {
        DevOverlay.Rect(x, y, StickBox, StickBox, _barBack);
        float c = StickBox / 2f;
        float t = c * 0.8f;
        DevOverlay.Rect(x + c - t, y + c - t, 2f * t, 1f, _label.WithAlpha(0.4f));
        DevOverlay.Rect(x + c - t, y + c + t, 2f * t, 1f, _label.WithAlpha(0.4f));
        DevOverlay.Rect(x + c - t, y + c - t, 1f, 2f * t, _label.WithAlpha(0.4f));
        DevOverlay.Rect(x + c + t, y + c - t, 1f, 2f * t, _label.WithAlpha(0.4f));
        Dot(x + c + px * c, y + c - py * c, _damped, 8f);
        Dot(x + c + sx * c, y + c - sy * c, _barFill, 6f);
        DevOverlay.Text(label, x, y + StickBox + 2f, _label, FontSize);
    }

    private static void Dot(float x, float y, Color color, float size) => DevOverlay.Rect(x - size / 2f, y - size / 2f, size, size, color);

    private static string YesNo(bool b) => b ? "yes" : "no";

    // Two decimals with a sign; a value that rounds to zero reads +0.00, never −0.00.
    private static string Signed(float v)
    {
        float r = MathF.Round(v, 2);
        return r == 0f ? "+0.00" : r.ToString("+0.00;-0.00", CultureInfo.InvariantCulture);
    }
}
