using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Switches a canvas's scaler, size fitters and scroll views on or off together. Screens are built with
/// them on; the manager collects them so a tool (or a test) can freeze the layout and let it run again.
/// </summary>
public class ContentSizeFitterManager : Component
{
    /// <summary>The scaler to switch; none: the <see cref="ClampedCanvasScaler"/> on this object.</summary>
    public Component? canvasScaler;
    public List<ContentSizeFitter> sizeFitters = new();
    public List<ScrollRect> scrollViews = new();
    public bool includeInactive = true;
    public bool autoPopulateOnValidate = true;
    public bool disableInEditMode = true;
    public bool enableAllOnPlay = true;

    protected override void OnEnable()
    {
        RemoveEmpty();
        if (enableAllOnPlay) SetAll(true);
    }

    public void EnableAll() => SetAll(true);

    public void DisableAll() => SetAll(false);

    public void ApplyEditPlayPolicy()
    {
        if (enableAllOnPlay) SetAll(true);
    }

    public void SetAll(bool enabled)
    {
        RemoveEmpty();
        Component? scaler = canvasScaler ?? GetComponent<ClampedCanvasScaler>();
        if (scaler != null) scaler.Enabled = enabled;
        foreach (ContentSizeFitter f in sizeFitters) f.Enabled = enabled;
        foreach (ScrollRect s in scrollViews) s.Enabled = enabled;
    }

    /// <summary>Refills both lists from this object and its descendants, each once, in the order found.</summary>
    public void FindAll()
    {
        var fitters = new List<ContentSizeFitter>();
        var scrolls = new List<ScrollRect>();
        SceneObject.GetComponentsInChildren(fitters, includeInactive);
        SceneObject.GetComponentsInChildren(scrolls, includeInactive);
        sizeFitters.Clear();
        scrollViews.Clear();
        foreach (ContentSizeFitter f in fitters)
        {
            if (!sizeFitters.Contains(f)) sizeFitters.Add(f);
        }
        foreach (ScrollRect s in scrolls)
        {
            if (!scrollViews.Contains(s)) scrollViews.Add(s);
        }
    }

    private void RemoveEmpty()
    {
        sizeFitters.RemoveAll(f => f == null || f.IsDestroyed);
        scrollViews.RemoveAll(s => s == null || s.IsDestroyed);
    }
}
