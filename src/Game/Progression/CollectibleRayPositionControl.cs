using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Progression;

/// <summary>Turns a light ray or billboard about its vertical axis to face the main camera ("Main Camera").</summary>
public class CollectibleRayPositionControl : Component
{
    public Transform? cameraTransform;

    protected override void Awake() => cameraTransform ??= SceneObject.Find("Main Camera")?.Transform;

    protected override void Update()
    {
        if (cameraTransform == null) return;
        Vector3 me = Transform.Position;
        Vector3 target = cameraTransform.Position with { Y = me.Y };
        Vector3 d = target - me;
        if (d.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Quat.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}
