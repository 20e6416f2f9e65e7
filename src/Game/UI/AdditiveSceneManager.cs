using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// Loads the menu's live backdrop: the level the player loaded last (the per-device "LastLoadedScene"),
/// or <see cref="defaultSceneName"/> on a first launch, or always <see cref="overrideSceneName"/> when set.
/// The spotlight takes the power named for the scene; a frame later the backdrop becomes the active scene
/// and the menu's anchor and display bike are set onto its ground.
/// </summary>
public class AdditiveSceneManager : Component
{
    public const int IgnoreRaycastLayer = 2;

    public string defaultSceneName = "MainMenu";
    public string overrideSceneName = "";
    public string lastSceneKey = "LastLoadedScene";
    public Transform? positionAnchor;
    public float groundRayStartHeight = 2f;
    public float groundRayDistance = 10f;
    public SceneObject? bikeObject;
    public List<string> sceneNames = new();
    public List<float> spotlightPowers = new();
    public Light? spotlight;

    private readonly RaycastHit[] _hits = new RaycastHit[16];

    /// <summary>The scene the backdrop loads now: the override, else the saved last scene, else the default; null when both names are empty.</summary>
    public string? SceneToLoad()
    {
        if (string.IsNullOrEmpty(defaultSceneName) && string.IsNullOrEmpty(overrideSceneName)) return null;
        if (!string.IsNullOrEmpty(overrideSceneName)) return overrideSceneName;
        string last = ZBData.LoadPerDevice(lastSceneKey, defaultSceneName);
        // Older saves could name a scene that is no riding level (the customise scene, a level since
        // removed); such a backdrop claims the menu rider's attach points, so the default stands in.
        var levels = ChallengeUnlocks.Levels;
        if (levels != null && last != defaultSceneName && levels.FindLevelForScene(last) < 0)
        {
            Log.Warning($"AdditiveSceneManager: the last loaded scene \"{last}\" is not a level; the backdrop is {defaultSceneName}");
            return defaultSceneName;
        }
        return last;
    }

    /// <summary>The spotlight power for <paramref name="sceneName"/>: the last entry of <see cref="sceneNames"/> it contains; null when none matches.</summary>
    public float? SpotlightPowerFor(string sceneName)
    {
        float? power = null;
        for (int i = 0; i < sceneNames.Count && i < spotlightPowers.Count; i++)
        {
            if (!string.IsNullOrEmpty(sceneNames[i]) && sceneName.Contains(sceneNames[i], StringComparison.Ordinal)) power = spotlightPowers[i];
        }
        return power;
    }

    public void TryLoadDefaultAdditive()
    {
        string? name = SceneToLoad();
        if (name == null)
        {
            Log.Warning("AdditiveSceneManager: Both defaultSceneName and overrideSceneName are empty; nothing to load.");
            return;
        }
        float? power = SpotlightPowerFor(name);
        if (power == null) Log.Warning("Scene light not matched: " + name);
        else if (spotlight != null) spotlight.Intensity = power.Value;
        Scene? scene;
        try
        {
            scene = SceneManager.LoadScene(name, LoadSceneMode.Additive);
        }
        catch (Exception e) when (e is SceneLoadException or System.IO.IOException or ArgumentException)
        {
            Log.Error("AdditiveSceneManager: Exception while loading scene '" + name + "' additively: " + e.Message);
            return;
        }
        scene ??= SceneManager.GetSceneByName(LevelNameOf(name));
        if (scene == null)
        {
            Log.Error("AdditiveSceneManager: Scene '" + name + "' did not load or is invalid.");
            return;
        }
        World.Current.Routines.Start(SetActiveNextFrame(scene), this);
    }

    public IEnumerator SetActiveNextFrame(Scene scene)
    {
        yield return null;
        SceneManager.SetActiveScene(scene);
        SnapPositionAnchorToGround(scene);
        FinetuneBikePosition();
    }

    /// <summary>Drops the anchor onto the nearest ground of <paramref name="groundScene"/> straight below it; the menu's own colliders do not count.</summary>
    public void SnapPositionAnchorToGround(Scene groundScene)
    {
        if (positionAnchor == null) return;
        Physics.SyncTransforms();
        Vector3 start = positionAnchor.Position + Vector3.UnitY * groundRayStartHeight;
        int count = Physics.RaycastNonAlloc(start, -Vector3.UnitY, _hits, groundRayDistance, ~(1 << IgnoreRaycastLayer), QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            Collider? c = _hits[i].Collider;
            if (c == null || c.SceneObject.Scene != groundScene) continue;
            if (_hits[i].Distance < best) best = _hits[i].Distance;
        }
        if (float.IsPositiveInfinity(best))
        {
            Log.Warning("AdditiveSceneManager: No ground found below Position Anchor in '" + groundScene.Name + "'.");
            return;
        }
        Vector3 p = positionAnchor.Position;
        positionAnchor.Position = new Vector3(p.X, start.Y - best, p.Z);
    }

    /// <summary>Sets the display bike onto whatever lies within half a metre below or above it.</summary>
    public void FinetuneBikePosition()
    {
        if (bikeObject == null) return;
        Vector3 start = bikeObject.Transform.Position + Vector3.UnitY * 0.5f;
        if (Physics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, 1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) bikeObject.Transform.Position = hit.Point;
    }

    // The backdrop's file is read on a worker from the menu's own activation; Start loads it a frame later.
    protected override void Awake()
    {
        if (SceneToLoad() is { } name) SceneManager.PrefetchScene(name);
    }

    protected override void Start() => TryLoadDefaultAdditive();

    private static string LevelNameOf(string nameOrPath) => Rideline.Game.Progression.LevelDetails.SceneNameOf(nameOrPath);
}
