using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Development tool of the "7. Importer Scene" (not reached from the menus): at start it loads the content
/// bundle <see cref="bundleName"/> (a zip of exported scenes) from the data folder or, failing that, the
/// content folder, and adds its first scene to this one; the rider starts 1 m above that scene's "Player
/// Marker", which then hides. Releasing P loads the importer scene again.
/// </summary>
public sealed class ContentBundleImporter : Component
{
    public const string ImporterScene = "7. Importer Scene";

    public string bundleName = "exportedScene";

    private Action<Scene, LoadSceneMode>? _loaded;
    private SpawnPointController? _spawn;
    private (Vector3 position, Quaternion rotation)? _pendingMarker;

    protected override void Start()
    {
        ContentBundleManager manager = ContentBundleManager.Instance ?? new SceneObject("Content Bundle Manager", SceneObject.World).AddComponent<ContentBundleManager>();
        // Objects made from the previous bundle stay; only the record of it goes.
        manager.loadedBundle = null;
        ContentBundle? bundle = Load();
        if (bundle == null || bundle.Scenes.Count == 0)
        {
            Log.Error($"ContentBundleImporter: the bundle \"{bundleName}\" failed to load");
            return;
        }
        manager.loadedBundle = bundle;
        _loaded ??= OnSceneLoaded;
        SceneManager.SceneLoaded += _loaded;
        try
        {
            SceneManager.LoadSceneFile(bundle.ExtractScene(0, Path.Combine(DataFolder.Path, "Imported Scenes")), LoadSceneMode.Additive);
        }
        catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
        {
            Log.Error($"ContentBundleImporter: the first scene of \"{bundle.Path}\" failed to load: {e.Message}");
        }
    }

    private ContentBundle? Load()
    {
        foreach (string folder in new[] { DataFolder.Path, ContentPaths.Root })
        {
            foreach (string name in new[] { bundleName, bundleName + ".zip" })
            {
                string path = Path.Combine(folder, name);
                if (!File.Exists(path)) continue;
                try
                {
                    return ContentBundle.Open(path);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Error($"ContentBundleImporter: {path}: {e.Message}");
                }
            }
        }
        return null;
    }

    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonUp((int)Key.P)) SceneManager.LoadSceneAsync(ImporterScene);
        // The reset waits for the first frame one may happen (not while the level's screens cover it).
        if (_pendingMarker is { } m && _spawn != null && _spawn.IsValidResetState())
        {
            _spawn.ForceUpdateMarker(m.position, m.rotation);
            _pendingMarker = null;
        }
    }

    protected override void OnDisable()
    {
        if (_loaded != null) SceneManager.SceneLoaded -= _loaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Additive) return;
        Log.Info("CALLE DBAKC");
        SceneObject? marker = SceneObject.Find("Player Marker");
        SceneObject? player = SceneObject.Find("1. Player");
        Log.Info((marker?.Name ?? "") + "   " + (player?.Name ?? ""));
        EventLog.Emit("bundle_scene_loaded", new KeyValuePair<string, object?>("scene", scene.Name), new KeyValuePair<string, object?>("marker", marker != null), new KeyValuePair<string, object?>("rider", player != null));
        if (marker == null || player == null) return;
        _spawn = player.GetComponent<SpawnPointController>();
        _pendingMarker = (marker.Transform.Position + Vector3.UnitY, marker.Transform.Rotation);
        marker.SetActive(false);
    }
}
