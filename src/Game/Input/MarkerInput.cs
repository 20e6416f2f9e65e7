using Rideline.Engine.Input;
using Rideline.Engine.Timing;

namespace Rideline.Game.Input;

/// <summary>
/// The spawn points' requests read from player 0's actions until the input hub gives them: the marker
/// modifier held with "Set_Marker" or "Reset_To_Marker" going down; "Pin_Drop" held for
/// <see cref="PinDropHoldTime"/> sets the marker and a shorter tap returns to it; any button going down
/// is the restart after a crash.
/// </summary>
public sealed class MarkerInput : ISpawnInput
{
    /// <summary>Unscaled seconds "Pin_Drop" is held to set the marker.</summary>
    public const float PinDropHoldTime = 0.6f;

    private bool _pinTracked;
    private float _pinHeld;

    public bool SetMarkerPressed { get; private set; }

    public bool ResetToMarkerPressed { get; private set; }

    public bool RestartButtonReleased { get; private set; }

    public bool RestartPressed { get; private set; }

    public void Poll()
    {
        SetMarkerPressed = false;
        ResetToMarkerPressed = false;
        RestartButtonReleased = false;
        RestartPressed = false;
        InputSystem? input = InputSystem.Current;
        if (input == null)
        {
            _pinTracked = false;
            return;
        }
        InputPlayer p = input.GetPlayer(0);
        bool modifier = p.GetButton(InputActionIds.Action.Marker_Modifier);
        SetMarkerPressed = modifier && p.GetButtonDown(InputActionIds.Action.Set_Marker);
        ResetToMarkerPressed = modifier && p.GetButtonDown(InputActionIds.Action.Reset_To_Marker);
        PinDrop(p);
        RestartButtonReleased = p.GetAnyButtonDown();
        RestartPressed = p.GetButtonDown(InputActionIds.Action.Restart);
    }

    private void PinDrop(InputPlayer p)
    {
        if (p.GetButtonDown(InputActionIds.Action.Pin_Drop))
        {
            _pinTracked = true;
            _pinHeld = 0f;
        }
        if (!_pinTracked) return;
        if (p.GetButton(InputActionIds.Action.Pin_Drop))
        {
            _pinHeld += Time.UnscaledDeltaTime;
            if (_pinHeld >= PinDropHoldTime)
            {
                SetMarkerPressed = true;
                _pinTracked = false;
            }
        }
        else
        {
            ResetToMarkerPressed = true;
            _pinTracked = false;
        }
    }
}
