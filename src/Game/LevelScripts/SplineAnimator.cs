using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>What a path follower does at the end of its path.</summary>
public enum PathWrap
{
    /// <summary>Stops at the end and raises the completion event.</summary>
    Once,

    /// <summary>Starts again from the beginning (a closed path runs round and round).</summary>
    Loop,

    /// <summary>Turns back and forth between the ends (a lift, a shuttle).</summary>
    PingPong,
}

/// <summary>
/// Moves this object along a <see cref="SplinePath"/> at <see cref="speed"/> metres per second,
/// optionally turning it to face along the path, with a pause at each end for ping-pong paths.
/// </summary>
public sealed class SplineAnimator : Component
{
    public SplinePath? path;
    public float speed = 5f;
    public PathWrap wrap = PathWrap.Loop;
    public bool alignToPath = true;

    /// <summary>Seconds to wait at each end of a ping-pong path.</summary>
    public float endPause;

    /// <summary>Metres along the path where it starts.</summary>
    public float startDistance;

    public bool playOnStart = true;

    /// <summary>Raised when a one-way run reaches the end.</summary>
    public event Action? Completed;

    public bool IsPlaying { get; private set; }

    /// <summary>Metres travelled along the path.</summary>
    public float Distance { get; private set; }

    private int _direction = 1;
    private float _pause;

    protected override void Start()
    {
        if (playOnStart && !IsPlaying) Restart();
    }

    /// <summary>Back to the start of the path, playing.</summary>
    public void Restart()
    {
        Distance = startDistance;
        _direction = 1;
        _pause = 0f;
        IsPlaying = true;
        Apply();
    }

    public void Stop() => IsPlaying = false;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (!IsPlaying || path == null || path.points.Count < 2 || dt <= 0f) return;
        float length = path.Length;
        if (_pause > 0f)
        {
            _pause -= dt;
            return;
        }
        Distance += speed * dt * _direction;
        switch (wrap)
        {
            case PathWrap.Once when Distance >= length:
                Distance = length;
                Apply();
                IsPlaying = false;
                Completed?.Invoke();
                return;
            case PathWrap.Loop:
                if (length > 0f) Distance = ((Distance % length) + length) % length;
                break;
            case PathWrap.PingPong:
                if (Distance >= length) { Distance = length; _direction = -1; _pause = endPause; }
                else if (Distance <= 0f) { Distance = 0f; _direction = 1; _pause = endPause; }
                break;
        }
        Apply();
    }

    private void Apply()
    {
        if (path == null || path.points.Count < 2) return;
        Spline s = path.Spline;
        Vector3 p = s.EvaluateAtDistance(Distance);
        if (alignToPath)
        {
            float t = s.ParameterAtDistance(0f, Distance);
            Vector3 tangent = s.EvaluateTangent(t) * _direction;
            Vector3 flat = new(tangent.X, 0f, tangent.Z);
            if (flat.LengthSquared() > 1e-6f) Transform.SetPositionAndRotation(p, Quat.LookRotation(tangent, Vector3.UnitY));
            else Transform.Position = p;
        }
        else
        {
            Transform.Position = p;
        }
    }
}
