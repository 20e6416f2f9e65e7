using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// The rectangle of a UI object. Every UI object is a plain <see cref="SceneObject"/> with this
/// component; its <see cref="Transform"/> stays the one truth for position, rotation and scale, and
/// this component keeps the transform's local x and y at <see cref="AnchoredPosition"/> plus the anchor
/// reference point in the parent's rectangle. Units are canvas units (reference pixels; the canvas scale
/// turns them into screen pixels); y is up, and a rectangle's origin is its lower-left corner.
/// </summary>
/// <remarks>
/// Writing the transform's local position directly (a tween, a pressed-button offset) moves the anchored
/// position with it; a change of the parent's size moves the transform at the next layout or the next
/// write of an anchored value.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _syncedReference;
    private Transform? _syncedParent;
    private int _syncedVersion = -1;

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>The point the rectangle turns and scales about, as fractions of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            Pull();
            if (!Same(_pivot, value)) Transform.NoteLayoutChange();
            _pivot = value;
            Push();
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return _anchoredPosition;
        }
        set
        {
            Pull();
            if (!Same(_anchoredPosition, value)) Transform.NoteLayoutChange();
            _anchoredPosition = value;
            Push();
        }
    }

    /// <summary>How much larger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            Pull();
            if (!Same(_sizeDelta, value)) Transform.NoteLayoutChange();
            _sizeDelta = value;
            Push();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            Transform.NoteLayoutChange();
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            Transform.NoteLayoutChange();
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>The parent's rectangle component, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Transform? parent = Transform.Parent;
            return parent == null ? null : On(parent.SceneObject);
        }
    }

    /// <summary><paramref name="obj"/>'s rectangle component, or null: GetComponent's answer, kept until its components change.</summary>
    internal static RectTransform? On(SceneObject obj)
    {
        if (obj.rectCacheVersion != obj.ComponentsVersion)
        {
            obj.rectCache = obj.GetComponent<RectTransform>();
            obj.rectCacheVersion = obj.ComponentsVersion;
        }
        var rt = (RectTransform?)obj.rectCache;
        // Destroyed but not yet removed: GetComponent skips it and finds the next, if any.
        return rt == null || !rt.destroyed ? rt : obj.GetComponent<RectTransform>();
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
            return parent * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>Makes a UI object: a scene object with a rectangle, under <paramref name="parent"/> (local pose kept at rest).</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null)
        {
            obj.Layer = parent.SceneObject.Layer;
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The rectangle component of <paramref name="obj"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => On(obj) ?? obj.AddComponent<RectTransform>();

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Pull();
        if (!Same(_anchorMin, min) || !Same(_anchorMax, max)) Transform.NoteLayoutChange();
        _anchorMin = min;
        _anchorMax = max;
        Push();
    }

    // Bit for bit: a layout reuses its last walk only where nothing it reads has changed at all.
    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Sets the size along one axis (0 x, 1 y) keeping the anchors, by changing <see cref="SizeDelta"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentRect?.Size ?? Vector2.Zero;
        Vector2 delta = SizeDelta;
        if (axis == 0) delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Anchors to all four edges of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Corners of the rectangle in world space (screen pixels, y up, for an overlay canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.y, 0f), m);
    }

    /// <summary>Whether a world-space point (screen pixels, y up) lies inside the rectangle, seen along z.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out Matrix4x4 inv)) return false;
        Vector3 local = Vector3.Transform(new Vector3(world, 0f), inv);
        Rect r = Rect;
        return local.X >= r.x && local.X <= r.XMax && local.Y >= r.y && local.Y <= r.YMax;
    }

    /// <summary>The reference point in the parent's local space that the anchored position is measured from.</summary>
    internal Vector2 AnchorReference()
    {
        RectTransform? parent = ParentRect;
        return AnchorReference(parent, parent?.Size ?? Vector2.Zero);
    }

    private Vector2 AnchorReference(RectTransform? parent, Vector2 parentSize)
    {
        if (parent == null) return Vector2.Zero;
        Rect pr = new(-parent._pivot.X * parentSize.X, -parent._pivot.Y * parentSize.Y, parentSize.X, parentSize.Y);
        return pr.Position + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>Brings the transform's local position in line with the anchored position and the parent's current size.</summary>
    internal void SyncTransform()
    {
        Pull();
        Push();
    }

    /// <summary><see cref="SyncTransform()"/> for a layout walk that knows the parent's rectangle and its size.</summary>
    internal void SyncTransform(RectTransform? parent, Vector2 parentSize)
    {
        Pull();
        Push(AnchorReference(parent, parentSize));
    }

    /// <summary><see cref="Size"/> for a parent of the size given (zero without a parent).</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private Canvas.LayoutRoles _layoutRoles;
    private int _layoutRolesVersion = -1;

    /// <summary>What the object's components do in a layout, kept until its components change.</summary>
    internal Canvas.LayoutRoles LayoutRolesOf(IReadOnlyList<Component> components)
    {
        int version = SceneObject.ComponentsVersion;
        if (_layoutRolesVersion != version)
        {
            _layoutRoles = Canvas.RolesOf(components);
            _layoutRolesVersion = version;
        }
        return _layoutRoles;
    }

    // What the last layout walk of this rectangle was given and yielded (see Canvas.Walk).
    private int _walk;
    private int _walkFirst, _walkCount, _walkChanges;
    private bool _walkReusable, _walkBlocks, _walkClipped;
    private float _walkAlpha;
    private Rect _walkClip;
    private RectTransform? _walkParent;
    private Vector2 _walkParentSize, _walkParentPivot;

    /// <summary>Where this subtree's graphics start in its last walk's list, and how many there are.</summary>
    internal (int first, int count) WalkGraphics => (_walkFirst, _walkCount);

    /// <summary>
    /// Whether walk <paramref name="lastWalk"/> walked this subtree, changed nothing in it and may be reused,
    /// and nothing in it has changed since, and it is reached again with the same values from above, bit for bit.
    /// </summary>
    internal bool CanReuseWalk(int lastWalk, float alpha, bool blocks, bool clipped, Rect clip, RectTransform? parent, Vector2 parentSize) =>
        _walk == lastWalk && _walkReusable && _walkChanges == Transform.layoutChanges
        && parent == _walkParent && blocks == _walkBlocks && clipped == _walkClipped && Same(alpha, _walkAlpha)
        && Same(parentSize, _walkParentSize) && (parent == null || Same(parent._pivot, _walkParentPivot))
        && Same(new Vector2(clip.x, clip.y), new Vector2(_walkClip.x, _walkClip.y))
        && Same(new Vector2(clip.width, clip.height), new Vector2(_walkClip.width, _walkClip.height));

    /// <summary>Notes a walk of this subtree: what it was given, where its graphics went, and whether it may be reused.</summary>
    internal void Walked(int walk, int first, int count, bool reusable, float alpha, bool blocks, bool clipped, Rect clip, RectTransform? parent, Vector2 parentSize)
    {
        _walk = walk;
        _walkFirst = first;
        _walkCount = count;
        _walkReusable = reusable;
        _walkChanges = Transform.layoutChanges;
        _walkAlpha = alpha;
        _walkBlocks = blocks;
        _walkClipped = clipped;
        _walkClip = clip;
        _walkParent = parent;
        _walkParentSize = parentSize;
        _walkParentPivot = parent?._pivot ?? default;
    }

    /// <summary>Notes that walk <paramref name="walk"/> copied this subtree's graphics from the last one, from <paramref name="first"/> on.</summary>
    internal void ReusedWalk(int walk, int first)
    {
        _walk = walk;
        _walkFirst = first;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    // Someone wrote the transform: its local position is the truth and the anchored position follows.
    private void Pull()
    {
        Transform t = Transform;
        if (_syncedVersion == t.Version && _syncedParent == t.Parent) return;
        if (_syncedVersion >= 0)
        {
            Vector2 reference = _syncedParent == t.Parent ? _syncedReference : AnchorReference();
            Vector3 p = t.LocalPosition;
            _anchoredPosition = new Vector2(p.X, p.Y) - reference;
        }
        _syncedVersion = t.Version;
        _syncedParent = t.Parent;
    }

    private void Push() => Push(AnchorReference());

    private void Push(Vector2 reference)
    {
        Transform t = Transform;
        Vector2 xy = reference + _anchoredPosition;
        Vector3 p = t.LocalPosition;
        if (p.X != xy.X || p.Y != xy.Y) t.LocalPosition = new Vector3(xy, p.Z);
        _syncedReference = reference;
        _syncedVersion = t.Version;
        _syncedParent = t.Parent;
    }
}
