/*
 * Fits terrain heights to colliders by casting a vertical ray for each height sample. The hits
 * fill two grids, one of wanted heights and one of weights; the optional ramp step widens both in
 * place, and a last pass blends the terrain's heights toward the wanted ones by weight. If no
 * terrain is assigned, a call only looks for one and returns, so the reshaping takes a further
 * call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// An authoring tool: reshapes the level's height-map terrain to meet the underside (or, with
/// <see cref="CastFromAbove"/>, the top) of the colliders on this object and its children, with an
/// optional sloped flange <see cref="PerimeterRampDistance"/> samples wide around the footprint.
/// Runs only on command (<see cref="BringTerrainToUndersideOfCollider"/>), never by itself.
/// </summary>
public sealed class MatchTerrainToColliders : Component
{
    public Terrain? terrain;
    public bool CastFromAbove;
    [SceneRange(0, 4096)] public int PerimeterRampDistance;
    public bool ApplyPerimeterRampCurve;
    public Curve? PerimeterRampCurve;

    /// <summary>Records an undo step in the level editor; nothing in the game.</summary>
    public bool EnableEditorUndo;

    private const float RayLength = 1000f;

    public void BringTerrainToUndersideOfCollider()
    {
        var colliders = new List<Collider>();
        GetComponentsInChildren(colliders, includeInactive: true);
        if (colliders.Count == 0)
        {
            Log.Error("We must have at least one collider on ourselves or below us in the hierarchy. We will cast to it and match terrain to that contour.");
            return;
        }
        if (terrain == null)
        {
            Terrain? found = SceneObject.FindObjectOfType<Terrain>();
            if (found != null)
            {
                terrain = found;
                Log.Warning($"Terrain not supplied; finding it myself. I found and assigned {found.Name}, but I didn't do anything yet... click again to actually DO the modification.");
            }
            else
            {
                Log.Error("couldn't find a terrain");
            }
            return;
        }
        TerrainData? data = terrain.Data;
        if (data == null) return;
        // Brings the physics scene up to date with moved transforms, so the rays meet the
        // colliders where they stand now.
        Physics.SyncTransforms();
        int R = data.Resolution;
        float[,] heights = data.GetHeights();
        var target = new float[R, R];
        var stencil = new float[R, R];
        Vector3 origin = terrain.Transform.Position;
        Vector3 size = data.Size;
        for (int i = 0; i < R; i++)
        {
            for (int j = 0; j < R; j++)
            {
                // Rows run along Z and columns along X. R samples span R - 1 gaps, so the outer
                // ones lie on the terrain's edges: with R = 5 and a width of 100, column 1 is at
                // 25 and column 4 at 100.
                float x = origin.X + size.X * j / (R - 1);
                float z = origin.Z + size.Z * i / (R - 1);
                Vector3 start = CastFromAbove
                    ? new Vector3(x, Transform.Position.Y + size.Y + 10f, z)
                    : new Vector3(x, origin.Y - 10f, z);
                Vector3 dir = CastFromAbove ? -Vector3.UnitY : Vector3.UnitY;
                bool any = false;
                float best = CastFromAbove ? float.NegativeInfinity : float.PositiveInfinity;
                // Each collider is tested by itself, so other objects in the scene cannot block
                // the ray. From below the lowest hit wins, from above the highest; the infinite
                // starting value lets the first hit replace it.
                foreach (Collider c in colliders)
                {
                    if (!c.Raycast(start, dir, out RaycastHit hit, RayLength)) continue;
                    any = true;
                    best = CastFromAbove ? MathF.Max(best, hit.Point.Y) : MathF.Min(best, hit.Point.Y);
                }
                // A sample that meets no collider keeps a weight of 0, which marks it as outside
                // the footprint.
                if (!any) continue;
                // Heights are measured from the terrain's own base, so a raised terrain matches too.
                target[i, j] = (best - origin.Y) / size.Y;
                stencil[i, j] = 1f;
            }
        }
        if (PerimeterRampDistance > 0) GeneratePerimeterHeightRampAndFlange(target, stencil, PerimeterRampDistance);
        for (int i = 0; i < R; i++)
        {
            for (int j = 0; j < R; j++)
            {
                float w = stencil[i, j];
                // The curve is also asked about samples outside the ramp, so it must give 0 at 0
                // for that ground to stay untouched.
                if (ApplyPerimeterRampCurve && PerimeterRampCurve != null) w = PerimeterRampCurve.Evaluate(w);
                // The clamp keeps a curve that overshoots from pushing a height past its target. A
                // height of 0.2 with a target of 0.6 and a weight of 0.5 becomes 0.4.
                heights[i, j] += Math.Clamp(w, 0f, 1f) * (target[i, j] - heights[i, j]);
            }
        }
        data.SetHeights(heights);
        terrain.Refresh();
    }

    /// <summary>
    /// Grows the matched area <paramref name="distance"/> rings outward: each ring takes the mean
    /// height of its matched edge neighbours, and the stencil becomes a blend weight falling off
    /// linearly from 1 in the footprint.
    /// </summary>
    public static void GeneratePerimeterHeightRampAndFlange(float[,] heights, float[,] stencil, int distance)
    {
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        // Entry k marks the footprint plus its first k rings; all the entries are kept because the
        // final weights are summed from them.
        var masks = new float[distance + 1][,];
        masks[0] = (float[,])stencil.Clone();
        ReadOnlySpan<(int di, int dj)> offsets = stackalloc (int, int)[] { (0, 1), (1, 0), (0, -1), (-1, 0) };
        var pending = new List<(int i, int j, float h)>();
        for (int k = 1; k <= distance; k++)
        {
            float[,] prev = masks[k - 1];
            float[,] mask = (float[,])prev.Clone();
            pending.Clear();
            for (int i = 0; i < rows; i++)
            {
                for (int j = 0; j < cols; j++)
                {
                    if (prev[i, j] != 0f) continue;
                    float sum = 0f;
                    int n = 0;
                    foreach ((int di, int dj) in offsets)
                    {
                        int a = i + di, b = j + dj;
                        // A neighbour counts only if an earlier pass matched it, so each pass adds
                        // a single ring. Diagonals are not looked at, so the sample diagonally off
                        // a corner is reached in the second ring.
                        if (a < 0 || b < 0 || a >= rows || b >= cols || prev[a, b] == 0f) continue;
                        sum += heights[a, b];
                        n++;
                    }
                    if (n == 0) continue;
                    mask[i, j] = 1f;
                    // Takes the plain mean: matched neighbours at 0.4 and 0.6 give 0.5.
                    pending.Add((i, j, sum / n));
                }
            }
            foreach ((int i, int j, float h) in pending)
            {
                if (h > 0f) heights[i, j] = h;
            }
            masks[k] = mask;
        }
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < cols; j++)
            {
                float total = 0f;
                // The weight is the share of masks that contain the sample. With a distance of 3,
                // the footprint is in all 4 and gets 1, the rings get 0.75, 0.5 and 0.25, and
                // ground further out gets 0.
                for (int k = 0; k <= distance; k++) total += masks[k][i, j];
                stencil[i, j] = total / (distance + 1);
            }
        }
    }
}
