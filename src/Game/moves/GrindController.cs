using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// Stand-in for grinds until they are built: the rider hub's calls; no grind ever starts.
/// </summary>
public class GrindController : Component
{
    /// <summary>The landing sphere-cast record of the air assistance; never valid here.</summary>
    public TrajectoryData spherecastData;

    /// <summary>The rider's speed along the rail during a grind, m/s; 0 while no grind runs.</summary>
    public float grindSpeed;

    /// <summary>The spline's up vector at the rider's grind point in the last step (world).</summary>
    public Vector3 previousUpVector = Vector3.UnitY;

    private StateController? _state;

    public void ManualUpdate()
    {
    }

    public void ManualFixedUpdate()
    {
    }

    public void ManualLateFixedUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>Starts a grind on landing when the grind button is held and a rail is in reach.</summary>
    public void FinalGrindCheckOnLanding()
    {
    }

    /// <summary>The balance ran out on a coping: true when the grind was left instead of crashing; never here.</summary>
    public bool CheckForGrindCancel() => false;

    /// <summary>The grind's crash exit.</summary>
    public void CrashGrind()
    {
    }

    /// <summary>The current grind rides on the front wheel (toothpicks, smiths, luce grinds).</summary>
    public bool CurrentGrindIsFrontWheel() => CurrentGrind() is TrickID.toothpickLeft or TrickID.smithLeft
        or TrickID.toothpickRight or TrickID.smithRight or TrickID.luceGrindLeft or TrickID.luceGrindRight;

    /// <summary>The current grind rides on the back wheel (icepicks).</summary>
    public bool CurrentGrindIsBackWheel() => CurrentGrind() is TrickID.icepickLeft or TrickID.icepickRocket or TrickID.icepickRight;

    public bool CurrentGrindIsSmith() => CurrentGrind() is TrickID.smithLeft or TrickID.smithRight;

    private TrickID CurrentGrind()
    {
        _state ??= GetComponent<StateController>();
        return _state?.currentGrind ?? TrickID.none;
    }
}
