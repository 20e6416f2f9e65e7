/*
 * Drives the customisation screen as a player would and checks which page shows, what is selected
 * and what the colour picker keeps or puts back. Tests build a Rig, which puts a model and its
 * screen on a test canvas over a save store made for that test. Input is set as plain navigation
 * or pointer state and only takes effect when the rig is stepped, so a test sets state, steps,
 * then asserts. Other tests call the screen or the picker directly and step afterwards where the
 * picker needs frames to open or close.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Customisation;

public class CustomisationScreenTests
{
    /// <summary>
    /// Field initialisers run in the order written and before the constructor body, so the save
    /// store is in place before the UI and the model are made.
    /// </summary>
    private sealed class Rig : System.IDisposable
    {
        public readonly SaveStoreFixture store = new();
        public readonly UIRig ui = new();
        public readonly CharacterCustomisationV2 model;
        public readonly CustomisationUIController screen;

        /// <summary>
        /// The order follows the dependencies: the bike parts are built under the object, the model
        /// takes the parts, and the screen takes the canvas and the model. Pad mode comes last, so
        /// tests that use the pointer switch to touch mode themselves.
        /// </summary>
        public Rig()
        {
            var obj = new SceneObject(CharacterCustomisationV2.ObjectName);
            BikeModelParts parts = new BikeModel().Build(obj.Transform);
            model = CharacterCustomisationV2.AttachTo(obj.Transform, parts);
            screen = CustomisationScreenBuilder.Build(ui.canvas, model, null, obj.Transform);
            // Set before the first step, so the first frame the screen sees already has it.
            screen.StartDeactivated = false;
            ui.Step(3);
            ui.PadMode();
        }

        /// <summary>
        /// Stands for one tap: the direction is held for a single step, then released, and 20 more
        /// steps let the screen settle. Without the release the next call would carry on a held
        /// direction instead of starting a new press.
        /// </summary>
        public void Press(Vector2 direction)
        {
            ui.ui.navigate = direction;
            ui.Step();
            ui.ui.navigate = Vector2.Zero;
            ui.Step(20);
        }

        /// <summary>
        /// Runs in the reverse of construction, so the store still exists while the UI is being
        /// torn down.
        /// </summary>
        public void Dispose()
        {
            ui.Dispose();
            store.Dispose();
        }
    }

    [Fact]
    public void The_first_page_shows_the_body_and_down_walks_its_rows()
    {
        using var rig = new Rig();
        Assert.Equal(CustomisationTarget.body, rig.screen.target);
        Assert.Equal(1f, rig.screen.bodyCanvasGroup!.Alpha);
        Assert.Equal(0f, rig.screen.styleCanvasGroup!.Alpha);
        // Focus is placed by hand, so the following press tests only the link from the category
        // row down to the first body row.
        rig.ui.events.SetSelectedGameObject(rig.screen.customisationFirstButton!.SceneObject);
        rig.Press(new Vector2(0f, -1f));
        Assert.Same(rig.screen.bodyFirstButton!.SceneObject, rig.ui.Selected);
    }

    [Fact]
    public void Paging_right_from_the_back_wheel_wraps_to_the_body_and_accessories_stay()
    {
        using var rig = new Rig();
        // The back wheel is the end of the paging cycle, so one page to the right comes round to
        // the body. Accessories is outside that cycle: the same call made from there leaves the
        // target alone.
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.backWheel);
        rig.screen.ToggleCustomisationTarget(Rideline.Game.Input.Direction.right);
        Assert.Equal(CustomisationTarget.body, rig.screen.target);
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.accessories);
        rig.screen.ToggleCustomisationTarget(Rideline.Game.Input.Direction.right);
        Assert.Equal(CustomisationTarget.accessories, rig.screen.target);
        Assert.Same(rig.screen.accessoriesFirstButton!.SceneObject, rig.ui.Selected);
    }

    [Fact]
    public void A_female_rider_skips_the_facial_hair_row()
    {
        using var rig = new Rig();
        // Measured while the facial hair row still shows, because this is the height the tattoos
        // row has to take once the row is hidden.
        float facialHairAt = RectTransform.Of(rig.screen.moustacheRect!).AnchoredPosition.Y;
        // The row is the button's parent. The button's own anchored position is relative to that
        // row, so it would not show the row moving.
        RectTransform tattoos = RectTransform.Of(rig.screen.tattoosButton!.Transform.Parent!.SceneObject);
        float tattoosAt = tattoos.AnchoredPosition.Y;
        rig.model.UpdateItem(PlayerCustomisationItem.Gender, (int)Gender.female);
        Assert.False(rig.screen.moustacheRect!.ActiveSelf);
        Assert.Same(rig.screen.tattoosButton, rig.screen.hairStyleButton!.Navigation.selectOnDown);
        // The rows under it close up into its place, and go back when it shows again.
        Assert.Equal(facialHairAt, tattoos.AnchoredPosition.Y);
        rig.model.UpdateItem(PlayerCustomisationItem.Gender, (int)Gender.male);
        Assert.True(rig.screen.moustacheRect.ActiveSelf);
        Assert.Equal(tattoosAt, tattoos.AnchoredPosition.Y);
    }

    [Fact]
    public void A_drag_over_the_rider_turns_it_and_a_tap_there_closes_the_colour_picker()
    {
        using var rig = new Rig();
        rig.ui.TouchMode();
        Rideline.Game.Customisation.TouchDragPanel drag = rig.screen.touchInput!;
        Transform rider = rig.model.Transform;
        float before = rider.EulerAngles.Y;
        rig.ui.ui.pointerPresent = true;
        rig.ui.ui.pointerPosition = new Vector2(1000f, 360f);
        rig.ui.ui.left = true;
        rig.ui.Step();
        // Carries the held pointer 250 to the right, after which it stays still for 20 steps. The
        // speed still reads 100 at the end, so the turn goes on for as long as the press lasts;
        // one step after the release it is 0.
        rig.ui.ui.pointerPosition = new Vector2(1250f, 360f);
        rig.ui.Step(20);
        Assert.True(drag.hasDragged);
        Assert.Equal(100f, drag.rotationSpeed);
        Assert.NotEqual(before, rider.EulerAngles.Y);
        rig.ui.ui.left = false;
        rig.ui.Step();
        Assert.Equal(0f, drag.rotationSpeed);

        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.style);
        picker.TweenInPicker(rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!, null);
        rig.ui.Step(2);
        Assert.True(picker.isActive);
        // The pointer is moved a step before it is pressed, and does not move again until after
        // the release. That makes it a tap and not another drag.
        rig.ui.ui.pointerPosition = new Vector2(1100f, 200f);
        rig.ui.Step();
        rig.ui.ui.left = true;
        rig.ui.Step(3);
        rig.ui.ui.left = false;
        rig.ui.Step(30);
        Assert.False(picker.isActive);
    }

    [Fact]
    public void While_the_colour_picker_is_open_a_click_on_the_panel_only_closes_it()
    {
        // The keys reach nothing behind the picker; a click there (a page arrow, the Back button under it) neither.
        using var rig = new Rig();
        rig.ui.TouchMode();
        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        OptionList pages = rig.screen.categoryOptionsList!;
        // Paged through the list and not by setting the target, so the list's index agrees with
        // the page shown. The last click in this test counts on from that index.
        pages.IncrementIndex(1);
        Assert.Equal(CustomisationTarget.style, rig.screen.target);
        picker.TweenInPicker(rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!, null);
        rig.ui.Step(30);
        Assert.True(picker.isActive);
        // Points at the middle of the target, steps once so the UI sees the pointer there, then
        // presses, releases and waits 30 steps for the picker to finish closing.
        void Click(Component target)
        {
            var corners = new Vector3[4];
            RectTransform.Of(target.SceneObject).GetWorldCorners(corners);
            rig.ui.ui.pointerPresent = true;
            // Corners 0 and 2 are diagonal opposites, so their average is the centre. World Y runs
            // up from the bottom and pointer Y down from the top, hence the subtraction: on a
            // screen 720 high, a centre at 100 becomes 620.
            rig.ui.ui.pointerPosition = new Vector2((corners[0].X + corners[2].X) / 2f, Rideline.Engine.Rendering.Screen.Height - (corners[0].Y + corners[2].Y) / 2f);
            rig.ui.Step();
            rig.ui.ui.left = true;
            rig.ui.Step(2);
            rig.ui.ui.left = false;
            rig.ui.Step(30);
        }

        Click(pages.rightButton!);
        Assert.False(picker.isActive);
        Assert.Equal(CustomisationTarget.style, rig.screen.target);
        picker.TweenInPicker(rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!, null);
        rig.ui.Step(30);
        Click(rig.screen.backButton!);
        Assert.False(picker.isActive);
        Assert.True(rig.screen.isActive);

        // Closed, the panel answers clicks again.
        Click(pages.rightButton!);
        // One page on from style. Had the swallowed click moved the list's index unseen, this one
        // would land past clothes.
        Assert.Equal(CustomisationTarget.clothes, rig.screen.target);
    }

    [Fact]
    public void The_tooltips_show_the_bars_on_the_front_end_and_gloss_only_for_parts_that_have_it()
    {
        using var rig = new Rig();
        TooltipsController tips = rig.screen.tooltipsController!;
        // The screen and the picker share one controller, so the page and an open picker both
        // decide which chips show.
        Assert.Same(tips, rig.screen.colorPickerCanvasController!.tooltipsController);
        Assert.False(tips.changeBarsButton!.ActiveSelf);
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.frontEnd);
        Assert.True(tips.changeBarsButton.ActiveSelf);
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.style);
        Assert.False(tips.changeBarsButton.ActiveSelf);

        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        // The second argument is the gloss button that goes with the colour. With null the gloss
        // chip stays hidden; the bars below pass theirs and it shows.
        picker.TweenInPicker(rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!, null);
        rig.ui.Step(2);
        Assert.True(tips.okButton!.ActiveInHierarchy);
        Assert.False(tips.glossButton!.ActiveSelf);
        picker.CancelColorPicker();
        rig.ui.Step(30);
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.frontEnd);
        ColorUpdateReceiver bars = rig.screen.frontEndGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!;
        picker.TweenInPicker(bars, bars.glossButton);
        rig.ui.Step(2);
        Assert.True(tips.glossButton.ActiveSelf);
        // The front end page had this chip on; opening the picker over that page takes it off.
        Assert.False(tips.changeBarsButton.ActiveSelf);
        // Each chip is as wide as its text and padding, whatever the language.
        RectTransform ok = RectTransform.Of(tips.okButton);
        Assert.InRange(ok.Size.X, 60f, 400f);
        Assert.InRange(ok.Size.Y, 24f, 80f);
    }

    /// <summary>
    /// Rows hold 16 swatches, and from and to count round the whole grid, so negative numbers count
    /// back from the end. With 64 swatches -11 is 53, which is row 3, column 5: up from 5 in the
    /// top row lands in the same column of the bottom row. Right from 15 runs on to 16, the start
    /// of the next row.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 0f, 4)]
    [InlineData(15, 1f, 0f, 16)]
    [InlineData(16, -1f, 0f, 15)]
    [InlineData(0, -1f, 0f, -1)]
    [InlineData(-1, 1f, 0f, 0)]
    [InlineData(5, 0f, 1f, -11)]
    [InlineData(-11, 0f, -1f, 5)]
    [InlineData(20, 0f, -1f, 36)]
    public void The_picker_grid_moves_by_its_navigation_settings_running_on_through_rows_and_wrapping_columns(int from, float x, float y, int to)
    {
        using var rig = new Rig();
        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.style);
        picker.TweenInPicker(rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!, null);
        rig.ui.Step(30);
        int n = picker.colors.Count;
        // Full rows are a precondition of the table: with a short last row, -11 would not be in
        // column 5.
        Assert.Equal(0, n % 16);
        // The remainder in C# keeps the sign, so n is added and the remainder taken again: with
        // 64, -11 becomes 53 and 20 stays 20.
        int Index(int i) => ((i % n) + n) % n;
        rig.ui.events.SetSelectedGameObject(picker.colors[Index(from)].SceneObject);
        rig.Press(new Vector2(x, y));
        Assert.Same(picker.colors[Index(to)].SceneObject, rig.ui.Selected);
    }

    [Fact]
    public void Tattoos_ink_the_skin_a_top_leaves_bare_but_never_the_face()
    {
        using var rig = new Rig();
        rig.model.tattooDensity = (Density)2;
        rig.model.UpdateTattooDensity();
        // Takes the strongest decal over all material slots, counting an empty slot as 0. A result
        // of 0 therefore means no slot is inked, while above 0 needs only one.
        static float Ink(Rideline.Engine.Rendering.SkinnedMeshRenderer r) => System.Linq.Enumerable.Max(r.Materials, m => m?.GetFloat(Rideline.Engine.Rendering.Material.DecalStrengthProperty) ?? 0f);
        Assert.Equal(0f, Ink(rig.model.faceSkinnedMesh!));
        Assert.True(Ink(rig.model.upperBodySkinnedMesh!) > 0f);
    }

    [Fact]
    public void Backing_out_of_the_picker_restores_the_opening_colour()
    {
        using var rig = new Rig();
        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        ColorUpdateReceiver hair = rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!;
        int opening = rig.model.hairColorIndex;
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.style);
        picker.TweenInPicker(hair, null);
        rig.ui.Step(2);
        Assert.True(picker.isActive);
        // Moving focus to a swatch tries its colour on the model at once, which is why the index
        // reads opening + 4 before anything is chosen.
        picker.ButtonSelected(picker.colors[opening + 3]);
        picker.ButtonSelected(picker.colors[opening + 4]);
        Assert.Equal(opening + 4, rig.model.hairColorIndex);
        picker.CancelColorPicker();
        rig.ui.Step(30);
        Assert.Equal(opening, rig.model.hairColorIndex);
        // The save is checked as well as the model, since a colour only looked at must not be what
        // loads next time.
        Assert.Equal(opening, Rideline.Game.Foundation.Save.ZBData.Load("CC_HairColor", -1, "CC#"));
        Assert.True(rig.screen.isActive);

        picker.TweenInPicker(hair, null);
        rig.ui.Step(2);
        // Choosing swatch 5 twice over ends with the picker closed and 5 kept, with no cancel
        // involved.
        picker.ColorChanged(picker.colors[5]);
        picker.ColorChanged(picker.colors[5]);
        rig.ui.Step(30);
        Assert.False(picker.isActive);
        Assert.Equal(5, rig.model.hairColorIndex);

        // Enter on a colour chooses it: backing out then keeps it, and only a colour merely looked at goes back.
        picker.TweenInPicker(hair, null);
        rig.ui.Step(2);
        // Choosing 7 makes it the colour to go back to, in place of the opening one. Focus on 8 is
        // then only a look, so cancelling gives 7.
        picker.ButtonSelected(picker.colors[7]);
        picker.ColorChanged(picker.colors[7]);
        picker.ButtonSelected(picker.colors[8]);
        picker.CancelColorPicker();
        rig.ui.Step(30);
        Assert.Equal(7, rig.model.hairColorIndex);
        Assert.Equal(7, Rideline.Game.Foundation.Save.ZBData.Load("CC_HairColor", -1, "CC#"));
    }

    [Fact]
    public void An_accent_ring_follows_the_focused_swatch_while_the_white_ring_stays_on_the_chosen_one()
    {
        using var rig = new Rig();
        ColorPickerCanvasController picker = rig.screen.colorPickerCanvasController!;
        ColorUpdateReceiver hair = rig.screen.styleCanvasGroup!.SceneObject.GetComponentInChildren<ColorUpdateReceiver>()!;
        rig.screen.UpdateCustomisationTarget(CustomisationTarget.style);
        picker.TweenInPicker(hair, null);
        rig.ui.Step(2);
        Assert.NotNull(picker.focusRing);
        System.Numerics.Vector2 At(Button b) => RectTransform.Of(b.SceneObject).AnchoredPosition;
        int chosen = picker.colors.IndexOf(picker.currentButton!);
        Assert.Equal(At(picker.colors[chosen]), picker.focusRing!.RectTransform.AnchoredPosition);
        // The remainder keeps the index inside the list when the chosen swatch is near the end:
        // with 64 swatches, 62 gives 1.
        int other = (chosen + 3) % picker.colors.Count;
        picker.ButtonSelected(picker.colors[other]);
        rig.ui.Step(2);
        Assert.Equal(At(picker.colors[other]), picker.focusRing.RectTransform.AnchoredPosition);
        Assert.Equal(At(picker.colors[chosen]), picker.highlight!.RectTransform.AnchoredPosition);
        Assert.True(picker.focusRing.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_back_button_leaves_the_screen_as_the_back_input_does()
    {
        using var rig = new Rig();
        bool left = false;
        rig.screen.ManuallyHandleLeavingScreenWith(() => left = true);
        Assert.NotNull(rig.screen.backButton);
        // Raises the click event itself, so the test covers what the button is wired to and not
        // the pointer handling.
        rig.screen.backButton!.onClick.Invoke();
        Assert.True(left);
    }

    [Fact]
    public void A_gloss_button_steps_one_two_three_and_back_to_nought()
    {
        using var rig = new Rig();
        // The back end page is not the one on show, so the search has to include inactive objects.
        CustomisationGlossButton gloss = rig.screen.backEndGroup!.SceneObject.GetComponentInChildren<CustomisationGlossButton>(includeInactive: true)!;
        // Starts from a known level, so the sequence does not depend on the gloss that was loaded.
        gloss.currentIndex = 0;
        var seen = new System.Collections.Generic.List<(int, float)>();
        for (int i = 0; i < 4; i++)
        {
            gloss.ToggleGloss();
            // Reads the level back from the save, where -1 would mean nothing was stored. The
            // image's alpha is the level over 3: a third after the first press, 0 again after the
            // fourth.
            seen.Add((Rideline.Game.Foundation.Save.ZBData.Load("bGloss_" + gloss.item, -1, "CC#"), gloss.thisImage!.Color.a));
        }
        Assert.Equal(new[] { 1, 2, 3, 0 }, seen.ConvertAll(s => s.Item1));
        Assert.Equal(1f / 3f, seen[0].Item2, 3);
        Assert.Equal(0f, seen[3].Item2, 3);
    }
}
