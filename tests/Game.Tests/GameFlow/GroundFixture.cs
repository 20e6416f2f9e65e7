using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Game.GameFlow;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>
/// Small geometry for the point test: ground pads (a rectangle in x and z at a height, with the normal its
/// surface has) and solid boxes. Rays straight down hit the highest pad under them; capsules overlap a box
/// when the segment comes within the radius of it.
/// </summary>
public sealed class GroundFixture : ISpawnGroundQueries
{
    private readonly List<(Vector2 min, Vector2 max, float height, Vector3 normal)> _pads = new();
    private readonly List<(Vector3 min, Vector3 max)> _boxes = new();
    private readonly List<(Vector2 min, Vector2 max, float top)> _water = new();

    public int Raycasts { get; private set; }

    public GroundFixture Pad(float minX, float minZ, float maxX, float maxZ, float height = 0f, Vector3? normal = null)
    {
        _pads.Add((new Vector2(minX, minZ), new Vector2(maxX, maxZ), height, Vector3.Normalize(normal ?? Vector3.UnitY)));
        return this;
    }

    public GroundFixture Box(Vector3 min, Vector3 max)
    {
        _boxes.Add((min, max));
        return this;
    }

    /// <summary>A water volume over a rectangle in x and z whose top lies at <paramref name="top"/>.</summary>
    public GroundFixture Water(float minX, float minZ, float maxX, float maxZ, float top)
    {
        _water.Add((new Vector2(minX, minZ), new Vector2(maxX, maxZ), top));
        return this;
    }

    public static GroundFixture Flat() => new GroundFixture().Pad(-50f, -50f, 50f, 50f);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 normal)
    {
        Raycasts++;
        normal = default;
        // The fixture has ground only: a level cast (the wall check ahead of a respawn) meets nothing.
        if (direction.Y == 0f) return false;
        if (direction != -Vector3.UnitY) throw new NotSupportedException("the fixture casts straight down or level only");
        float best = float.PositiveInfinity;
        foreach (var pad in _pads)
        {
            if (origin.X < pad.min.X || origin.X > pad.max.X || origin.Z < pad.min.Y || origin.Z > pad.max.Y) continue;
            float d = origin.Y - pad.height;
            if (d < 0f || d > maxDistance || d >= best) continue;
            best = d;
            normal = pad.normal;
        }
        return best < float.PositiveInfinity;
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask)
    {
        foreach (var box in _boxes)
        {
            for (int i = 0; i <= 32; i++)
            {
                Vector3 p = Vector3.Lerp(point0, point1, i / 32f);
                Vector3 closest = Vector3.Clamp(p, box.min, box.max);
                if (Vector3.Distance(p, closest) < radius) return true;
            }
        }
        return false;
    }

    public float CastDistance(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (direction.Y == 0f) return maxDistance;
        float best = float.PositiveInfinity;
        Raycasts++;
        foreach (var pad in _pads)
        {
            if (direction != -Vector3.UnitY) throw new NotSupportedException("the fixture casts straight down or level only");
            if (origin.X < pad.min.X || origin.X > pad.max.X || origin.Z < pad.min.Y || origin.Z > pad.max.Y) continue;
            float d = origin.Y - pad.height;
            if (d >= 0f && d < best) best = d;
        }
        return MathF.Min(best, maxDistance);
    }

    public float WaterDistanceBelow(Vector3 origin, float maxDistance)
    {
        float best = maxDistance;
        foreach (var w in _water)
        {
            if (origin.X < w.min.X || origin.X > w.max.X || origin.Z < w.min.Y || origin.Z > w.max.Y) continue;
            float d = origin.Y - w.top;
            if (d >= 0f && d < best) best = d;
        }
        return best;
    }
}
