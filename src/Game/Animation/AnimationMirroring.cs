using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;

namespace Rideline.Game.Animation;

/// <summary>
/// Shows the other stance by mirroring the freshly animated pose once a frame: listed bones get
/// their local rotations reflected (by per-component sign multipliers), left and right bones trade
/// positions and rotations, and some positions are reflected. The pass is never undone; the next
/// animated frame starts clean, so switching <see cref="mirrorIsActive"/> takes effect then.
/// </summary>
/// <remarks>
/// When <see cref="drivenByAnimation"/> is set the rider animation runs the pass right after it
/// evaluates the pose (<see cref="ApplyMirroringPass"/>); otherwise the component runs it late in
/// each frame. The crash sequence disables the component while the ragdoll moves the bones.
/// </remarks>
public sealed class AnimationMirroring : Component
{
    /// <summary>The rider is drawn mirrored (the other foot forward).</summary>
    public bool mirrorIsActive;

    /// <summary>The rider animation runs the pass after its evaluation; the late step then does nothing.</summary>
    public bool drivenByAnimation;

    public readonly List<MirrorObject> mirrorObjects = new();
    public readonly List<MirrorPosition> mirrorPositions = new();
    public readonly List<SwapPosition> swapPositions = new();
    public readonly List<SwapRotation> swapRotations = new();

    protected override void Start()
    {
        mirrorIsActive = (IGameManager.Current?.DefaultFootForward ?? 0) != 0;
        DoPass();
    }

    protected override void LateUpdate()
    {
        if (!drivenByAnimation) DoPass();
    }

    /// <summary>One pass on the current pose, if enabled; from the rider animation's late step.</summary>
    public void ApplyMirroringPass()
    {
        if (IsActiveAndEnabled) DoPass();
    }

    /// <summary>Toggles the mirror and runs one pass at once.</summary>
    public void ForceUpdate()
    {
        mirrorIsActive = !mirrorIsActive;
        DoPass();
    }

    private void DoPass()
    {
        if (!mirrorIsActive) return;
        for (int i = 0; i < mirrorObjects.Count; i++)
        {
            MirrorObject m = mirrorObjects[i];
            if (!m.isActive || m.target == null) continue;
            Transform t = m.target;
            t.LocalRotation = GetMirrorRotation(t.LocalRotation, m.axis);
            if (m.localEulerOffset != Vector3.Zero) t.LocalRotation = t.LocalRotation * Quat.Euler(m.localEulerOffset);
        }
        for (int i = 0; i < swapPositions.Count; i++)
        {
            SwapPosition sp = swapPositions[i];
            if (!sp.isActive || sp.object1 == null || sp.object2 == null) continue;
            Vector3 p1 = sp.object1.LocalPosition, p2 = sp.object2.LocalPosition;
            sp.object1.LocalPosition = Reflect(p2, sp.axis);
            sp.object2.LocalPosition = Reflect(p1, sp.axis);
        }
        for (int i = 0; i < mirrorPositions.Count; i++)
        {
            MirrorPosition mp = mirrorPositions[i];
            if (!mp.isActive || mp.object1 == null) continue;
            mp.object1.LocalPosition = Reflect(mp.object1.LocalPosition, mp.axis);
        }
        for (int i = 0; i < swapRotations.Count; i++)
        {
            SwapRotation sr = swapRotations[i];
            if (!sr.isActive || sr.object1 == null || sr.object2 == null) continue;
            Quaternion q1 = Quat.LookRotation(GetVector(sr.forwardAxis1), GetVector(sr.upAxis1));
            Quaternion q2 = Quat.LookRotation(GetVector(sr.forwardAxis2), GetVector(sr.upAxis2));
            Quaternion c = q2 * Quaternion.Inverse(q1);
            Quaternion r1 = sr.object1.LocalRotation, r2 = sr.object2.LocalRotation;
            Quaternion n1 = r2 * c, n2 = r1 * c;
            if (sr.reflectionIsActive)
            {
                n1 = GetMirrorRotation(n1, sr.reflectAxis1);
                n2 = GetMirrorRotation(n2, sr.reflectAxis2);
            }
            sr.object1.LocalRotation = n1;
            sr.object2.LocalRotation = n2;
        }
    }

    /// <summary>Per-component multipliers (x, y, z, w) that mirror a rotation by <paramref name="axis"/>.</summary>
    public static Vector4 GetMirrorMultipler(Axis axis) => axis switch
    {
        Axis.x => new Vector4(1f, -1f, -1f, 1f),
        Axis.y => new Vector4(-1f, 1f, -1f, 1f),
        Axis.z => new Vector4(-1f, -1f, 1f, 1f),
        Axis.xy => new Vector4(-1f, 1f, 1f, 1f),
        Axis.xz => new Vector4(1f, -1f, 1f, 1f),
        Axis.yz => new Vector4(1f, 1f, -1f, 1f),
        Axis.zx or Axis.zy => new Vector4(-1f, -1f, 1f, 1f),
        _ => Vector4.One,
    };

    public static Quaternion GetMirrorRotation(Quaternion source, Axis axis)
    {
        Vector4 m = GetMirrorMultipler(axis);
        return new Quaternion(source.X * m.X, source.Y * m.Y, source.Z * m.Z, source.W * m.W);
    }

    /// <summary>The rotation whose forward and up are <paramref name="source"/>'s reflected on the plane of <paramref name="normal"/>.</summary>
    public static Quaternion ReflectRotation(Quaternion source, Vector3 normal)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, source), u = Vector3.Transform(Vector3.UnitY, source);
        return Quat.LookRotation(f - 2f * Vector3.Dot(f, normal) * normal, u - 2f * Vector3.Dot(u, normal) * normal);
    }

    public static Vector3 GetVector(Axis axis) => axis switch
    {
        Axis.x => Vector3.UnitX,
        Axis.y => Vector3.UnitY,
        Axis.minusX => -Vector3.UnitX,
        Axis.minusY => -Vector3.UnitY,
        Axis.minusZ => -Vector3.UnitZ,
        _ => Vector3.UnitZ,
    };

    public Vector3 GetVector(ReflectVector v) => v switch
    {
        ReflectVector.worldX => Vector3.UnitX,
        ReflectVector.worldY => Vector3.UnitY,
        ReflectVector.worldZ => Vector3.UnitZ,
        ReflectVector.localX => Transform.Right,
        ReflectVector.localY => Transform.Up,
        _ => Transform.Forward,
    };

    /// <summary>The position with the component named by <paramref name="axis"/> negated (x, y or z; others unchanged).</summary>
    public static Vector3 Reflect(Vector3 p, Axis axis) => axis switch
    {
        Axis.x => new Vector3(-p.X, p.Y, p.Z),
        Axis.y => new Vector3(p.X, -p.Y, p.Z),
        Axis.z => new Vector3(p.X, p.Y, -p.Z),
        _ => p,
    };
}
