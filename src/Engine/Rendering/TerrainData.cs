using System;
using System.Numerics;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A square height map of <see cref="Resolution"/> × <see cref="Resolution"/> samples holding 0..1
/// of the height range. Sample (i, j) lies at row i along the terrain's z size and column j along
/// its x size.
/// </summary>
public sealed class TerrainData
{
    private float[,] _heights;

    public TerrainData(int resolution, Vector3 size)
    {
        if (resolution < 2) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "a height map needs at least 2 × 2 samples");
        _heights = new float[resolution, resolution];
        Size = size;
    }

    public int Resolution => _heights.GetLength(0);

    /// <summary>Width (x), height range (y) and length (z), metres.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Counts changes, so the drawn mesh can follow.</summary>
    public int Version { get; private set; }

    /// <summary>A copy of the whole height map.</summary>
    public float[,] GetHeights() => (float[,])_heights.Clone();

    /// <summary>Replaces the whole height map; values are clamped to 0..1.</summary>
    public void SetHeights(float[,] heights)
    {
        if (heights.GetLength(0) != Resolution || heights.GetLength(1) != Resolution)
        {
            throw new ArgumentException($"a {heights.GetLength(0)} × {heights.GetLength(1)} map does not fit a terrain of {Resolution} × {Resolution}", nameof(heights));
        }
        for (int i = 0; i < Resolution; i++)
        {
            for (int j = 0; j < Resolution; j++) _heights[i, j] = Math.Clamp(heights[i, j], 0f, 1f);
        }
        Version++;
    }

    public float GetHeight(int row, int column) => _heights[row, column];
}
