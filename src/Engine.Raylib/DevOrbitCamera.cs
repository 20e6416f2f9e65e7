using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Engine.Raylib;

/// <summary>
/// A development camera that orbits <see cref="target"/>: left drag turns it, right drag pans, the
/// wheel zooms. Left alone for a few seconds it drifts round slowly, so a demo shows every side.
/// Reads the mouse straight from Raylib: for development views only, not for the game's cameras.
/// </summary>
public sealed class DevOrbitCamera : Component
{
    public Vector3 target = new(0f, 1f, 0f);
    public float distance = 18f;
    public float yaw = 35f;
    public float pitch = 22f;

    /// <summary>Degrees per second of drift when idle; 0 for none.</summary>
    public float idleSpin = 8f;

    private float _idle = 10f;

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        Vector2 delta = Raylib_cs.Raylib.GetMouseDelta();
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        bool turning = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        bool panning = Raylib_cs.Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        if (turning)
        {
            yaw += delta.X * 0.3f;
            pitch = Math.Clamp(pitch + delta.Y * 0.3f, -5f, 85f);
        }
        if (panning)
        {
            Vector3 right = Transform.Right, up = Transform.Up;
            target += (-right * delta.X + up * delta.Y) * distance * 0.0015f;
        }
        if (wheel != 0f) distance = Math.Clamp(distance * MathF.Pow(0.9f, wheel), 2f, 200f);
        _idle = turning || panning || wheel != 0f ? 0f : _idle + dt;
        if (_idle > 3f) yaw += idleSpin * dt;

        Quaternion rotation = Quat.Euler(pitch, yaw, 0f);
        Transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
    }
}
