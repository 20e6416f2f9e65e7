using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// The propeller of a hat: spins on noise in menus, and with the rider's climb in play (faster as
/// the rider rises, reset while idle), eased so it spins up and down smoothly. Degrees per second.
/// </summary>
public sealed class PropellerHatController : Component
{
    public StateController? _stateController;
    public float minSpeed = -600f;
    public float maxSpeed = -1000f;
    public float currentSpeed;
    public float dampedSpeed;

    protected override void Start()
    {
        _stateController ??= SceneObject.FindObjectOfType<StateController>();
        currentSpeed = -500f;
        dampedSpeed = -500f;
    }

    protected override void Update() => Step(Time.DeltaTime, Time.ElapsedTime);

    public void Step(float dt, float time)
    {
        if (_stateController == null)
        {
            float k = Math.Clamp(Noise.Perlin(time * 0.1f, 0f), 0f, 1f);
            Transform.Rotate(System.Numerics.Vector3.UnitY, (minSpeed + (maxSpeed - minSpeed) * k) * dt, Space.Self);
            return;
        }
        currentSpeed += _stateController.dampedRbVelocity.Y * dt * 100f;
        if (_stateController.isIdle) currentSpeed = -500f;
        currentSpeed *= 1f - 0.1f * dt;
        currentSpeed = Math.Clamp(currentSpeed, -2000f, 2000f);
        dampedSpeed += (currentSpeed - dampedSpeed) * Math.Clamp(dt * 5f, 0f, 1f);
        Transform.Rotate(System.Numerics.Vector3.UnitY, dampedSpeed * dt, Space.Self);
    }
}
