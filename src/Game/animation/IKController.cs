using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>Stand-in for the rider's inverse kinematics until it is built: the hub's three steps and the restart.</summary>
public class IKController : Component
{
    public void ManualUpdate()
    {
    }

    public void ManualFixedUpdate()
    {
    }

    public void ManualLateUpdate()
    {
    }

    public void Restart()
    {
    }
}
