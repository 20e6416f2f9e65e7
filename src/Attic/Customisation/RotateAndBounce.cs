using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;

namespace Rideline.Game.Customisation;

/// <summary>A display object that turns about the world's up axis and bobs on its local height.</summary>
public sealed class RotateAndBounce : Component
{
    /// <summary>Degrees per second.</summary>
    public float rotateSpeed = 10f;
    public float bounceSpeed = 5f;
    public float bounceHeight = 0.5f;
    public float startHeight;

    protected override void Start() => startHeight = Transform.LocalPosition.Y;

    protected override void Update()
    {
        Transform.Rotate(Vector3.UnitY, rotateSpeed * Time.DeltaTime, Space.World);
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, startHeight + bounceHeight * MathF.Sin(Time.ElapsedTime * bounceSpeed), p.Z);
    }
}
