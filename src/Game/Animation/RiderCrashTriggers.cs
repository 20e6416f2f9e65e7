using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Game.Animation;

/// <summary>
/// The rider's crash volumes, hung under the body "Player RB" so they follow it: the head, the
/// torso, and the front of the bike where the bars meet a wall. Sizes are in the body's frame (the
/// rider's default build: ground 0.9 below the origin, front axle 1.2 ahead). The torso and head
/// sit above the collision capsule; the bars volume is narrow and reaches a little past the
/// capsule's front at bar height and counts only walls met within <see cref="HeadOnAngle"/>
/// of head-on, so riding straight into a wall crashes while an angled hit is left to the
/// collision redirection, which turns the rider along the wall. Out-of-bounds volumes
/// (<see cref="TriggerCrash"/>) go on <see cref="Layer"/> too.
/// </summary>
public static class RiderCrashTriggers
{
    /// <summary>Physics layer of the rider's crash volumes; out-of-bounds volumes react to it.</summary>
    public const int Layer = 3;

    /// <summary>Degrees off head-on within which a wall met by the bars crashes the rider.</summary>
    public const float HeadOnAngle = 25f;

    public const string HeadName = "Head Crash Trigger";
    public const string BodyName = "Body Crash Trigger";
    public const string BarsName = "Bars Crash Trigger";

    /// <summary>
    /// Adds the three volumes under <paramref name="body"/> and keeps <see cref="Layer"/> to itself
    /// in the body's physics world (its volumes meet only out-of-bounds volumes); returns the head's.
    /// </summary>
    public static CrashTrigger Build(SceneObject body)
    {
        PhysicsSettings settings = PhysicsWorld.Of(body.World).Settings;
        for (int layer = 0; layer < PhysicsSettings.LayerCount; layer++)
        {
            if (layer != Layer) settings.IgnoreLayerCollision(Layer, layer);
        }
        CrashTrigger head = Volume(body, HeadName, new Vector3(0f, 2.92f, 0.25f), Vector3.Zero, 0.32f);
        head.isHead = true;
        Volume(body, BodyName, new Vector3(0f, 2.0f, -0.25f), new Vector3(0.8f, 1.0f, 0.7f), 0f);
        CrashTrigger bars = Volume(body, BarsName, new Vector3(0f, 1.2f, 1.075f), new Vector3(0.2f, 0.6f, 0.25f), 0f);
        bars.headOnWithin = HeadOnAngle;
        return head;
    }

    private static CrashTrigger Volume(SceneObject body, string name, Vector3 centre, Vector3 box, float radius)
    {
        var obj = new SceneObject(name, body.World) { Layer = Layer };
        obj.Transform.SetParent(body.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = centre;
        Collider collider;
        if (radius > 0f)
        {
            SphereCollider sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            collider = sphere;
        }
        else
        {
            BoxCollider b = obj.AddComponent<BoxCollider>();
            b.Size = box;
            collider = b;
        }
        collider.IsTrigger = true;
        CrashTrigger trigger = obj.AddComponent<CrashTrigger>();
        trigger.triggerName = name;
        return trigger;
    }
}
