using System.Collections.Generic;
using Rideline.Engine.Physics;

namespace Rideline.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world's driver calls the hooks in one
/// documented order (see <see cref="World"/>); components never call each other's hooks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    // Driver state: the world reads and writes these, nothing else does.
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal HookMask hooks;
    private bool _updateSkipped;

    /// <summary>The object this component is attached to; set before Awake.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>Disabled components get no Update/FixedUpdate/LateUpdate; toggling calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            SceneObject?.Transform.NoteLayoutChange();
            SceneObject?.World.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// While set, the frame loop leaves this component's Update out (its other hooks still run): for a
    /// component whose Update has nothing to do for a while, so that the loop need not visit it. The rest
    /// keep their order; clearing it puts this component last in the Update order.
    /// </summary>
    protected bool UpdateSkipped
    {
        get => _updateSkipped;
        set
        {
            if (_updateSkipped == value) return;
            _updateSkipped = value;
            if (enabledCalled && !destroyed) SceneObject.World.SetUpdateSkipped(this, value);
        }
    }

    /// <summary>Whether the frame loop calls this component's Update while it is enabled.</summary>
    internal bool RunsUpdate => (hooks & HookMask.Update) != 0 && !_updateSkipped;

    /// <summary>Sets a value a UI layout reads; a real change counts in the layout's change count (<see cref="Transform.layoutChanges"/>).</summary>
    protected void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SceneObject?.Transform.NoteLayoutChange();
    }

    /// <summary><see cref="SetLayoutValue{T}"/> for a float: any change of its bits counts (a sign of zero too).</summary>
    protected void SetLayoutValue(ref float field, float value)
    {
        if (System.BitConverter.SingleToInt32Bits(field) == System.BitConverter.SingleToInt32Bits(value)) return;
        field = value;
        SceneObject?.Transform.NoteLayoutChange();
    }

    /// <summary>Enabled, not destroyed, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once destroyed (at the end of the frame of a Destroy call, or at once for DestroyImmediate).</summary>
    public bool IsDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called once, when the object is first active in the hierarchy, before any OnEnable.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the component's first FixedUpdate or Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each fixed step, before physics-step routines and the physics step. Time.DeltaTime is the fixed step.</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Called once when destroyed, if Awake ran. Other objects may already be gone.</summary>
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Contact callbacks run after the physics step that found the contact.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    public override string ToString() => $"{SceneObject?.Name ?? "?"} ({GetType().Name})";
}
