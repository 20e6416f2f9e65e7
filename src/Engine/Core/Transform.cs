using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Core;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// and cached; setting a world value writes the local one. Left-handed: x right, y up, z forward.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // Whether _worldToLocal is the inverse of the current _localToWorld (worked out on first ask).
    private bool _hasInverse;

    /// <summary>Physics states (bodies, colliders) on this transform and its descendants.</summary>
    private int _physicsInSubtree;

    /// <summary>Whether this transform waits in its world's <see cref="World.physicsChanges"/>.</summary>
    internal bool physicsQueued;

    /// <summary>What the physics world keeps for the states on this transform itself.</summary>
    internal object? physicsLink;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Counts changes to this transform's own local values.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Counts changes on this transform and below that a UI layout reads: children, activity and components
    /// always, local values once <see cref="tracksLayout"/> is set, and the settings of the UI's own components.
    /// A layout that finds the count unchanged since a walk that changed nothing reuses that walk.
    /// </summary>
    internal int layoutChanges;

    /// <summary>Set on a UI rectangle's transform once a layout has walked it: its local values then count in <see cref="layoutChanges"/>.</summary>
    internal bool tracksLayout;

    /// <summary>Counts a change in <see cref="layoutChanges"/> here and on every ancestor.</summary>
    internal void NoteLayoutChange()
    {
        for (Transform? t = this; t != null; t = t._parent) t.layoutChanges++;
    }

    /// <summary>Whether a physics state sits on this transform or below it.</summary>
    internal bool HasPhysicsInSubtree => _physicsInSubtree > 0;

    /// <summary>How many physics states sit on this transform and below it.</summary>
    internal int PhysicsStatesInSubtree => _physicsInSubtree;

    /// <summary>A physics state on this transform came (+1) or went (-1): it and its ancestors count it.</summary>
    internal void CountPhysicsState(int delta)
    {
        for (Transform? t = this; t != null; t = t._parent) t._physicsInSubtree += delta;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => LocalRotation = Quat.Euler(value);
    }

    /// <summary>World-space position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            _localRotation = _parent == null ? v : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler degrees (Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Quat.ToEuler(Rotation);
        set => Rotation = Quat.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skewed parents).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Row-vector matrix from local to world space (System.Numerics convention: v * M).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_hasInverse)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _hasInverse = true;
            }
            return _worldToLocal;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Quaternion v = Quaternion.Normalize(rotation);
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = v;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * v);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Point from local to world space (with scale).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Direction from local to world space: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Vector from local to world space: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler degrees, about local axes (Self) or world axes (World).</summary>
    public void Rotate(Vector3 eulerAngles, Space relativeTo = Space.Self)
    {
        Quaternion q = Quat.Euler(eulerAngles);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        Quaternion q = Quat.AngleAxis(angleDegrees, axis);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - Position;
        if (d.LengthSquared() > 1e-12f)
        {
            Rotation = Quat.LookRotation(d, worldUp);
        }
    }

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }
        for (Transform? p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Transform: cannot parent '{Name}' under its own descendant '{parent!.Name}'");
            }
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        int physics = _physicsInSubtree;
        _parent?.NoteLayoutChange();
        _parent?.CountPhysicsState(-physics);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        parent?.CountPhysicsState(physics);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);

        if (worldPositionStays)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                Vector3 ps = parent.LossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        NoteLayoutChange();
        SceneObject.OnParentChanged(wasActive);
    }

    /// <summary>Finds a descendant by name or by a "child/grandchild" path.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => _parent == null ? SceneObject.RootIndex : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.NoteLayoutChange();
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    internal void DetachChild(Transform child)
    {
        _children.Remove(child);
        NoteLayoutChange();
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        if (tracksLayout) NoteLayoutChange();
        World world = SceneObject.World;
        world.transformChanges++;
        // The physics sync visits only the subtrees of the transforms queued here.
        if (_physicsInSubtree > 0 && !physicsQueued)
        {
            physicsQueued = true;
            world.physicsChanges.Add(this);
        }
        MarkWorldDirty();
    }

    // A dirty transform always has dirty descendants: refreshing a child refreshes its parent first.
    private void MarkWorldDirty()
    {
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        List<Transform> children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        Matrix4x4 local = LocalMatrix(_localPosition, _localRotation, _localScale);
        _hasInverse = false;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation as one matrix, without the two multiplications: for finite
    /// values to the bit what multiplying the three matrices gives (their products with 0 and 1 are exact,
    /// and a sum with a +0 term turns a -0 into +0, hence the + 0f).
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = m.M11 * scale.X + 0f;
        m.M12 = m.M12 * scale.X + 0f;
        m.M13 = m.M13 * scale.X + 0f;
        m.M21 = m.M21 * scale.Y + 0f;
        m.M22 = m.M22 * scale.Y + 0f;
        m.M23 = m.M23 * scale.Y + 0f;
        m.M31 = m.M31 * scale.Z + 0f;
        m.M32 = m.M32 * scale.Z + 0f;
        m.M33 = m.M33 * scale.Z + 0f;
        m.M41 = position.X + 0f;
        m.M42 = position.Y + 0f;
        m.M43 = position.Z + 0f;
        return m;
    }
}
