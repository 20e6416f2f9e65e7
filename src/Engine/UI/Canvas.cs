using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn as a screen-space overlay above the 3D scene. A root canvas covers the
/// screen: its transform sits at the screen's centre with the scale factor as its scale, so the world
/// space of everything below it is screen pixels with y up and the origin at the lower left, and its
/// rectangle is the screen size over the scale factor in canvas units. Canvases draw in order of
/// <see cref="SortingOrder"/> (then of creation), each of its graphics in hierarchy order; a canvas
/// nested in another draws as part of it unless it sets <see cref="OverrideSorting"/>.
/// </summary>
/// <remarks>
/// Each frame the event system lays the canvases out before its raycasts and the backend lays them out
/// again and builds the draw list after the frame's logic (<see cref="BuildDrawList"/>).
/// </remarks>
public sealed class Canvas : Component
{
    private static int _nextSerial;

    private List<GraphicEntry> _graphics = new();

    // The last walk's graphics, and which walk that was: a part of the tree unchanged since then copies its
    // run of them instead of being walked again (see Walk).
    private List<GraphicEntry> _lastGraphics = new();
    private int _walk, _lastWalk, _walkEpoch;
    private UIRegistry? _registry;
    private RectTransform? _rectTransform;
    private float _scaleFactor = 1f;
    private int _serial;
    private int _screenHeight;

    /// <summary>Larger draws later (on top) and is raycast first.</summary>
    public int SortingOrder { get; set; }

    private bool _overrideSorting;

