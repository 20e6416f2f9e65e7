using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.UI;

/// <summary>
/// Placed in a level that can serve as the menu's backdrop: when the level is loaded into the main menu
/// (the scene "0. Main Menu" is loaded), its gameplay objects are switched off and the menu's display
/// group ("Main Menu Group") moves to the level's anchor. A level loaded for play is left alone.
/// The level's shared systems ("Level Systems": its music, reverb and intro) go off with the listed objects.
/// </summary>
public class MainMenuComponentControl : Component
{
    public const string MainMenuSceneName = "0. Main Menu";
    public const string MainMenuGroupName = "Main Menu Group";
    public const string LevelSystemsName = "Level Systems";

    public Transform? mainMenuAnchor;
    public List<SceneObject> targetObjects = new();

    public void TrySetAnchorPoint()
    {
        SceneObject? group = SceneObject.Find(MainMenuGroupName);
        if (group == null)
        {
            Log.Warning("MainMenuGroup not found in scene.");
            return;
        }
        if (mainMenuAnchor == null) return;
        group.Transform.SetPositionAndRotation(mainMenuAnchor.Position, mainMenuAnchor.Rotation);
        group.Transform.LocalScale = mainMenuAnchor.LocalScale;
    }

    public void EnableAll()
    {
        foreach (SceneObject? o in targetObjects) o?.SetActive(true);
        LevelSystems()?.SetActive(true);
        Log.Info("MainMenuComponentControl: the level's objects are on again");
    }

    public void DisableAll()
    {
        foreach (SceneObject? o in targetObjects) o?.SetActive(false);
        LevelSystems()?.SetActive(false);
        TrySetAnchorPoint();
    }

    private SceneObject? LevelSystems()
    {
        Scene? own = SceneObject.Scene;
        if (own == null) return null;
        foreach (SceneObject root in own.RootObjects)
        {
            if (root.Name == LevelSystemsName) return root;
        }
        return null;
    }

    protected override void Awake()
    {
        if (!Enabled || SceneManager.GetSceneByName(MainMenuSceneName) == null) return;
        DisableAll();
    }
}
