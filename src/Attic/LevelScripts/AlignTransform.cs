/*
 * Each frame applies the turn that carries its own alignAxis, taken into world space, onto the
 * target's axis; without a target it does nothing, and without a parent it skips the flattening.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.LevelScripts;

/// <summary>Turns itself so its <see cref="alignAxis"/> follows the target's <see cref="targetAxis"/>, flattened against the parent's up.</summary>
public sealed class AlignTransform : Component
{
    public Transform? target;
    public Transform? parent;
    public Vector3 targetAxis = -Vector3.UnitZ;
    public Vector3 alignAxis = Vector3.UnitY;

    protected override void Update()
    {
        if (target == null) return;
        Vector3 t = Vector3.Transform(targetAxis, target.Rotation);
        if (parent != null)
        {
            Vector3 up = parent.Up;
            if (up.LengthSquared() > 1e-8f) t = Vec.ProjectOnPlane(t, Vector3.Normalize(up));
        }
        // A target axis along the parent's up flattens to almost nothing and has no usable
        // direction, so the present rotation is kept.
        if (t.LengthSquared() < 1e-10f) return;
        Vector3 a = Vector3.Transform(alignAxis, Transform.Rotation);
        Transform.Rotation = Quat.FromToRotation(a, t) * Transform.Rotation;
    }
}
