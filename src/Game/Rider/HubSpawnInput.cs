using System;
using Rideline.Engine.Input;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// The spawn points' marker and restart requests, read from the rider's input hub. The hub has
/// already stepped this frame when the spawn points poll (it runs first in the rider's frame), so
/// polling only reads its flags (and the
/// "Restart" action).
/// </summary>
public sealed class HubSpawnInput : ISpawnInput
{
    private readonly InputController _hub;

    public HubSpawnInput(InputController hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        _hub = hub;
    }

    public bool SetMarkerPressed => _hub.setMarkerPressed;

    public bool ResetToMarkerPressed => _hub.resetToMarkerPressed;

    public bool RestartButtonReleased => _hub.restartButtonReleased;

    public bool RestartPressed { get; private set; }

    public void Poll() => RestartPressed = InputSystem.Current?.GetPlayer(0).GetButtonDown(InputActionIds.Action.Restart) ?? false;
}
