/*
 * Keeps the visible panel, the category button's down link, the menu camera and the remembered
 * focus in step with one field, target. Changes of target are applied by
 * UpdateCustomisationTarget, whether they come from the category list, paging, opening the screen
 * or returning focus to it. The field target is what shows now, while _lastCustomisationTarget and
 * _lastSelectedSelectable are what a return to the screen restores. The model, category list and
 * rider must be assigned before Awake and OnEnable run, because those read the starting rotation
 * and subscribe only to what is already there. Update polls the input for turning, paging and the
 * handlebar toggle.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.Customisation;

/// <summary>
/// The customisation screen: one panel of option widgets at a time for one target (body, style,
/// clothes, accessories, and the bike's front end, back end and wheels), framed by the matching menu
/// camera; the rider turns by stick, the shoulder actions page between targets, and the focused widget
/// is remembered per visit. The widgets and swatches on its panels talk to the model directly.
/// </summary>
public class CustomisationUIController : UIScreen
{
    public CharacterCustomisationV2? characterCustomisationController;
    public ColorPickerCanvasController? colorPickerCanvasController;

    /// <summary>The drag panel over the rider: a drag turns the rider, a tap closes the colour picker.</summary>
    public TouchDragPanel? touchInput;
    public TooltipsController? tooltipsController;
    public MainMenuCameraController? mmCameraController;
    public InputPlayer? inputPlayer;
    public SceneObject? bikeGO;
    public Transform? targetBikeParent;

    /// <summary>The rider object the screen turns.</summary>
    public Transform? player;

    /// <summary>Local angles (degrees) shown while customising.</summary>
    public Vector3 customisationLocalPlayerRotation = new(0f, -20f, 0f);
    /// <summary>
    /// The rider's local angles as read in Awake, before this screen turns anything;
    /// ResetPlayerRotation goes back to them.
    /// </summary>
    public Vector3 startPlayerRotation;
    /// <summary>
    /// Smoothed turning speed carried from frame to frame, so the rider eases in and out of a turn
    /// instead of following the stick at once.
    /// </summary>
    public float dampedCharacterRotationSpeed;

    public CanvasGroup? bodyCanvasGroup, clothesCanvasGroup, styleCanvasGroup, accessoriesCanvasGroup;
    public CanvasGroup? frontEndGroup, backEndGroup, frontWheelGroup, backWheelGroup;
    /// <summary>
    /// Each of these is both where focus lands when its page is selected and where "down" leads
    /// from the category button.
    /// </summary>
    public Selectable? bodyFirstButton, clothesFirstButton, styleFirstButton, accessoriesFirstButton;
    public Selectable? frontEndFirstButton, backEndFirstButton, frontWheelFirstButton, backWheelFirstButton;
    /// <summary>
    /// The category button: focused when the screen starts shown, and the fallback when no other
    /// widget can take focus.
    /// </summary>
    public Selectable? customisationFirstButton;

    /// <summary>The button that leaves the screen (the same as the back input).</summary>
    public Button? backButton;
    public OptionList? categoryOptionsList;
    public Image? clickPanelImage;
    public SceneObject? moustacheRect;
    public Selectable? hairStyleButton, facialHairButton, tattoosButton;

    public CustomisationTarget target;
    /// <summary>
    /// Page to return to. It can become none if the target is none while a widget of this screen
    /// has focus, which is why Activate checks for that value.
    /// </summary>
    public CustomisationTarget _lastCustomisationTarget = CustomisationTarget.body;
    public Selectable? _lastSelectedSelectable;
    public Selectable? _defaultSelectedButton;

    /// <summary>
    /// The subscribed delegates are kept so that OnDisable removes exactly what OnEnable added, and
    /// repeated enabling does not stack up handlers.
    /// </summary>
    private Action<Gender>? _genderHandler;
    private Action<int>? _categoryHandler;

    /// <summary>Category list positions 0..7, in paging order.</summary>
    public static readonly CustomisationTarget[] CategoryOrder =
    {
        CustomisationTarget.body, CustomisationTarget.style, CustomisationTarget.clothes, CustomisationTarget.accessories,
        CustomisationTarget.frontEnd, CustomisationTarget.backEnd, CustomisationTarget.frontWheel, CustomisationTarget.backWheel,
    };

    protected override void Awake()
    {
        inputPlayer = InputSystem.Current?.GetPlayer(0);
        // Has to be read before the first turn; later on, the angles would already be those of the
        // customisation pose.
        if (player != null) startPlayerRotation = player.LocalEulerAngles;
    }

    protected override void OnEnable()
    {
        if (characterCustomisationController != null) characterCustomisationController.genderChangedEvent += _genderHandler ??= UpdateGender;
        if (categoryOptionsList != null) categoryOptionsList.onOptionChanged += _categoryHandler ??= UpdateCategory;
    }

    protected override void OnDisable()
    {
        if (characterCustomisationController != null && _genderHandler != null) characterCustomisationController.genderChangedEvent -= _genderHandler;
        if (categoryOptionsList != null && _categoryHandler != null) categoryOptionsList.onOptionChanged -= _categoryHandler;
    }

    protected override void Start()
    {
        base.Start();
        _defaultSelectedButton = customisationFirstButton;
        // Keeping the world position leaves the bike where it stands while its parent changes.
        if (bikeGO != null && targetBikeParent != null) bikeGO.Transform.SetParent(targetBikeParent, worldPositionStays: true);
        // A screen that starts shown never runs Activate: show its first page now.
        if (isActive)
        {
            TweenList?.TweenInAll();
            UpdateCustomisationTarget(_lastCustomisationTarget);
            if (characterCustomisationController != null) UpdateGender(characterCustomisationController.gender);
            RotatePlayerToCustomisationPosition();
            if (customisationFirstButton != null) SetFocus(customisationFirstButton.SceneObject);
        }
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        // With none, no panel would be shown and the category button would keep its old down link,
        // so body stands in for it.
        CustomisationTarget show = _lastCustomisationTarget == CustomisationTarget.none ? CustomisationTarget.body : _lastCustomisationTarget;
        UpdateCustomisationTarget(show);
        base.Activate(holdOffTweeningIn);
        TweenList?.TweenInAll();
        if (clickPanelImage != null) clickPanelImage.RaycastTarget = true;
        if (characterCustomisationController != null) UpdateGender(characterCustomisationController.gender);
        RotatePlayerToCustomisationPosition();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        // The colour picker opens over the panel: the panel stays where it is.
        bool toPicker = colorPickerCanvasController != null && ActiveScreen == colorPickerCanvasController;
        TweenList? tweens = TweenList;
        // With no tween list in place, the base class has none to play, so the panel does not move
        // out. The list is put back straight after the call, ready for the next Activate.
        if (toPicker) TweenList = null;
        base.Deactivate(onComplete, animate);
        TweenList = tweens;
        if (clickPanelImage != null) clickPanelImage.RaycastTarget = false;
    }

    /// <summary>Shows the target's panel only, links the category button down to it, frames it and remembers focus.</summary>
    public void UpdateCustomisationTarget(CustomisationTarget t)
    {
        target = t;
        // All panels go off before one comes on, so at most one is visible whatever was shown
        // before. The tooltip follows the same pattern: hidden first, then shown again for the
        // front end only.
        foreach (CanvasGroup? g in Panels()) EnableCanvasGroup(g, false);
        tooltipsController?.HideChangeBarsTooltip();
        // The range test relies on the enum running without gaps from body (1) to backWheel (8).
        // For none it fails, so no panel shows, yet the camera below is still told.
        if (t >= CustomisationTarget.body && t <= CustomisationTarget.backWheel)
        {
            EnableCanvasGroup(PanelOf(t), true);
            SetupCategoryNavigation(FirstButtonOf(t));
            if (t == CustomisationTarget.frontEnd) tooltipsController?.ShowChangeBarsTooltip();
        }
        mmCameraController?.SetCamera(t);
        // Comes last because it records the target set above together with whatever has focus at
        // this moment. A caller that moves focus afterwards has to store again for the new widget
        // to be remembered.
        StoreActiveIndexOfSelectables();
    }

    /// <summary>The category list changed: 0..7 selects body, style, clothes, accessories, front end, back end, front wheel, back wheel.</summary>
    public void UpdateCategory(int index)
    {
        // An index outside the list is ignored and the current page stays.
        if (index < 0 || index >= CategoryOrder.Length) return;
        UpdateCustomisationTarget(CategoryOrder[index]);
    }

    /// <summary>Right: body → style → clothes → front end → back end → front wheel → back wheel → body; left the other way; accessories stays.</summary>
    public void ToggleCustomisationTarget(Direction direction)
    {
        CustomisationTarget[] ring =
        {
            CustomisationTarget.body, CustomisationTarget.style, CustomisationTarget.clothes, CustomisationTarget.frontEnd,
            CustomisationTarget.backEnd, CustomisationTarget.frontWheel, CustomisationTarget.backWheel,
        };
        // IndexOf gives -1 for accessories and none, which are not in the ring; the target then
        // stays as it is and the page is only refreshed.
        int i = Array.IndexOf(ring, target);
        if (i >= 0)
        {
            int step = direction == Direction.right ? 1 : direction == Direction.left ? -1 : 0;
            // Adding the length keeps the remainder from going negative: left from body gives (0 -
            // 1 + 7) % 7 = 6, the back wheel, and right from there gives (6 + 1 + 7) % 7 = 0, body
            // again.
            target = ring[(i + step + ring.Length) % ring.Length];
        }
        UpdateCustomisationTarget(target);
        SelectFirstCategoryButton();
    }

    /// <summary>A female rider has no facial hair row: hair style and tattoos link to each other; otherwise both link to the facial hair row.</summary>
    public void UpdateGender(Gender gender)
    {
        bool female = gender == Gender.female;
        moustacheRect?.SetActive(!female);
        CloseUpUnderFacialHair(female);
        // Only the relinking needs both buttons; the row has already been hidden or shown and the
        // gap closed by now.
        if (hairStyleButton == null || tattoosButton == null) return;
        Navigation hair = hairStyleButton.Navigation, tattoos = tattoosButton.Navigation;
        hair.mode = Navigation.Mode.Explicit;
        tattoos.mode = Navigation.Mode.Explicit;
        // Without this the links would lead into the hidden row. Only the two links that meet at
        // that row change; the other directions keep their values.
        hair.selectOnDown = female ? tattoosButton : facialHairButton;
        tattoos.selectOnUp = female ? hairStyleButton : facialHairButton;
        hairStyleButton.Navigation = hair;
        tattoosButton.Navigation = tattoos;
    }

    /// <summary>
    /// Each row's position as first seen, used as the base for every later shift. Working from the
    /// current position instead would move the rows further up with each call.
    /// </summary>
    private readonly Dictionary<RectTransform, float> _rowHomes = new();

    // The rows under the hidden facial hair row move up into its place, so the page shows no gap.
    private void CloseUpUnderFacialHair(bool hidden)
    {
        if (moustacheRect == null || moustacheRect.Transform.Parent is not Transform page) return;
        float Home(RectTransform r)
        {
            if (!_rowHomes.TryGetValue(r, out float y)) _rowHomes[r] = y = r.AnchoredPosition.Y;
            return y;
        }
        // Finds the closest row below the hidden one; the distance between the two is how far the
        // lower rows move. With homes 0, -88, -176 and -264 and the row at -88 hidden, next is
        // -176 and the shift is 88, so the last two go to -88 and -176.
        float own = Home(RectTransform.Of(moustacheRect));
        float next = float.NegativeInfinity;
        for (int i = 0; i < page.ChildCount; i++)
        {
            RectTransform r = RectTransform.Of(page.GetChild(i).SceneObject);
            if (Home(r) < own) next = System.Math.Max(next, Home(r));
        }
        // No row lies below, so there is nothing to move, and the shift would be infinite.
        if (float.IsNegativeInfinity(next)) return;
        for (int i = 0; i < page.ChildCount; i++)
        {
            RectTransform r = RectTransform.Of(page.GetChild(i).SceneObject);
            float home = Home(r);
            // Rows above and the facial hair row itself fail the test and stay put. When the row
            // is shown again, the others return to their exact homes.
            if (home < own) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, hidden ? home + (own - next) : home);
        }
    }

    public void RotatePlayerToCustomisationPosition() => TurnPlayerTo(customisationLocalPlayerRotation);

    public void ResetPlayerRotation() => TurnPlayerTo(startPlayerRotation);

    private void TurnPlayerTo(Vector3 localAngles)
    {
        if (player == null) return;
        // Ends a turn still under way, so that two tweens do not pull the rider towards different
        // angles.
        World.Current.Tweens.Kill(player);
        World.Current.Tweens.LocalRotation(player, Quat.Euler(localAngles.X, localAngles.Y, localAngles.Z), 0.3f).SetUpdate(true);
    }

    public void SetCameraTargetToMainMenu() => mmCameraController?.SetCamera(CustomisationTarget.none);

    public override void StoreActiveIndexOfSelectables()
    {
        base.StoreActiveIndexOfSelectables();
        SceneObject? focused = EventSystem.current?.CurrentSelectedGameObject;
        // The picker may itself lie under this screen, so its widgets are ruled out separately;
        // otherwise closing it would send focus back to a widget inside it.
        bool inPicker = focused != null && colorPickerCanvasController != null && focused.Transform.IsChildOf(colorPickerCanvasController.Transform);
        if (focused != null && focused.Transform.IsChildOf(Transform) && !inPicker)
        {
            _lastCustomisationTarget = target;
            _lastSelectedSelectable = focused.GetComponent<Selectable>();
        }
        else if (HidingFocusForTouch && _lastCustomisationTarget != target)
        {
            // Touch play may leave no widget focused, so the page is remembered by itself. The
            // widget is cleared because it belongs to the previous page, and SelectActiveChild
            // then falls back to the default button.
            _lastCustomisationTarget = target;
            _lastSelectedSelectable = null;
        }
    }

    public override void SelectActiveChild()
    {
        // Order of choice: the remembered widget if it still exists, then the default set in
        // Start, then the category button, which covers a call before Start has run.
        Selectable? s = _lastSelectedSelectable != null && !_lastSelectedSelectable.IsDestroyed ? _lastSelectedSelectable : _defaultSelectedButton ?? customisationFirstButton;
        if (s != null) SetFocus(s.SceneObject);
        // Runs after the focus is set, because it ends by storing the focused widget; the other
        // way round it could store the one being left.
        UpdateCustomisationTarget(_lastCustomisationTarget);
    }

    public void SelectFirstCategoryButton()
    {
        if (target == CustomisationTarget.none) return;
        Selectable? first = FirstButtonOf(target);
        if (first != null) SetFocus(first.SceneObject);
    }

    /// <summary>
    /// Points "down" from the category button at the given widget. Null is allowed and leaves that
    /// direction without a link.
    /// </summary>
    public void SetupCategoryNavigation(Selectable? selectable)
    {
        if (customisationFirstButton == null) return;
        Navigation n = customisationFirstButton.Navigation;
        n.mode = Navigation.Mode.Explicit;
        n.selectOnDown = selectable;
        customisationFirstButton.Navigation = n;
    }

    /// <summary>
    /// Hides a panel without deactivating its object. All three values matter: a panel with only
    /// its alpha at 0 could still take clicks meant for the one showing.
    /// </summary>
    public static void EnableCanvasGroup(CanvasGroup? group, bool enabled)
    {
        if (group == null) return;
        group.Alpha = enabled ? 1f : 0f;
        group.Interactable = enabled;
        group.BlocksRaycasts = enabled;
    }

    public bool TargetIsBike() => target is CustomisationTarget.frontEnd or CustomisationTarget.backEnd or CustomisationTarget.frontWheel or CustomisationTarget.backWheel;

    /// <summary>The back input calls <paramref name="handler"/> instead of leaving the screen.</summary>
    public void ManuallyHandleLeavingScreenWith(Action handler) => ReplaceManualLeavingHandler(handler);

    public void CloseColorPicker() => colorPickerCanvasController?.CancelColorPicker();

    public void SelectedButtonHasColorOption(bool flag) => tooltipsController?.ShowChangeColor(flag);

    protected override void Update()
    {
        if (!isActive) return;
        // Tries again each frame when the input system was not there yet in Awake.
        inputPlayer ??= InputSystem.Current?.GetPlayer(0);
        if (inputPlayer == null) return;
        if (!TargetIsBike() && player != null)
        {
            float stick = inputPlayer.GetAxis(InputActionIds.Action.Trick_Horizontal);
            // On a keyboard the same keys step the focused widget; they turn the rider only when they do not.
            if (MathF.Abs(inputPlayer.GetAxis(InputActionIds.Action.UIMoveHorizontal)) > 0.01f && MathF.Abs(stick) > 0.01f) stick = 0f;
            float wanted = stick * 150f;
            // A drag replaces the stick's speed only while it is moving; at 0 the stick value
            // stands, and with the stick at rest the turn dies away.
            if (MobileGlyphInputMode.UsingTouchControls && touchInput != null && touchInput.rotationSpeed != 0f) wanted = touchInput.rotationSpeed;
            // Closes part of the gap each frame: at 0.02 s the factor is 0.1, so from rest with
            // the stick full over the speed goes from 0 to 15. The clamp stops a frame longer than
            // 0.2 s from overshooting the wanted speed.
            dampedCharacterRotationSpeed += (wanted - dampedCharacterRotationSpeed) * Mathx.Clamp01(5f * Time.UnscaledDeltaTime);
            player.Rotate(Vector3.UnitY, -2f * dampedCharacterRotationSpeed * Time.UnscaledDeltaTime, Space.World);
        }
        // An open picker blocks paging and the handlebar toggle, but this comes after the turning
        // code, so the rider can still be turned while a colour is chosen.
        if (colorPickerCanvasController != null && colorPickerCanvasController.isActive) return;
        // Right wins if both are pressed in the same frame.
        int page = inputPlayer.GetButtonDown(InputActionIds.Action.UI_ToggleRight) ? 1 : inputPlayer.GetButtonDown(InputActionIds.Action.UI_ToggleLeft) ? -1 : 0;
        if (page != 0 && categoryOptionsList != null)
        {
            // Paging goes through the category list, so its shown entry and the page stay
            // together; UpdateCategory, subscribed in OnEnable, then changes the target. This path
            // follows CategoryOrder and so includes accessories, unlike ToggleCustomisationTarget.
            categoryOptionsList.IncrementIndex(page);
            SelectFirstCategoryButton();
            // The store made during the page change still saw the old focus; this one records the
            // first button of the new page.
            StoreActiveIndexOfSelectables();
        }
        else if (page == 0 && target == CustomisationTarget.frontEnd && inputPlayer.GetButtonDown(InputActionIds.Action.Toggle) && characterCustomisationController != null)
        {
            // Flips between the two choices: 0 becomes 1, and any other value becomes 0.
            characterCustomisationController.bikeBarsIndex = characterCustomisationController.bikeBarsIndex == 0 ? 1 : 0;
            characterCustomisationController.UpdateBikeBars();
        }
    }

    /// <summary>
    /// Panels that are not assigned appear as null, which EnableCanvasGroup skips. A new target
    /// needs an entry here as well as in PanelOf and FirstButtonOf, or its panel would never be
    /// switched off.
    /// </summary>
    private CanvasGroup?[] Panels() => new[] { bodyCanvasGroup, clothesCanvasGroup, styleCanvasGroup, accessoriesCanvasGroup, frontEndGroup, backEndGroup, frontWheelGroup, backWheelGroup };

    private CanvasGroup? PanelOf(CustomisationTarget t) => t switch
    {
        CustomisationTarget.body => bodyCanvasGroup,
        CustomisationTarget.clothes => clothesCanvasGroup,
        CustomisationTarget.style => styleCanvasGroup,
        CustomisationTarget.accessories => accessoriesCanvasGroup,
        CustomisationTarget.frontEnd => frontEndGroup,
        CustomisationTarget.backEnd => backEndGroup,
        CustomisationTarget.frontWheel => frontWheelGroup,
        CustomisationTarget.backWheel => backWheelGroup,
        _ => null,
    };

    private Selectable? FirstButtonOf(CustomisationTarget t) => t switch
    {
        CustomisationTarget.body => bodyFirstButton,
        CustomisationTarget.clothes => clothesFirstButton,
        CustomisationTarget.style => styleFirstButton,
        CustomisationTarget.accessories => accessoriesFirstButton,
        CustomisationTarget.frontEnd => frontEndFirstButton,
        CustomisationTarget.backEnd => backEndFirstButton,
        CustomisationTarget.frontWheel => frontWheelFirstButton,
        CustomisationTarget.backWheel => backWheelFirstButton,
        _ => null,
    };
}
