using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

public partial class SpawnPointController
{
    /// <summary>Probes on the ring of the point test.</summary>
    public const int ProbeCount = 6;

    /// <summary>Seconds after a crash before a restart press respawns.</summary>
    public const float RestartAfterCrash = 0.5f;

    /// <summary>
    /// The point test: six probes on a ring through <paramref name="startPoint"/> around the vertical axis
    /// through <paramref name="centerPoint"/> must each find flat ground (normal up ≥ <see cref="minimumYVal"/>)
    /// from 1 m above to 1.5 m below, and a bike-sized capsule along <paramref name="rotation"/>'s forward at
    /// the centre must touch nothing.
    /// </summary>
    public bool IsValidPoint(Vector3 centerPoint, Vector3 startPoint, Quaternion rotation)
    {
        int layers = GroundLayers;
        Vector3 probe = startPoint;
        for (int i = 0; i < ProbeCount; i++)
        {
            if (i > 0) probe = RotatePointAroundPivot(probe, centerPoint, new Vector3(0f, 360f / ProbeCount, 0f));
            if (!Queries.Raycast(probe + Vector3.UnitY, -Vector3.UnitY, 2.5f, layers, out Vector3 normal)) return false;
            if (normal.Y < minimumYVal) return false;
        }
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        return !Queries.CheckCapsule(centerPoint + f * 1.25f, centerPoint - f * 1.25f, 1.2f, layers);
    }

    /// <summary><paramref name="pivot"/> + rotation(<paramref name="angles"/>, degrees) × (point − pivot).</summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) =>
        pivot + Vector3.Transform(point - pivot, Quat.Euler(angles));

    /// <summary>The marker press, the restart after a crash and the marker reset, in that order.</summary>
    private void UpdateRestartMarker()
    {
        if (Input.SetMarkerPressed)
        {
            TrySetMarker();
            return;
        }
        StateController? state = stateController;
        if (Input.RestartButtonReleased && state != null && state.hasCrashed && state.timeSinceCrash > RestartAfterCrash)
        {
            RequestRespawn();
            return;
        }
        if (Input.RestartPressed && IsOffTheLevelInTheAir())
        {
            RequestRespawn();
            return;
        }
        if (Input.ResetToMarkerPressed) _shouldResetToMarker = true;
    }

    /// <summary>
    /// The rider flies or falls with no ground under it down to the level's floor: it has left the
    /// level, and Restart brings it back. Without an edge there is no level to leave.
    /// </summary>
    public bool IsOffTheLevelInTheAir()
    {
        StateController? s = stateController;
        if (worldEdge == null || s == null || s.hasCrashed || s.isGrounded || s.isGrinding || s.isLipTricking || s.isWallriding) return false;
        Vector3 p = Body.Position;
        float depth = worldEdge.DepthToFloor(p);
        return depth <= 0f || !Queries.Raycast(p, -Vector3.UnitY, depth, GroundLayers, out _);
    }

    private void TrySetMarker()
    {
        if (MobileGlyphInputMode.Enabled && uiController != null && uiController.CanRestartActiveChallenge)
        {
            uiController.RestartActiveChallenge();
            return;
        }
        StateController? s = stateController;
        if (s == null) return;
        bool standing = (s.isGrounded || s.isLipTricking) && !s.isGroundTricking && !s.isGrinding && s.groundNormalUpDot >= 0.9f && !s.hasCrashed;
        if (!standing || SetChallengeMarkerDisabledByChallenge()) return;
        Vector3 p = Body.Position;
        if (worldEdge != null && !worldEdge.Contains(p, WorldEdge.SafeInset)) return;
        Quaternion r = Body.Rotation;
        if (!IsValidPoint(p + Vector3.Transform(Vector3.UnitY, r) * 0.5f, p + Vector3.UnitZ * circleWidth, r)) return;
        SetMarker(p, r);
        AudioManager.Instance?.PlayPlaceMarker();
    }
}