    /// <summary>A nested canvas with this set draws and sorts as a canvas of its own.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => SetLayoutValue(ref _overrideSorting, value);
    }

    /// <summary>Sprite pixels per canvas unit for a sprite with 100 pixels per unit.</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(_referencePixelsPerUnit)) return;
            _referencePixelsPerUnit = value;
            // Images anywhere below read it: no layout reuses a walk from before.
            if (SceneObject != null) UIRegistry.Of(SceneObject.World).layoutEpoch++;
        }
    }

    private float _referencePixelsPerUnit = 100f;

    /// <summary>Screen pixels per canvas unit; the canvas scaler on the object sets it at each layout.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Of(SceneObject);

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    /// <summary>The graphics of the last layout in draw order, with the group state they inherit.</summary>
    internal IReadOnlyList<GraphicEntry> Graphics => _graphics;

    /// <summary>Makes a root canvas covering the screen, with a scaler for the 1920x1080 reference resolution.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        RectTransform rt = RectTransform.Create(name);
        var canvas = rt.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        rt.SceneObject.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>Lays out every canvas of the current world for the current <see cref="Screen"/> size.</summary>
    public static void ForceUpdateCanvases() => UpdateAll(World.Current, Screen.Width, Screen.Height);

    /// <summary>Lays out every enabled canvas of <paramref name="world"/> for a screen of the given pixel size.</summary>
    public static void UpdateAll(World world, int screenWidth, int screenHeight)
    {
        foreach (Canvas c in SortedCanvases(world)) c.UpdateLayout(screenWidth, screenHeight);
    }

    /// <summary>Lays out the canvases of <paramref name="world"/> and writes their frame into <paramref name="list"/> (cleared first).</summary>
    public static void BuildDrawList(World world, UIDrawList list, int screenWidth, int screenHeight)
    {
        list.Clear(screenWidth, screenHeight);
        foreach (Canvas c in SortedCanvases(world))
        {
            c.UpdateLayout(screenWidth, screenHeight);
            c.Write(list);
        }
    }

    /// <summary>Enabled canvases of <paramref name="world"/> that draw on their own, first drawn first. The list is reused.</summary>
    internal static List<Canvas> SortedCanvases(World world)
    {
        UIRegistry registry = UIRegistry.Of(world);
        List<Canvas> sorted = registry.sorted;
        sorted.Clear();
        foreach (Canvas c in registry.canvases)
        {
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas)) sorted.Add(c);
        }
        // Insertion sort: stable and allocation-free for the handful of canvases a game has.
        for (int i = 1; i < sorted.Count; i++)
        {
            Canvas c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Before(c, sorted[j]))
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        return sorted;
    }

    /// <summary>Lays this canvas out: its own rectangle for the screen (root canvases), then, object by object from the top, the fitters that size a rectangle and the layout group that places its children.</summary>
    public void UpdateLayout(int screenWidth, int screenHeight)
    {
        _screenHeight = screenHeight;
        RectTransform rt = RectTransform;
        if (IsRootCanvas)
        {
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            if (scaler != null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(screenWidth, screenHeight);
            var screen = new Vector2(screenWidth, screenHeight);
            // Each setter re-reads and re-writes the transform; the anchored position below does that anyway.
            if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero) rt.SetAnchors(Vector2.Zero, Vector2.Zero);
            if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
            if (rt.SizeDelta != screen / _scaleFactor) rt.SizeDelta = screen / _scaleFactor;
            // Written only when they change: a write marks the whole tree's world poses stale.
            if (Transform.LocalRotation != Quaternion.Identity) Transform.LocalRotation = Quaternion.Identity;
            var scale = new Vector3(_scaleFactor, _scaleFactor, 1f);
            if (Transform.LocalScale != scale) Transform.LocalScale = scale;
            rt.AnchoredPosition = screen * 0.5f;
        }
        (_graphics, _lastGraphics) = (_lastGraphics, _graphics);
        _graphics.Clear();
        UIRegistry registry = _registry ??= UIRegistry.Of(SceneObject.World);
        _lastWalk = registry.reuseWalks && registry.layoutEpoch == _walkEpoch ? _walk : 0;
        _walkEpoch = registry.layoutEpoch;
        _walk = ++registry.walks;
        RectTransform? parent = rt.ParentRect;
        Walk(Transform, 1f, true, isRoot: true, clipped: false, clip: default, parent, parent?.Size ?? Vector2.Zero);
    }

    // RIDELINE_UI_VERIFY=1 (a development check): every subtree a layout would reuse is walked anyway, and
    // must change nothing and yield the same graphics; it catches a setting a layout reads whose changes
    // do not count in the layout change count.
    private static readonly bool _verifyReuse = Environment.GetEnvironmentVariable("RIDELINE_UI_VERIFY") == "1";

    private void VerifyReuse(Transform t, SceneObject obj, RectTransform rt, float alpha, bool blocks, bool clipped, Rect clip,
        RectTransform? parentRect, Vector2 parentSize, int from, int count)
    {
        int changes = t.layoutChanges, first = _graphics.Count;
        bool same = WalkObject(t, obj, rt, alpha, blocks, isRoot: false, clipped, clip, parentRect, parentSize)
            && changes == t.layoutChanges && _graphics.Count - first == count;
        for (int i = 0; same && i < count; i++) same = _graphics[first + i].Equals(_lastGraphics[from + i]);
        if (same) return;
        string path = t.Name;
        for (Transform? p = t.Parent; p != null; p = p.Parent) path = p.Name + "/" + path;
        throw new InvalidOperationException($"Canvas: the layout would reuse \"{path}\", but walking it changed it or its graphics: a setting it reads does not count its changes");
    }

    protected internal override void Awake()
    {
        _rectTransform = RectTransform.Of(SceneObject);
        _serial = System.Threading.Interlocked.Increment(ref _nextSerial);
    }

    protected internal override void OnEnable() => UIRegistry.Of(SceneObject.World).canvases.Add(this);

    protected internal override void OnDisable() => UIRegistry.Of(SceneObject.World).canvases.Remove(this);

    /// <summary>Screen pixel height of the last layout (screen y runs down from the top).</summary>
    internal int ScreenHeight => _screenHeight;

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool Before(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a._serial < b._serial;

    /// <summary>What an object's components take part in during a layout, by kind.</summary>
    [Flags]
    internal enum LayoutRoles : byte
    {
        None = 0,
        Canvas = 1,
        Group = 2,
        SelfController = 4,
        LayoutGroup = 8,
        Mask = 16,
        Graphic = 32,

        /// <summary>A layout part whose settings the layout cannot see change (a game's own group or element).</summary>
        Untracked = 64,
    }

    internal static LayoutRoles RolesOf(IReadOnlyList<Component> components)
    {
        LayoutRoles roles = LayoutRoles.None;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Canvas) roles |= LayoutRoles.Canvas;
            if (c is CanvasGroup) roles |= LayoutRoles.Group;
            if (c is ILayoutSelfController) roles |= LayoutRoles.SelfController;
            if (c is LayoutGroup) roles |= LayoutRoles.LayoutGroup;
            if (c is RectMask2D) roles |= LayoutRoles.Mask;
            if (c is Graphic) roles |= LayoutRoles.Graphic;
            if ((c is ILayoutElement || c is ILayoutSelfController || c is LayoutGroup) && !Tracked(c)) roles |= LayoutRoles.Untracked;
        }
        return roles;
    }

    // The layout parts whose every setting counts in the transform's layout changes when it changes.
    private static bool Tracked(Component c) =>
        c is Text or Image or LayoutElement or ContentSizeFitter or AspectRatioFitter or HorizontalLayoutGroup or VerticalLayoutGroup;

    // The parent's rectangle and its size come down the walk, so a rectangle's anchor reference does
    // not climb to the root for every object; each step below runs only where its kind is present.
    // A rectangle whose subtree has not changed (its layout change count) since a walk of it that changed
    // nothing, reached with the same values from above, would do nothing again and yield the same graphics:
    // it copies them from the last walk instead. Masks (which read the world pose above them) and layout
    // parts the count cannot see are walked every time. Returns whether the subtree may be reused so.
    private bool Walk(Transform t, float alpha, bool blocks, bool isRoot, bool clipped, Rect clip, RectTransform? parentRect, Vector2 parentSize)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return true;
        RectTransform? rt = RectTransform.On(obj);
        int first = _graphics.Count;
        if (rt != null && !isRoot)
        {
            if (_lastWalk != 0 && rt.CanReuseWalk(_lastWalk, alpha, blocks, clipped, clip, parentRect, parentSize))
            {
                (int from, int count) = rt.WalkGraphics;
                if (_verifyReuse) VerifyReuse(t, obj, rt, alpha, blocks, clipped, clip, parentRect, parentSize, from, count);
                else for (int i = 0; i < count; i++) _graphics.Add(_lastGraphics[from + i]);
                rt.ReusedWalk(_walk, first);
                _registry!.reusedWalks++;
                return true;
            }
            t.tracksLayout = true;
        }
        int changes = t.layoutChanges;
        bool reusable = WalkObject(t, obj, rt, alpha, blocks, isRoot, clipped, clip, parentRect, parentSize);
        if (rt != null && !isRoot)
        {
            rt.Walked(_walk, first, _graphics.Count - first, reusable && changes == t.layoutChanges, alpha, blocks, clipped, clip, parentRect, parentSize);
        }
        return reusable;
    }

    private bool WalkObject(Transform t, SceneObject obj, RectTransform? rt, float alpha, bool blocks, bool isRoot, bool clipped, Rect clip, RectTransform? parentRect, Vector2 parentSize)
    {
        List<Component> components = obj.ComponentList;
        LayoutRoles roles = rt != null ? rt.LayoutRolesOf(components) : RolesOf(components);
        bool reusable = (roles & (LayoutRoles.Mask | LayoutRoles.Untracked)) == 0;
        if (!isRoot && (roles & LayoutRoles.Canvas) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas nested && nested.Enabled && nested.OverrideSorting) return reusable;
            }
        }
        rt?.SyncTransform(parentRect, parentSize);
        if ((roles & LayoutRoles.Group) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                }
            }
        }
        if ((roles & LayoutRoles.SelfController) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutSelfController h && components[i].Enabled && !components[i].IsDestroyed) h.SetLayoutHorizontal();
            }
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ILayoutSelfController v && components[i].Enabled && !components[i].IsDestroyed) v.SetLayoutVertical();
            }
        }
        if ((roles & LayoutRoles.LayoutGroup) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is LayoutGroup lg && lg.Enabled && !lg.IsDestroyed) lg.Arrange();
            }
        }
        if ((roles & LayoutRoles.Mask) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RectMask2D mask && mask.Enabled && !mask.IsDestroyed)
                {
                    Rect own = mask.WorldRect();
                    clip = clipped ? Intersect(clip, own) : own;
                    clipped = true;
                }
            }
        }
        if ((roles & LayoutRoles.Graphic) != 0)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) _graphics.Add(new GraphicEntry(gr, alpha, blocks, clipped, clip));
            }
        }
        if (t.ChildCount == 0) return reusable;
        // This object's size once its own fitters and its parent's group have set it: what its
        // children's anchors measure against.
        Vector2 size = rt == null ? default : rt.SizeIn(parentRect != null ? parentSize : Vector2.Zero);
        for (int i = 0; i < t.ChildCount; i++) reusable &= Walk(t.GetChild(i), alpha, blocks, isRoot: false, clipped, clip, rt, size);
        return reusable;
    }

    private void Write(UIDrawList list)
    {
        UIMeshWriter writer = UIRegistry.Of(SceneObject.World).writer;
        foreach (GraphicEntry e in _graphics)
        {
            if (e.alpha <= 0f) continue;
            Graphic g = e.graphic;
            if (e.clipped && (e.clip.width <= 0f || e.clip.height <= 0f)) continue;
            Color tint = g.Tint;
            // Fully transparent quads change no pixel but cost a blend of each under a software renderer
            // (panels faded out, images kept only to catch the pointer).
            float alpha = tint.a * e.alpha;
            if (alpha <= 0f || (g is Image && g.Color.a <= 0f)) continue;
            // The list clips in screen pixels with y down; the layout works with y up.
            list.SetClip(e.clipped, new Rect(e.clip.x, _screenHeight - e.clip.YMax, e.clip.width, e.clip.height));
            writer.Begin(list, g.Transform.LocalToWorldMatrix, tint.WithAlpha(alpha));
            g.Populate(writer);
        }
    }
}
