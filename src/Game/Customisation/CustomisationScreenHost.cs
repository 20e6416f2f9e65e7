using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.Customisation;

/// <summary>
/// Puts the customisation screen on its object (which becomes a canvas) when the scene starts, for the
/// rider on "Character Model" and the menu cameras of the scene. The screen is the scene's root screen;
/// backing out of it returns to the main menu when the game came from there.
/// </summary>
public sealed class CustomisationScreenHost : Component
{
    /// <summary>The scene that hosts the customisation screen.</summary>
    public const string ScenePath = "scenes/Bike Preview.json";

    public CharacterCustomisationV2? model;
    public MainMenuCameraController? cameras;

    public CustomisationUIController? Screen { get; private set; }

    /// <summary>Opens the customisation (the menus call it): loads the scene that hosts it through the loading transition.</summary>
    public static bool OpenFromMainMenu()
    {
        IGameManager.Current?.UIButtonPressed();
        return LevelLoader.Ensure().LoadLevel(ScenePath);
    }

    protected override void Start()
    {
        model ??= CharacterCustomisationV2.Find();
        cameras ??= SceneObject.FindObjectOfType<MainMenuCameraController>();
        if (model == null)
        {
            Log.Error("CustomisationScreenHost: no \"Character Model\" in the scene; the customisation screen is not shown");
            return;
        }
        World world = SceneObject.World;
        using (world.DeferAwake())
        {
            if (GetComponent<Canvas>() == null)
            {
                SceneObject.AddComponent<Canvas>().SortingOrder = 10;
                SceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
            }
            if (EventSystem.current == null && SceneObject.FindObjectOfType<EventSystem>(includeInactive: true) == null)
            {
                var events = new SceneObject("EventSystem", world);
                events.Transform.SetParent(Transform, worldPositionStays: false);
                events.AddComponent<EventSystem>();
            }
            Screen = CustomisationScreenBuilder.Build(RectTransform.Of(SceneObject), model, cameras, model.Transform);
            UIFactory.FitCanvas(SceneObject);
            Screen.StartDeactivated = false;
            Screen.PreventDeactivationWhenScreenIsRoot = true;
        }
        Screen.ManuallyHandleLeavingScreenWith(BackToMenu);
    }

    /// <summary>The back input: out of the colour picker first (restoring its colour), then out of the screen.</summary>
    protected override void Update()
    {
        if (Screen == null || LevelLoader.IsActiveNow) return;
        InputPlayer? player = InputSystem.Current?.GetPlayer(0);
        if (player == null || !player.GetButtonDown(InputActionIds.Action.UIBack)) return;
        ColorPickerCanvasController? picker = Screen.colorPickerCanvasController;
        if (picker != null && picker.isActive) picker.CancelColorPicker();
        else if (UIScreen.FocusedScreenHasManualOverride()) UIScreen.InvokeManualHandleLeavingScreen();
        else UIScreen.GoToParent();
    }

    private void BackToMenu()
    {
        if (IGameManager.Current is not { } manager) return;
        manager.UIButtonPressed();
        LevelLoader.Ensure().LoadLevel(LevelLoader.MainMenuScenePath);
    }
}
