using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Sways the line-renderer cables on this object and its active children in the wind: inner points
/// bob up and down on noise and swing sideways on a sine, the end points stay put. Each cable's rest
/// shape is read at start (after every cable maker has written its catenary). Cables farther than
/// <see cref="maxSwayDistance"/> from the camera keep their last shape. Nothing allocates per frame.
/// </summary>
public sealed class CableSway : Component
{
    public List<LineRenderer> lineRenderers = new();
    public float maxSwayDistance = 30f;
    public float swayAmplitude = 0.1f;
    public float swayFrequency = 1f;
    public float swaySpeed = 1f;
    public float sidewaysAmplitude = 0.05f;
    public float sidewaysFrequency = 1f;
    public float sidewaysSpeed = 1f;

    /// <summary>Phase per metre of the cable's position, so neighbouring cables do not move in step.</summary>
    public float offsetPower = 1f;

    /// <summary>Distance reference; the main camera at start when unset.</summary>
    public Camera? mainCamera;

    private readonly Dictionary<LineRenderer, Cable> _cables = new();

    // The cable of each entry of lineRenderers as last looked up, so a frame reads no dictionary.
    private readonly List<(LineRenderer line, Cable? cable)> _byIndex = new();

    /// <summary>Rest points of a cable, or null when it is not swayed.</summary>
    public Vector3[]? BasePositionsOf(LineRenderer line) => _cables.TryGetValue(line, out Cable? c) ? c.basePositions : null;

    /// <summary>Sideways direction of a cable (zero for a vertical or degenerate one).</summary>
    public Vector3 SidewaysAxisOf(LineRenderer line) => _cables.TryGetValue(line, out Cable? c) ? c.sideways : Vector3.Zero;

    protected override void Start()
    {
        mainCamera ??= Camera.Main;
        var found = new List<LineRenderer>();
        GetComponentsInChildren(found);
        foreach (LineRenderer l in found)
        {
            if (!lineRenderers.Contains(l)) lineRenderers.Add(l);
        }
        foreach (LineRenderer l in lineRenderers) Prepare(l);
        UpdatePositions(true);
    }

    protected override void Update() => UpdatePositions(false);

    private void Prepare(LineRenderer line)
    {
        int n = line.PositionCount;
        var rest = new Vector3[n];
        line.GetPositions(rest);
        Vector3 axis = n >= 2 ? SafeNormalize(rest[n - 1] - rest[0]) : Vector3.Zero;
        Vector3 sideways = SafeNormalize(Vector3.Cross(axis, Vector3.UnitY));
        Vector3 at = line.Transform.Position;
        _byIndex.Clear();
        _cables[line] = new Cable
        {
            basePositions = rest,
            work = new Vector3[n],
            sideways = sideways,
            phase = (at.X + at.Z) * offsetPower,
        };
    }

    /// <summary>Moves every near cable (every cable when <paramref name="forceUpdate"/>) by one frame.</summary>
    public void UpdatePositions(bool forceUpdate)
    {
        Vector3 eye = mainCamera != null ? mainCamera.Transform.Position : Vector3.Zero;
        float dt = Time.DeltaTime;
        for (int index = 0; index < lineRenderers.Count; index++)
        {
            LineRenderer line = lineRenderers[index];
            Cable? c = CableAt(index, line);
            if (c == null) continue;
            if (!forceUpdate && (mainCamera == null || Vector3.Distance(line.Transform.Position, eye) > maxSwayDistance)) continue;
            c.time += dt * swaySpeed;
            Vector3[] rest = c.basePositions;
            Vector3[] work = c.work;
            int n = rest.Length;
            if (n < 3)
            {
                line.SetPositions(rest);
                continue;
            }
            // Sideways and up are world directions; a local-space line takes them in its own frame.
            Vector3 up = line.UseWorldSpace ? Vector3.UnitY : line.Transform.InverseTransformDirection(Vector3.UnitY);
            Vector3 side = c.sideways;
            work[0] = rest[0];
            work[n - 1] = rest[n - 1];
            for (int i = 1; i < n - 1; i++)
            {
                float q = Noise.Perlin(c.phase + c.time + swayFrequency * i, 0f);
                float vertical = (q - 0.5f) * 2f * swayAmplitude;
                float sideways = MathF.Sin(c.phase + c.time * sidewaysSpeed + sidewaysFrequency * i) * sidewaysAmplitude;
                work[i] = rest[i] + up * vertical + side * sideways;
            }
            line.SetPositions(work);
        }
    }

    private Cable? CableAt(int index, LineRenderer line)
    {
        if (index < _byIndex.Count && ReferenceEquals(_byIndex[index].line, line)) return _byIndex[index].cable;
        Cable? cable = _cables.GetValueOrDefault(line);
        while (_byIndex.Count <= index) _byIndex.Add((line, null));
        _byIndex[index] = (line, cable);
        return cable;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    private sealed class Cable
    {
        public Vector3[] basePositions = Array.Empty<Vector3>();
        public Vector3[] work = Array.Empty<Vector3>();
        public Vector3 sideways;
        public float phase;
        public float time;
    }
}
