/*
 * Turns the shapes that a piece queued in `_shapes` during `BuildColliders` into live colliders.
 * `Awake` runs `ApplyShapes` once, straight after that queueing and before the grind edges are
 * built. Each shape is first given a target object, the piece itself or a new child, and
 * `AttachCollider` then builds the collider there, while `AddSurface` marks solid targets with the
 * piece's surface kind.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts.Kit;

public abstract partial class KitElement
{
    /// <summary>
    /// Turns the asked-for shapes into colliders: unrotated solid shapes sit on the piece itself,
    /// rotated ones and triggers on child objects. Every object with solid colliders gets a
    /// <see cref="SurfaceData"/> of the piece's surface kind.
    /// </summary>
    private void ApplyShapes()
    {
        bool solidOnSelf = false;
        foreach (KitShape shape in _shapes)
        {
            SceneObject target = SceneObject;
            if (shape.objectName != null || shape.isTrigger || shape.rotation != Quaternion.Identity)
            {
                target = new SceneObject(shape.objectName ?? "Collision", SceneObject.World)
                {
                    Layer = shape.layer >= 0 ? shape.layer : SceneObject.Layer,
                };
                target.Transform.SetParent(Transform, worldPositionStays: false);
                // A box's centre becomes the child's position, so its rotation turns it about its
                // own middle; mesh vertices are already in piece space, so their child stays at
                // the origin.
                target.Transform.SetLocalPositionAndRotation(shape.kind == KitShapeKind.Box ? shape.center : Vector3.Zero, shape.rotation);
                if (!shape.isTrigger) AddSurface(target);
                AttachCollider(target, shape, centerOnObject: shape.kind == KitShapeKind.Box);
                if (shape.crashSound is { } sound) Audio.CrashAudioTrigger.Attach(target, sound);
            }
            else
            {
                solidOnSelf = true;
                AttachCollider(target, shape, centerOnObject: false);
            }
        }
        // Done once after the loop, so shapes sharing the piece share one `SurfaceData`: a crane's
        // eight leg and bogie boxes add one, not eight.
        if (solidOnSelf) AddSurface(SceneObject);
    }

    private void AddSurface(SceneObject target)
    {
        var data = target.AddComponent<SurfaceData>();
        data.Add(MainSurface, 0);
    }

    private static void AttachCollider(SceneObject target, KitShape shape, bool centerOnObject)
    {
        Collider collider;
        if (shape.kind == KitShapeKind.Mesh)
        {
            var mesh = new MeshCollider();
            mesh.SetMesh(shape.vertices, shape.triangles);
            collider = mesh;
        }
        else
        {
            // With `centerOnObject` the child already stands at the centre, and setting it here
            // too would offset the box twice.
            collider = new BoxCollider { Center = centerOnObject ? Vector3.Zero : shape.center, Size = shape.size };
        }
        collider.IsTrigger = shape.isTrigger;
        target.AddComponent(collider);
    }
}
