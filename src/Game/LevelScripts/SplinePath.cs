using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.LevelScripts;

/// <summary>An authored path for movers and flyovers: points in this object's local space, a smooth curve through them.</summary>
public sealed class SplinePath : Component
{
    public List<Vector3> points = new();
    public bool closed;
    public SplineMode mode = SplineMode.CatmullRom;

    private Spline? _spline;
    private int _builtVersion = -1;

    /// <summary>The curve in world space, made on first use (and again after the object moved).</summary>
    public Spline Spline
    {
        get
        {
            if (_spline == null || _builtVersion != Transform.Version)
            {
                var world = new Vector3[points.Count];
                for (int i = 0; i < world.Length; i++) world[i] = Transform.TransformPoint(points[i]);
                _spline ??= new Spline();
                _spline.Mode = mode;
                _spline.Closed = closed;
                _spline.SetPoints(world);
                _builtVersion = Transform.Version;
            }
            return _spline;
        }
    }

    public float Length => points.Count < 2 ? 0f : Spline.Length;
}
