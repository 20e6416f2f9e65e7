using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Gives a group of texts one common size: each is fitted to its rectangle, then all take the smallest
/// fitted size, so a column of buttons keeps one size when one label runs long in some language. Runs
/// late in the frame after it is created, after a language change and on <see cref="UpdateAllTFs"/>.
/// </summary>
public class TextAutoSizeGroupConstraint : Component
{
    /// <summary>The texts of the group; empty takes every text below the object, inactive ones included.</summary>
    public List<Text?> fieldsInGroup = new();

    public bool shouldRun;

    // The size each text was built with: the most it may take.
    private readonly Dictionary<Text, float> _designSize = new();
    private Action<string>? _onLocale;

    /// <summary>The size the group took last, or 0 before it ran.</summary>
    public float CommonSize { get; private set; }

    public void UpdateAllTFs() => shouldRun = true;

    protected override void Awake()
    {
        if (fieldsInGroup.Count == 0)
        {
            var found = new List<Text>();
            GetComponentsInChildren(found, includeInactive: true);
            foreach (Text t in found) fieldsInGroup.Add(t);
        }
        ZBLocalizedStringUtils.SelectedLocaleChanged += _onLocale ??= _ => shouldRun = true;
        shouldRun = true;
    }

    protected override void OnDestroy()
    {
        if (_onLocale != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _onLocale;
    }

    protected override void LateUpdate()
    {
        if (!shouldRun) return;
        shouldRun = false;
        Canvas.ForceUpdateCanvases();
        float smallest = float.PositiveInfinity;
        for (int i = 0; i < fieldsInGroup.Count; i++)
        {
            Text? t = fieldsInGroup[i];
            if (t == null || t.IsDestroyed)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} fieldsInGroup[{1}] appears to be null", this, i));
                continue;
            }
            float design = DesignSize(t);
            if (!t.IsActiveAndEnabled) continue;
            t.FontSize = design;
            t.MaxSize = (int)MathF.Floor(design);
            t.MinSize = Math.Max(1, t.MaxSize / 2);
            t.ResizeTextForBestFit = true;
            smallest = MathF.Min(smallest, design * t.Layout.Scale);
        }
        if (float.IsPositiveInfinity(smallest)) return;
        CommonSize = smallest;
        foreach (Text? t in fieldsInGroup)
        {
            if (t == null || t.IsDestroyed) continue;
            t.ResizeTextForBestFit = false;
            t.FontSize = MathF.Min(smallest, DesignSize(t));
        }
    }

    private float DesignSize(Text t)
    {
        if (!_designSize.TryGetValue(t, out float size)) _designSize[t] = size = t.FontSize;
        return size;
    }
}
