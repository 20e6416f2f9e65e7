using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>How texture u runs along a line.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line.</summary>
    Stretch,

    /// <summary>Once per metre.</summary>
    Tile,
}

/// <summary>
/// A strip through a list of points, drawn as a ribbon of <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> that turns to face the camera (cables, wires, ropes). Points are in world
/// space or in the object's local space (<see cref="UseWorldSpace"/>). The point store only grows,
/// so rewriting the points each frame allocates nothing once warm.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int _count;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, metres.</summary>
    public float StartWidth { get; set; } = 0.05f;

    /// <summary>Width at the last point, metres.</summary>
    public float EndWidth { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>Its colour multiplies the line's colours; null for white.</summary>
    public Material? Material { get; set; }

    /// <summary>Counts changes of the points.</summary>
    public int Version { get; private set; }

    /// <summary>Number of points; growing keeps the existing ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a line cannot have fewer than 0 points");
            Grow(value);
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{Name}' has {_count} points");
        _positions[index] = position;
        Version++;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"line '{Name}' has {_count} points");
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        Grow(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
        Version++;
    }

    /// <summary>Copies the points into <paramref name="destination"/> (as many as fit); returns how many there are.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return _count;
    }

    /// <summary>World position of point <paramref name="index"/>.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).lineRenderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).lineRenderers.Remove(this);

    private void Grow(int count)
    {
        if (_positions.Length >= count) return;
        Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
    }
}
