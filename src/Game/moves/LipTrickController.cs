using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>
/// Stand-in for lip tricks until they are built: the rider hub's calls and the answers the ground
/// normal asks for; no lip trick ever starts.
/// </summary>
public class LipTrickController : Component
{
    /// <summary>The body forward kept when the lip trick started.</summary>
    public Vector3 lipTrickStartForward;

    public void ManualUpdate()
    {
    }

    public void ManualFixedUpdate()
    {
    }

    public void ManualLateUpdate()
    {
    }

    public void ManualLateFixedUpdate()
    {
    }

    /// <summary>The rider is clear of the lip trick it left.</summary>
    public void ExitLipTrickComplete()
    {
        Rider.StateController? state = GetComponent<Rider.StateController>();
        if (state != null) state.isExitingLipTrick = false;
    }

    /// <summary>The lip trick stands on the front wheel; never here.</summary>
    public bool IsFrontWheel() => false;

    /// <summary>The lip trick stands on the back wheel; never here.</summary>
    public bool IsBackWheel() => false;

    /// <summary>Whether a wall normal may be a lip-trick target; always false here.</summary>
    public bool CheckIfWallrideNormalIsValid(Vector3 normal) => false;

    /// <summary>The lip-trick input during a quarterpipe air; always false here.</summary>
    public bool QuarterpipeLipInput() => false;

    /// <summary>The body-space marker of the part of the bike the lip trick puts on the edge; the body centre here.</summary>
    public Vector3 GetLocalTargetPosition() => Vector3.Zero;

    /// <summary>Degrees the up vector turns for the lip-trick direction; always 0.</summary>
    public float GetRotationOffsetForLipTrickDirection() => 0f;
}
