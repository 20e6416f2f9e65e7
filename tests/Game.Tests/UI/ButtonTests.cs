/*
 * Drives UIButton, ButtonContentOffset and SelectOnClickButton through selection, pointer and
 * submit events and reads back what a player would notice: colours, scales, shifted children and
 * raised events. The UIButton tests build a private Rig, which wires one button with a background
 * and a label and counts its events; the click-to-focus test builds its own bare UIRig. Selection
 * goes through the rig's event system where its routing matters, and straight to the handler where
 * only the component's own guard does. Many checks follow an event without a step between, so they
 * also pin down that the change is immediate.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Neither colour is the white the label is created with, so a label that reads either of them
    /// was coloured by the button itself.
    /// </summary>
    private static readonly Color _on = new(1f, 0.5f, 0f);
    private static readonly Color _off = new(0.5f, 0.5f, 0.5f);

    private sealed class Rig : System.IDisposable
    {
        public readonly UIRig ui = new(gameManager: true);
        public readonly UIButton button;
        public readonly Image background;
        public readonly Text label;
        public readonly RectTransform child;
        public int selected, clicked, submitted;

        public Rig()
        {
            // The button's image, label and colours are assigned while awakening is deferred, so
            // they are already in place when it awakes as the block ends.
            using (ui.World.DeferAwake())
            {
                Button b = UIRig.Button("Button", ui.canvas, Vector2.Zero);
                RectTransform rt = b.SceneObject.GetComponent<RectTransform>()!;
                background = UIFactory.Image("Background", rt, Color.White);
                label = UIFactory.Text("Label", rt, "Go", 30f, Color.White, TextAnchor.MiddleCenter);
                child = label.RectTransform;
                button = b.SceneObject.AddComponent<UIButton>();
                button.backgroundImage = background;
                button.buttonText = label;
                button.textColorSelected = _on;
                button.textColorUnSelected = _off;
            }
            // The counters are attached before the first step, so an event raised while the button
            // starts up would show as a count above zero in the tests.
            button.OnSelected += () => selected++;
            button.OnClicked += () => clicked++;
            button.OnSubmitted += () => submitted++;
            ui.Step();
        }

        /// <summary>
        /// Builds new event data at each read, so nothing recorded on one event reaches the next.
        /// </summary>
        public BaseEventData Event => new(ui.events);

        public PointerEventData Pointer => new(ui.events, PointerEventData.InputButton.Left);

        public void Dispose() => ui.Dispose();
    }

    /// <summary>
    /// Follows the background through three scales: 0.9 at the start, 1 once the pop has run, and
    /// 0.8 after losing the focus. The button itself goes from 1 to 1.2 and back.
    /// </summary>
    [Fact]
    public void A_button_starts_deselected_and_shows_the_focus_with_colour_scale_and_a_popping_background()
    {
        using var rig = new Rig();
        Assert.Equal(_off, rig.label.Color);
        Assert.False(rig.background.Enabled);
        Assert.Equal(0.9f, rig.background.Transform.LocalScale.X, 4);

        // The game is paused before the focus arrives, so the pop has to reach full size within
        // 0.3 s even though play is stopped.
        rig.ui.manager!.PauseGame(true);
        rig.ui.events.SetSelectedGameObject(rig.button.SceneObject);
        Assert.True(rig.button.selected);
        Assert.Equal(1, rig.selected);
        Assert.Equal(_on, rig.label.Color);
        Assert.Equal(1.2f, rig.button.Transform.LocalScale.X, 4);
        Assert.True(rig.background.Enabled);
        rig.ui.For(0.3f);
        Assert.Equal(1f, rig.background.Transform.LocalScale.X, 3);

        // Clearing the selection undoes the look within the call: no step runs before the checks.
        rig.ui.events.SetSelectedGameObject(null);
        Assert.False(rig.button.selected);
        Assert.Equal(1f, rig.button.Transform.LocalScale.X, 4);
        Assert.False(rig.background.Enabled);
        Assert.Equal(0.8f, rig.background.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Clicks_tell_the_game_manager_and_submits_raise_their_own_event()
    {
        using var rig = new Rig();
        // UI input becomes active only after some time has passed, and the click below has to be
        // seen turning it off.
        rig.ui.For(0.5f);
        Assert.True(rig.ui.manager!.UIInputActive);
        rig.button.Button!.OnPointerClick(rig.Pointer);
        Assert.Equal(1, rig.clicked);
        Assert.False(rig.ui.manager.UIInputActive);
        // No step separates the click from this check, so the timer still reads exactly zero.
        Assert.Equal(0f, rig.ui.manager.timeSinceButtonInput);
        // A submit counts as a click too: submitted goes from 0 to 1 and clicked from 1 to 2.
        ExecuteEvents.Execute(rig.button.SceneObject, rig.Event, ExecuteEvents.submitHandler);
        Assert.Equal(1, rig.submitted);
        Assert.Equal(2, rig.clicked);
    }

    /// <summary>
    /// A faux selection enlarges the button to 1.2 but leaves both the selected flag and the
    /// OnSelected count alone.
    /// </summary>
    [Fact]
    public void A_faux_selection_changes_only_the_look_and_shows_the_background_at_once_without_an_event_system()
    {
        using var rig = new Rig();
        rig.button.FauxSelect(false);
        Assert.False(rig.button.selected);
        Assert.Equal(0, rig.selected);
        Assert.Equal(1.2f, rig.button.Transform.LocalScale.X, 4);
        rig.button.FauxDeselect();
        // With the event system off there is no pop to wait for: the background stands at full
        // scale right after the call, without a step.
        rig.ui.events.Enabled = false;
        rig.button.FauxSelect(true);
        Assert.Equal(1f, rig.background.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_press_shifts_the_children_and_the_release_shifts_them_back()
    {
        using var rig = new Rig();
        // The resting position is read after the rig's first step, and the release has to restore
        // it exactly, with no drift left over from the shift.
        Vector3 rest = rig.child.Transform.LocalPosition;
        ExecuteEvents.Execute(rig.button.SceneObject, rig.Pointer, ExecuteEvents.pointerDownHandler);
        Assert.Equal(rest + new Vector3(10f, -10f, 0f), rig.child.Transform.LocalPosition);
        ExecuteEvents.Execute(rig.button.SceneObject, rig.Pointer, ExecuteEvents.pointerUpHandler);
        Assert.Equal(rest, rig.child.Transform.LocalPosition);
    }

    [Fact]
    public void A_disabled_button_ignores_selection()
    {
        using var rig = new Rig();
        rig.button.Enabled = false;
        // Calls the handler directly, so it is the button's own check of Enabled that has to
        // refuse the selection.
        rig.button.OnSelect(rig.Event);
        Assert.False(rig.button.selected);
        Assert.Equal(0, rig.selected);
    }

    [Fact]
    public void The_content_offset_shows_pressed_only_while_the_pointer_holds_it_inside()
    {
        using var rig = new Rig();
        // Switches off the button's own press shift of (10, -10), so the child moves by the offset
        // component's (0, -10) alone.
        rig.button.changeSpriteOnPressed = false;
        ButtonContentOffset offset = rig.button.SceneObject.AddComponent<ButtonContentOffset>();
        offset.content = rig.child;
        Vector2 rest = rig.child.AnchoredPosition;
        GameObjectEvents(rig, ExecuteEvents.pointerEnterHandler);
        GameObjectEvents(rig, ExecuteEvents.pointerDownHandler);
        Assert.True(offset.IsPressed);
        Assert.Equal(rest + new Vector2(0f, -10f), rig.child.AnchoredPosition);
        // Leaving while the button is still held already ends the pressed look, and the later
        // release must neither bring it back nor move the content again.
        GameObjectEvents(rig, ExecuteEvents.pointerExitHandler);
        Assert.False(offset.IsPressed);
        Assert.Equal(rest, rig.child.AnchoredPosition);
        GameObjectEvents(rig, ExecuteEvents.pointerUpHandler);
        Assert.False(offset.IsPressed);
    }

    /// <summary>
    /// With a 0.2 s fade the pressed look appears on submit and is gone 0.3 s later; with no fade
    /// it does not appear at all.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void A_confirm_shows_the_pressed_look_for_the_colour_flash_only_when_there_is_one(float fade, bool shows)
    {
        using var rig = new Rig();
        ColorBlock colors = rig.button.Button!.Colors;
        colors.fadeDuration = fade;
        rig.button.Button.Colors = colors;
        ButtonContentOffset offset = rig.button.SceneObject.AddComponent<ButtonContentOffset>();
        offset.content = rig.child;
        // Gives the newly added component a frame to start before the submit reaches it.
        rig.ui.Step();
        offset.OnSubmit(rig.Event);
        Assert.Equal(shows, offset.IsPressed);
        rig.ui.For(0.3f);
        Assert.False(offset.IsPressed);
    }

    /// <summary>
    /// Sends the same click in both input modes. In touch mode the button is only remembered as the
    /// deferred focus; in pad mode it is selected at once.
    /// </summary>
    [Fact]
    public void A_select_on_click_button_takes_the_focus_only_after_a_click_and_only_as_touch_mode_allows()
    {
        using var rig = new UIRig();
        SelectOnClickButton button;
        using (rig.World.DeferAwake())
        {
            RectTransform rt = RectTransform.Create("Tap", rig.canvas);
            rt.SceneObject.AddComponent<Image>();
            button = rt.SceneObject.AddComponent<SelectOnClickButton>();
        }
        rig.Step();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var pointer = new PointerEventData(rig.events, PointerEventData.InputButton.Left);
        // The press alone must leave the selection empty; the focus is decided by the click.
        button.OnPointerDown(pointer);
        Assert.Null(rig.Selected);
        Assert.Equal(Navigation.Mode.Automatic, button.Navigation.mode);
        button.OnPointerClick(pointer);
        Assert.Equal(1, clicks);
        Assert.Null(rig.Selected);
        Assert.Same(button.SceneObject, UIScreen.DeferredFocus);

        rig.PadMode();
        // Empties the selection after the mode switch, so the check below can only be met by the
        // click.
        rig.events.SetSelectedGameObject(null);
        button.OnPointerClick(pointer);
        Assert.Same(button.SceneObject, rig.Selected);
    }

    /// <summary>
    /// Sends one left-button pointer event to the rig's button; T follows from the handler that is
    /// passed in.
    /// </summary>
    private static void GameObjectEvents<T>(Rig rig, System.Action<T, BaseEventData> functor) where T : class, IEventSystemHandler =>
        ExecuteEvents.Execute(rig.button.SceneObject, rig.Pointer, functor);
}
