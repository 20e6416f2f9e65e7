using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A viewing camera that orbits <see cref="target"/>: left drag turns it, right drag pans, the wheel
/// zooms; left alone it drifts round slowly. Reads the mouse through the input facility, on unscaled
/// time, so it also works while the game is paused. For sandboxes and tools, not for riding.
/// </summary>
public sealed class OrbitCamera : Component
{
    public Vector3 target = new(0f, 1f, 0f);
    public float distance = 18f;
    public float yaw = 35f;
    public float pitch = 22f;

    /// <summary>Degrees per second of drift when idle; 0 for none.</summary>
    public float idleSpin = 6f;

    private float _idle = 10f;

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        InputSystem? input = InputSystem.Current;
        Controller? mouse = input?.Mouse;
        bool turning = false, panning = false;
        float wheel = 0f;
        if (mouse != null)
        {
            // The mouse axes read 1 for 20 pixels with up positive.
            float dx = mouse.GetAxis((int)MouseAxis.MouseX) * 20f;
            float dy = -mouse.GetAxis((int)MouseAxis.MouseY) * 20f;
            wheel = mouse.GetAxis((int)MouseAxis.Wheel);
            turning = mouse.GetButton((int)MouseButton.LeftButton);
            panning = mouse.GetButton((int)MouseButton.RightButton);
            if (turning)
            {
                yaw += dx * 0.3f;
                pitch = Math.Clamp(pitch + dy * 0.3f, -5f, 85f);
            }
            if (panning)
            {
                target += (-Transform.Right * dx + Transform.Up * dy) * distance * 0.0015f;
            }
            if (wheel != 0f) distance = Math.Clamp(distance * MathF.Pow(0.9f, wheel), 2f, 200f);
        }
        _idle = turning || panning || wheel != 0f ? 0f : _idle + dt;
        if (_idle > 3f) yaw += idleSpin * dt;

        Quaternion rotation = Quat.Euler(pitch, yaw, 0f);
        Transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, rotation) * distance, rotation);
    }
}
