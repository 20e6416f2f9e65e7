using System;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Game.ReplayEditor;

/// <summary>Four quaternion component curves of one shot sampled as a single unit rotation.</summary>
public sealed class RotationClip
{
    private Curve? _x, _y, _z, _w;

    public bool legacy = true;

    public void Clear() => _x = _y = _z = _w = null;

    public void SetCurves(Curve x, Curve y, Curve z, Curve w)
    {
        _x = x;
        _y = y;
        _z = z;
        _w = w;
    }

    /// <summary>Negates each key whose quaternion points away from the key before, so interpolation takes the short way.</summary>
    public void EnsureQuaternionContinuity()
    {
        if (_x == null || _y == null || _z == null || _w == null) return;
        int n = Math.Min(Math.Min(_x.Length, _y.Length), Math.Min(_z.Length, _w.Length));
        for (int i = 1; i < n; i++)
        {
            float dot = _x[i - 1].value * _x[i].value + _y[i - 1].value * _y[i].value + _z[i - 1].value * _z[i].value + _w[i - 1].value * _w[i].value;
            if (dot >= 0f) continue;
            Negate(_x, i);
            Negate(_y, i);
            Negate(_z, i);
            Negate(_w, i);
        }
    }

    /// <summary>The rotation at <paramref name="time"/>, normalised; identity without keys.</summary>
    public Quaternion Sample(float time)
    {
        if (_x == null || _y == null || _z == null || _w == null || _w.Length == 0) return Quaternion.Identity;
        var q = new Quaternion(_x.Evaluate(time), _y.Evaluate(time), _z.Evaluate(time), _w.Evaluate(time));
        float len = q.Length();
        return len > 1e-6f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    private static void Negate(Curve c, int i)
    {
        Keyframe k = c[i];
        k.value = -k.value;
        k.inTangent = -k.inTangent;
        k.outTangent = -k.outTangent;
        c.MoveKey(i, k);
    }
}
