/*
 * Compares the quality level with a minimum and switches two lists on or off together. Awake
 * applies the current level once, and the event subscribed to in OnEnable applies later changes.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.UI;

/// <summary>Switches its objects and components on exactly while the quality level is at least <see cref="minQualityLevel"/>.</summary>
public class QualitySettingsFeatureEnabler : Component
{
    public List<Component> behavioursToEnable = new();
    public List<SceneObject> objectsToEnable = new();
    public int minQualityLevel;

    public void CheckQualityLevel(int oldQuality, int newQuality)
    {
        // The minimum itself counts as on: with 3, level 2 switches off and level 3 on. The old
        // level plays no part.
        bool on = newQuality >= minQualityLevel;
        foreach (SceneObject? o in objectsToEnable) o?.SetActive(on);
        foreach (Component? c in behavioursToEnable)
        {
            if (c != null && !c.IsDestroyed) c.Enabled = on;
        }
    }

    protected override void Awake() => CheckQualityLevel(QualitySettings.CurrentLevel, QualitySettings.CurrentLevel);

    protected override void OnEnable() => QualitySettings.ActiveQualityLevelChanged += CheckQualityLevel;

    protected override void OnDisable() => QualitySettings.ActiveQualityLevelChanged -= CheckQualityLevel;
}
