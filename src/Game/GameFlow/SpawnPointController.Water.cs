using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.GameFlow;

public partial class SpawnPointController
{
    /// <summary>Least distance from a respawn after a water crash to water or a drop, every way round, metres.</summary>
    public const float WaterClearance = 2.5f;

    /// <summary>How far each heading is probed for water, a drop or a wall when a respawn after a water crash picks its heading, metres.</summary>
    public const float WaterHeadingReach = 30f;

    /// <summary>Headings probed around a respawn after a water crash.</summary>
    public const int WaterHeadings = 16;

    /// <summary>Spacing of the ground probes along a heading, metres.</summary>
    public const float WaterProbeStep = 0.5f;

    /// <summary>Farthest a respawn is moved inland when every recorded pose lies near the edge, metres.</summary>
    public const float WaterShiftLimit = 6f;

    // Each heading's way free of water and drops, then of walls too; refilled by each look round.
    private readonly float[] _dryRuns = new float[WaterHeadings];
    private readonly float[] _waterRuns = new float[WaterHeadings];

    /// <summary>The crash the rider comes back from went into water.</summary>
    private bool AfterWaterCrash => stateController != null && stateController.hasCrashed && crashController != null && crashController.LastCause == "water";

    /// <summary>
    /// The respawn after a water crash: the newest recorded pose that passes the point test and stands
    /// <see cref="WaterClearance"/> clear of water and drops every way round (else the newest that passes,
    /// moved inland until it is), turned to the heading with the longest dry run, the one most away from
    /// the water. The last valid pose is often the one at the quay's edge, facing the water, so a pedal
    /// held on would roll straight back in. False when no recorded pose passes the point test.
    /// </summary>
    public bool TryWaterSafePose(out Vector3 position, out Quaternion rotation)
    {
        int newestValid = -1;
        for (int i = positions.Count - 1; i >= 0; i--)
        {
            if (!PassesPointTest(positions[i], rotations[i])) continue;
            if (newestValid < 0) newestValid = i;
            if (!IsClearOfWater(positions[i])) continue;
            position = positions[i];
            rotation = HeadingFromWater(position, rotations[i]);
            return true;
        }
        if (newestValid < 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        position = positions[newestValid];
        rotation = rotations[newestValid];
        Vector3 away = AwayFromWater(position);
        if (away != Vector3.Zero && GroundBelow(position, position, out float ground))
        {
            for (float s = WaterProbeStep; s <= WaterShiftLimit + 1e-3f; s += WaterProbeStep)
            {
                Vector3 q = position + away * s;
                if (!GroundBelow(position, q, out float there)) continue;
                q.Y += ground - there;
                if (!PassesPointTest(q, rotation) || !IsClearOfWater(q)) continue;
                position = q;
                break;
            }
        }
        rotation = HeadingFromWater(position, rotation);
        return true;
    }

    /// <summary>Water or a drop lies nowhere within <see cref="WaterClearance"/> of <paramref name="p"/>.</summary>
    public bool IsClearOfWater(Vector3 p)
    {
        for (int k = 0; k < WaterHeadings; k++)
        {
            Vector3 dir = WaterHeading(k);
            for (float d = WaterProbeStep; d <= WaterClearance + 1e-3f; d += WaterProbeStep)
            {
                if (!IsDryGround(p, p + dir * d)) return false;
            }
        }
        return true;
    }

    /// <summary>A heading with this long a way ahead free of water, drops and walls is long enough to ride off on, metres.</summary>
    public const float WaterRunEnough = 12f;

    /// <summary>
    /// The heading a respawn at <paramref name="p"/> takes: of the headings with a way free of water, drops and
    /// walls <see cref="WaterRunEnough"/> long (or as long as any, when none is), the one most away from the
    /// water and drops in reach and with the bike-sized capsule along it free. <paramref name="rotation"/> stays
    /// where its own way is long enough and it already points away (or nothing lies in reach).
    /// </summary>
    public Quaternion HeadingFromWater(Vector3 p, Quaternion rotation)
    {
        Vector3 away = AwayFromWater(p);
        float best = 0f;
        for (int k = 0; k < WaterHeadings; k++)
        {
            _waterRuns[k] = MathF.Min(_dryRuns[k], WallDistance(p, WaterHeading(k)));
            best = MathF.Max(best, _waterRuns[k]);
        }
        float enough = MathF.Min(best, WaterRunEnough) - WaterProbeStep;
        Vector3 own = Vector3.Transform(Vector3.UnitZ, rotation);
        own.Y = 0f;
        own = own.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(own);
        bool awayCounts = away != Vector3.Zero;
        Vector3 prefer = awayCounts ? away : own;
        if (MathF.Min(DryRun(p, own), WallDistance(p, own)) >= enough && (!awayCounts || Vector3.Dot(own, away) > 0.92f)) return rotation;
        int chosen = -1;
        float chosenScore = float.NegativeInfinity;
        for (int k = 0; k < WaterHeadings; k++)
        {
            if (_waterRuns[k] < enough) continue;
            Vector3 dir = WaterHeading(k);
            float score = Vector3.Dot(dir, prefer);
            if (score <= chosenScore) continue;
            Vector3 mid = p + Vector3.UnitY * 0.5f;
            if (Queries.CheckCapsule(mid + dir * 1.25f, mid - dir * 1.25f, 1.2f, GroundLayers)) continue;
            chosen = k;
            chosenScore = score;
        }
        return chosen < 0 ? rotation : Quat.LookRotation(WaterHeading(chosen), Vector3.UnitY);
    }

    /// <summary>
    /// The level direction most away from the water and drops round <paramref name="p"/>, each heading weighed by how
    /// near they come along it; zero when none lies in reach or they cancel out (a pier's two sides). Keeps each
    /// heading's dry run.
    /// </summary>
    private Vector3 AwayFromWater(Vector3 p)
    {
        Vector3 away = Vector3.Zero;
        for (int k = 0; k < WaterHeadings; k++)
        {
            _dryRuns[k] = DryRun(p, WaterHeading(k));
            away -= WaterHeading(k) * (WaterHeadingReach - _dryRuns[k]);
        }
        return away.Length() > WaterHeadingReach * 0.25f ? Vector3.Normalize(away) : Vector3.Zero;
    }

    /// <summary>How far from <paramref name="p"/> along <paramref name="dir"/> the ground stays dry, up to <see cref="WaterHeadingReach"/>.</summary>
    private float DryRun(Vector3 p, Vector3 dir)
    {
        for (float d = WaterProbeStep; d <= WaterHeadingReach + 1e-3f; d += WaterProbeStep)
        {
            if (!IsDryGround(p, p + dir * d)) return d - WaterProbeStep;
        }
        return WaterHeadingReach;
    }

    /// <summary>How far from <paramref name="p"/> along <paramref name="dir"/> a wall stands at the rider's chest, up to <see cref="WaterHeadingReach"/>.</summary>
    private float WallDistance(Vector3 p, Vector3 dir) => Queries.CastDistance(p + Vector3.UnitY * 0.8f, dir, WaterHeadingReach, GroundLayers);

    /// <summary>The point test's ground probe at <paramref name="q"/> (from 1 m above <paramref name="p"/> to 1.5 m below) meets solid ground with no water over it.</summary>
    private bool IsDryGround(Vector3 p, Vector3 q)
    {
        if (!GroundBelow(p, q, out float ground)) return false;
        return Queries.WaterDistanceBelow(new Vector3(q.X, p.Y + 1f, q.Z), ground) >= ground;
    }

    /// <summary>The distance from 1 m above <paramref name="p"/>'s height at <paramref name="q"/> down to solid ground, within 2.5 m.</summary>
    private bool GroundBelow(Vector3 p, Vector3 q, out float distance)
    {
        const float reach = 2.5f;
        distance = Queries.CastDistance(new Vector3(q.X, p.Y + 1f, q.Z), -Vector3.UnitY, reach, GroundLayers);
        return distance < reach;
    }

    private bool PassesPointTest(Vector3 p, Quaternion r) => IsValidPoint(p + Vector3.Transform(Vector3.UnitY, r) * 0.5f, p + Vector3.UnitZ * circleWidth, r);

    private static Vector3 WaterHeading(int k)
    {
        float a = k * MathF.Tau / WaterHeadings;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
