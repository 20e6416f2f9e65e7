using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Gives a group of auto-sized texts one common size, the smallest any of them needs to fit: late in
/// the frame after a request (and after every locale change) each text sizes itself, then all take the
/// smallest size with automatic sizing off.
/// </summary>
public class TextAutoSizeGroupConstraint : Component
{
    public List<Text?> fieldsInGroup = new();
    public bool shouldRun;

    /// <summary>Asks for the common size to be found again late in this frame.</summary>
    public void UpdateAllTFs() => shouldRun = true;

    protected override void Awake()
    {
        if (fieldsInGroup.Count == 0)
        {
            var found = new List<Text>();
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            foreach (Text t in found) fieldsInGroup.Add(t);
        }
        ZBLocalizedStringUtils.SelectedLocaleChanged += HandleLocaleChanged;
        shouldRun = true;
    }

    protected override void OnDestroy() => ZBLocalizedStringUtils.SelectedLocaleChanged -= HandleLocaleChanged;

    protected override void LateUpdate()
    {
        if (!shouldRun) return;
        shouldRun = false;
        Canvas.ForceUpdateCanvases();
        float smallest = float.MaxValue;
        bool measured = false;
        for (int i = 0; i < fieldsInGroup.Count; i++)
        {
            Text? t = fieldsInGroup[i];
            if (t == null || t.IsDestroyed)
            {
                Log.Error($"{Name} fieldsInGroup[{i}] appears to be null");
                continue;
            }
            if (!t.IsActiveAndEnabled) continue;
            t.ResizeTextForBestFit = true;
            float size = t.FontSize * t.Layout.Scale;
            if (size < smallest) smallest = size;
            measured = true;
        }
        if (!measured) return;
        foreach (Text? t in fieldsInGroup)
        {
            if (t == null || t.IsDestroyed) continue;
            t.ResizeTextForBestFit = false;
            t.FontSize = smallest;
        }
    }

    private void HandleLocaleChanged(string _) => shouldRun = true;
}
