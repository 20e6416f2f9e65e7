using System.Runtime.CompilerServices;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>What the rider layer installs in the layers below it, once, when the game's code loads.</summary>
internal static class RiderLayerInstalls
{
#pragma warning disable CA2255 // The game is one assembly: the input set-up learns how to make the rider's input readout when the code loads.
    [ModuleInitializer]
    internal static void Install() => GameInputSetup.InstallOverlay(InputDevOverlay.Ensure);
#pragma warning restore CA2255
}
