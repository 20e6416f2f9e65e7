/*
 * Plays pointer and submit input into the event system frame by frame and checks who gets which
 * event. Tests build boxes through UIFixture, change its Input fields or pointer position, and run
 * a frame so that the change is seen; the input stays as set until it is changed again, so later
 * steps depend on earlier ones. Recorder and Dragged log the callbacks they receive, while Names
 * queries the raycast directly.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Xunit;

namespace Rideline.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Prefixes each entry with the object's name, so a log shows which object the event arrived
    /// at.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> events = new();

        public void OnPointerEnter(PointerEventData e) => events.Add(Name + " enter");
        public void OnPointerExit(PointerEventData e) => events.Add(Name + " exit");
        public void OnPointerDown(PointerEventData e) => events.Add(Name + " down");
        public void OnPointerUp(PointerEventData e) => events.Add(Name + " up");
        public void OnPointerClick(PointerEventData e) => events.Add(Name + " click");
    }

    private sealed class Dragged : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();

        public void OnPointerClick(PointerEventData e) => events.Add("click");
        /// <summary>
        /// Logs where the press began, not where the drag was recognised, which lets a test tell
        /// the two apart.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => events.Add($"begin {e.PressPosition.X:0}");
        public void OnDrag(PointerEventData e) => events.Add($"drag {e.Delta.X:0}");
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_its_handler_and_clicks_nothing_while_a_small_wobble_still_clicks()
    {
        var ui = new UIFixture();
        Image area = UIFixture.ImageBox("area", ui.Root, 0f, 0f, 300f, 300f);
        Dragged d = area.SceneObject.AddComponent<Dragged>();

        ui.PointerAt(50f, 50f);
        ui.Frame();
        // Press and release each get a frame of their own; set and cleared within one frame, the
        // button would never be seen as down.
        ui.Input.left = true;
        ui.Frame();
        ui.PointerAt(55f, 50f);
        ui.Frame();
        ui.Input.left = false;
        ui.Frame();
        // Five pixels of movement stay under the drag threshold, so the release still counts as a
        // click.
        Assert.Equal(new[] { "click" }, d.events);

        d.events.Clear();
        ui.Input.left = true;
        ui.Frame();
        // The press is at 55, where the pointer was left. 60 is within the threshold; 90 starts
        // the drag with a delta of 30 from the previous frame; the second 90 brings nothing; 120
        // adds another 30.
        foreach (float x in new[] { 60f, 90f, 90f, 120f }) { ui.PointerAt(x, 50f); ui.Frame(); }
        ui.Input.left = false;
        ui.Frame();
        // No event under the threshold, none for a frame without a move, and the drag ends without a click.
        Assert.Equal(new[] { "begin 55", "drag 30", "drag 30", "end" }, d.events);

        d.events.Clear();
        ui.Input.left = true;
        ui.Frame();
        ui.PointerAt(200f, 50f);
        ui.Frame();
        // The pointer disappears while the button is still held, so the drag must end without a
        // release.
        ui.Input.pointerPresent = false;
        ui.Frame();
        Assert.Equal(new[] { "begin 120", "drag 80", "end" }, d.events);
    }

    [Fact]
    public void Raycasts_return_the_topmost_graphic_first_children_and_later_siblings_and_higher_canvases_on_top()
    {
        var ui = new UIFixture();
        Image back = UIFixture.ImageBox("back", ui.Root, 0f, 0f, 200f, 200f);
        UIFixture.ImageBox("child", back.RectTransform, 50f, 50f, 100f, 100f);
        UIFixture.ImageBox("sibling", ui.Root, 100f, 100f, 200f, 200f);
        Image ignored = UIFixture.ImageBox("not a target", ui.Root, 0f, 0f, 400f, 400f);
        // This box and the hidden one cover all the others and would head each result if they were
        // not left out.
        ignored.RaycastTarget = false;
        Image hidden = UIFixture.ImageBox("hidden", ui.Root, 0f, 0f, 400f, 400f);
        hidden.SceneObject.SetActive(false);
        Canvas top = Canvas.Create("top", sortingOrder: 5);
        top.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        UIFixture.ImageBox("popup", top.RectTransform, 140f, 140f, 20f, 20f);
        // No frame runs before the raycasts, so the canvases have to be brought up to date by
        // hand.
        Canvas.ForceUpdateCanvases();

        // The four boxes meet at this point. It lies exactly on the upper right corner of the
        // child, which spans 50 to 150, so edges count as hits.
        Assert.Equal(new[] { "popup", "sibling", "child", "back" }, Names(ui, 150f, 150f));
        Assert.Equal(new[] { "child", "back" }, Names(ui, 60f, 60f));
        // Only the non-target and the inactive box reach this far.
        Assert.Empty(Names(ui, 350f, 350f));
        Assert.Equal(new[] { "sibling" }, Names(ui, 250f, 250f));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_the_pointer_through_to_what_is_below()
    {
        var ui = new UIFixture();
        Button below = ui.ButtonBox("below", 0f, 0f, 200f, 200f);
        RectTransform overlay = UIFixture.Box("overlay", ui.Root, 0f, 0f, 400f, 400f);
        overlay.SceneObject.AddComponent<Image>();
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        RectTransform inner = UIFixture.Box("inner", overlay, 0f, 0f, 400f, 400f);
        inner.SceneObject.AddComponent<Image>();
        int clicks = 0;
        below.onClick.AddListener(() => clicks++);

        ui.Click(50f, 50f);
        Assert.Equal(0, clicks);

        // The group covers the inner image as well, so both layers above the button let the click
        // through.
        group.BlocksRaycasts = false;
        ui.Click(50f, 50f);
        Assert.Equal(1, clicks);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new[] { "below" }, Names(ui, 50f, 50f));

        // A group further down that ignores its parents blocks again.
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        // The inner image now follows its own group, which blocks, while the overlay itself stays
        // open; hence the overlay is missing from the names below.
        innerGroup.IgnoreParentGroups = true;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new[] { "inner", "below" }, Names(ui, 50f, 50f));
    }

    [Fact]
    public void Pointer_events_go_to_the_innermost_handler_and_enter_and_exit_follow_the_hierarchy()
    {
        var ui = new UIFixture();
        RectTransform panel = UIFixture.Box("panel", ui.Root, 0f, 0f, 300f, 300f);
        panel.SceneObject.AddComponent<Image>();
        var panelRec = panel.SceneObject.AddComponent<Recorder>();
        RectTransform a = UIFixture.Box("a", panel, 0f, 0f, 100f, 100f);
        a.SceneObject.AddComponent<Image>();
        var aRec = a.SceneObject.AddComponent<Recorder>();
        RectTransform b = UIFixture.Box("b", panel, 200f, 0f, 100f, 100f);
        b.SceneObject.AddComponent<Image>();
        var bRec = b.SceneObject.AddComponent<Recorder>();

        // Hover over a, press, move to b with the button held, release there, then leave: each
        // step is one frame.
        ui.PointerAt(50f, 50f);
        ui.Frame();
        ui.Input.left = true;
        ui.Frame();
        ui.PointerAt(250f, 50f);
        ui.Frame();
        ui.Input.left = false;
        ui.Frame();
        ui.Input.pointerPresent = false;
        ui.Frame();

        // Dragged from a to b: a gets down and up but no click; the panel never sees exit while inside it.
        Assert.Equal(new[] { "a enter", "a down", "a exit", "a up" }, aRec.events);
        Assert.Equal(new[] { "b enter", "b exit" }, bRec.events);
        // Moving from a to b stays within the panel's children, so it is entered once and left
        // once. It sees neither press nor release, because a handles them further in.
        Assert.Equal(new[] { "panel enter", "panel exit" }, panelRec.events);
    }

    [Fact]
    public void A_button_clicks_on_press_and_release_over_it_and_on_submit_but_not_when_dragged_off_or_not_interactable()
    {
        var ui = new UIFixture();
        Button button = ui.ButtonBox("button", 100f, 100f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(120f, 110f);
        Assert.Equal(1, clicks);
        // Clicking also selects the button.
        Assert.Equal(button.SceneObject, ui.Events.CurrentSelectedGameObject);

        ui.Input.left = true;
        ui.Frame();
        // The button is pressed where the last click left the pointer, and the release happens far
        // away, which must not count.
        ui.PointerAt(500f, 500f);
        ui.Frame();
        ui.Input.left = false;
        ui.Frame();
        Assert.Equal(1, clicks);

        // Submit goes to the selected object, so the button is selected explicitly after the
        // drag-off.
        ui.Events.SetSelectedGameObject(button.SceneObject);
        ui.Input.submit = true;
        ui.Frame();
        // Submit is held for a second frame, yet the count rises by only one: it fires when
        // pressed, not for as long as it is held.
        ui.Frame();
        ui.Input.submit = false;
        ui.Frame();
        Assert.Equal(2, clicks);

        var group = ui.Root.SceneObject.AddComponent<CanvasGroup>();
        // The group sits on the root, so the button loses its interactivity through a parent while
        // its own setting is unchanged.
        group.Interactable = false;
        ui.Frame();
        ui.Click(120f, 110f);
        // Submit was released before, so this is a new press and would click if the button could
        // react.
        ui.Input.submit = true;
        ui.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Clicking_empty_space_clears_the_selection()
    {
        var ui = new UIFixture();
        Button button = ui.ButtonBox("button", 100f, 100f);
        // Selected from code so that there is something to clear; the click then lands well
        // outside the button.
        ui.Events.SetSelectedGameObject(button.SceneObject);
        ui.Click(700f, 500f);
        Assert.Null(ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_button_shows_its_state_through_the_tint_of_its_graphic()
    {
        var ui = new UIFixture();
        Button button = ui.ButtonBox("button", 100f, 100f);
        ColorBlock colors = ColorBlock.DefaultColorBlock;
        colors.normalColor = Color.Grey;
        colors.highlightedColor = Color.Cyan;
        colors.selectedColor = Color.Yellow;
        colors.pressedColor = Color.Red;
        colors.disabledColor = Color.Black;
        // Without a fade the tint jumps to its target, so it can be compared right after each
        // change.
        colors.fadeDuration = 0f;
        button.Colors = colors;
        Graphic g = button.TargetGraphic!;

        // Assigning the colours refreshes the tint without a frame.
        Assert.Equal(Color.Grey, g.Tint);
        ui.PointerAt(110f, 110f);
        ui.Frame();
        Assert.Equal(Color.Cyan, g.Tint);
        ui.Input.left = true;
        ui.Frame();
        Assert.Equal(Color.Red, g.Tint);
        ui.Input.left = false;
        ui.Frame();
        // After the release the pointer is still over the button, but being selected takes
        // precedence over being highlighted.
        Assert.Equal(Color.Yellow, g.Tint);
        button.Interactable = false;
        Assert.Equal(Color.Black, g.Tint);
        // Disabling the button takes the selection away as well, again without a frame in between.
        Assert.Null(ui.Events.CurrentSelectedGameObject);
    }

    /// <summary>
    /// Takes a point measured up from the bottom and lets ScreenOf convert it. Names come back in
    /// hit order, topmost first; after changing the hierarchy, run a frame or force a canvas update
    /// before calling.
    /// </summary>
    private static string[] Names(UIFixture ui, float x, float yUp)
    {
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(ui.ScreenOf(x, yUp), hits);
        return hits.ConvertAll(h => h.GameObject!.Name).ToArray();
    }
}
