using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Builds the replay editor's screens on the level's canvas and wires the editor to them. The timeline
/// screen: the strip along the bottom (trimmed fill, frame marker, keyframe icons, playhead with its frame
/// number, the blocked-view bar and warning; a press or drag on it scrubs) with the transport and the
/// keyframe commands under it, and the camera kind at the top left. The camera screen: the effects
/// carousel with its buttons at the top, the flying controls at the bottom left, the two-button ring in
/// the middle, and the open view behind them, which a mouse drag turns. The clean view: nothing but a
/// note of the key that brings the panels back. Every hint is a button that runs its command, so the
/// mouse reaches all of them; the keys shown follow the device in use. Laid out for 1920x1080.
/// </summary>
public static class ReplayEditorScreenBuilder
{
    public const string Table = ReplayEditorUIStrings.Table;

    private static readonly Color _plateColor = new(0.05f, 0.06f, 0.09f, 0.82f);
    private static readonly Color _trackColor = new(0.12f, 0.14f, 0.2f, 1f);
    private static readonly Color _fillColor = UIFactory.Accent.WithAlpha(0.55f);
    private static readonly Color _blockedColor = new(0.95f, 0.22f, 0.22f, 0f);

    private static string T(string key) => ZBLocalizedStringUtils.GetLocalizedString(Table, key);

    /// <summary>The editor's text <paramref name="key"/> in the selected language.</summary>
    public static string Text(string key) => T(key);

    /// <summary>The editor's text <paramref name="key"/> with "{0}" replaced by <paramref name="arg"/>.</summary>
    public static string Format(string key, string arg) => T(key).Replace("{0}", arg, StringComparison.Ordinal);

    /// <summary>The editor's text <paramref name="key"/> with "{0}", "{1}" and "{2}" replaced.</summary>
    public static string Format3(string key, string a, string b, string c) =>
        T(key).Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal).Replace("{2}", c, StringComparison.Ordinal);

    private static LocalizedString Ref(string key) => new(Table, key);

    public static void Build(ZBReplayEditor editor, RectTransform canvas, ZBReplayManager manager)
    {
        editor.SceneObject.AddComponent<ReplayEditorUIStrings>();
        BuildTimelineScreen(editor, canvas, manager);
        BuildCameraScreen(editor, canvas);
        BuildCleanView(editor, canvas);
        BuildSavedReplays(canvas, manager);
        // Over every screen of the editor: the window's close button asks here while an edit isn't saved.
        manager.quitQuestion = BuildQuestion("Replay Quit Question", canvas, null, "quit_save", "quit_go", "quit_question", new Vector2(520f, 84f), popup: false);
        // Where the player lands after leaving the editor (the pause menu): what the save on the way out said.
        Text landed = UIFactory.Text("Replay Left Status", canvas, "", 30f, Color.White, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(landed.RectTransform, new Vector2(0.5f, 1f), new Vector2(1400f, 44f), new Vector2(0f, -48f), new Vector2(0.5f, 1f));
        manager.leftStatus = landed.SceneObject.AddComponent<ReplayStatusToast>();
        manager.leftStatus.Attach(landed);
    }

    private static UIScreen Screen(string name, RectTransform canvas)
    {
        RectTransform root = UIFactory.Rect(name, canvas);
        root.Stretch();
        var screen = root.SceneObject.AddComponent<UIScreen>();
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        TweenGroup fade = UIFactory.FadeGroup(root.SceneObject, 0.2f);
        root.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        list.groups.Add(fade);
        screen.TweenList = list;
        return screen;
    }

    // ---- The timeline screen ---------------------------------------------------------------------

    private static void BuildTimelineScreen(ZBReplayEditor editor, RectTransform canvas, ZBReplayManager manager)
    {
        UIScreen screen = Screen("Replay Editor", canvas);
        editor.mainEditorScreen = screen;
        RectTransform root = RectTransform.Of(screen.SceneObject);

        // While the clip plays the panels fade away; a click anywhere pauses it again.
        Image catcher = UIFactory.Image("Pause Catcher", root, new Color(0f, 0f, 0f, 0f));
        catcher.RectTransform.Stretch();
        catcher.RaycastTarget = true;
        catcher.SceneObject.AddComponent<Button>().onClick.AddListener(() =>
        {
            if (ZBReplayEditor.Playing) editor.TogglePlayback();
        });

        RectTransform panels = UIFactory.Rect("Panels", root);
        panels.Stretch();
        editor.canvasGroup = panels.SceneObject.AddComponent<CanvasGroup>();

        // Top left: what the editor is, and the camera kind of the keyframe here.
        RectTransform title = UIFactory.Place(UIFactory.Rect("Title", panels), new Vector2(0f, 1f), new Vector2(760f, 150f), new Vector2(40f, -36f));
        UIFactory.Image("Plate", title, _plateColor, "rounded", sliced: true).RectTransform.Stretch();
        Text heading = MenuText.Bind(UIFactory.Text("Heading", title, "", 40f, Color.White, TextAnchor.UpperLeft, bold: true), Ref("title_editor"), upperCase: true);
        UIFactory.Place(heading.RectTransform, new Vector2(0f, 1f), new Vector2(700f, 50f), new Vector2(30f, -20f));
        // Every kind's name is among its texts, so its button keeps one width as the kinds cycle under the pointer.
        DynamicTextBlock cameraHint = Block(title.SceneObject, "Camera Type Hint", ("Cycle_Camera_Type", "camera_follow", new[] { "camera_free", "camera_tripod", "camera_fixed", "camera_head" }));
        DynamicTextBlock cameraHeading = Block(title.SceneObject, "Camera Type Heading", ("", "camera_follow", null));
        editor.cameraTypeHint = cameraHint;
        editor.cameraTypeHint2 = cameraHeading;
        RectTransform cameraRow = Row("Camera Row", title, new Vector2(0f, 1f), new Vector2(30f, -82f), new Vector2(700f, 52f));
        HintButton(cameraRow, cameraHint.entries[0], A.Cycle_Camera_Type, 0, editor.CycleCameraType);

        // Top right: saving, the saved replays, the way out; what the last save or open said under them.
        RectTransform files = Row("File Row", panels, new Vector2(1f, 1f), new Vector2(-40f, -36f), new Vector2(1000f, 64f), TextAnchor.MiddleRight);
        FixedButton(files, "hint_save", A.Save_Replay, 0, editor.RequestSave);
        FixedButton(files, "hint_load", A.Open_Saved_Replays, 0, editor.RequestSavedReplays);
        FixedButton(files, "hint_exit", A.UIBack, 0, editor.HandleExitReplayEditor);
        Text status = UIFactory.Text("Status", panels, "", 26f, Color.White, TextAnchor.UpperRight, bold: true);
        UIFactory.Place(status.RectTransform, new Vector2(1f, 1f), new Vector2(1200f, 40f), new Vector2(-44f, -112f));
        status.SceneObject.AddComponent<ReplayStatusToast>().Listen(manager, status);
        // Asked before an unsaved edit is left for riding; over the whole editor, above the panels that fade while playing.
        editor.leaveQuestion = BuildQuestion("Replay Leave Question", root, screen, "leave_save", "leave_go", "leave_question", new Vector2(520f, 84f));

        // Bottom: the timeline.
        RectTransform timeline = UIFactory.Place(UIFactory.Rect("Timeline", panels), new Vector2(0.5f, 0f), new Vector2(1760f, 268f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        editor.timelineRT = timeline;
        UIFactory.Image("Plate", timeline, _plateColor, "rounded", sliced: true).RectTransform.Stretch();

        const float inset = 40f;
        RectTransform trackArea = UIFactory.Rect("Track", timeline);
        trackArea.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        trackArea.Pivot = new Vector2(0.5f, 1f);
        trackArea.SizeDelta = new Vector2(-2f * inset, 64f);
        trackArea.AnchoredPosition = new Vector2(0f, -58f);
        Image trackImage = UIFactory.Image("Background", trackArea, _trackColor, "rounded", sliced: true);
        trackImage.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0.5f));
        trackImage.RectTransform.SizeDelta = Vector2.Zero;

        Image fill = UIFactory.Image("Fill", trackArea, _fillColor, "rounded", sliced: true);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        editor.timelineFill = fill.RectTransform;
        Image marker = UIFactory.Image("Active Frame", trackArea, Color.White.WithAlpha(0.85f));
        marker.RectTransform.SizeDelta = new Vector2(2f, 0f);
        editor.timelineActiveFrame = marker.RectTransform;

        // The blocked-view bar: red where the camera is inside the level's geometry.
        RectTransform blocked = UIFactory.Rect("Camera Obscured", trackArea);
        blocked.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        blocked.Pivot = new Vector2(0.5f, 0f);
        blocked.SizeDelta = new Vector2(0f, 6f);
        blocked.AnchoredPosition = new Vector2(0f, -3f);
        editor.timlineCameraObscuredImage = blocked;
        const int segments = 128;
        var bars = new Image[segments];
        for (int i = 0; i < segments; i++)
        {
            Image seg = UIFactory.Image("Segment", blocked, _blockedColor);
            seg.RectTransform.SetAnchors(new Vector2(i / (float)segments, 0f), new Vector2((i + 1) / (float)segments, 1f));
            seg.RectTransform.SizeDelta = Vector2.Zero;
            bars[i] = seg;
        }
        editor.cameraBlockedSegments = bars;

        // Press or drag anywhere on the strip: that frame.
        RectTransform scrubRect = UIFactory.Rect("Scrub", trackArea);
        scrubRect.Stretch();
        Image scrubImage = scrubRect.SceneObject.AddComponent<Image>();
        scrubImage.Color = new Color(0f, 0f, 0f, 0f);
        scrubImage.RaycastTarget = true;
        Slider slider = scrubRect.SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Transition = Selectable.TransitionKind.None;
        slider.Navigation = new Navigation { mode = Navigation.Mode.None };
        ReplayTimelineScrubber scrubber = scrubRect.SceneObject.AddComponent<ReplayTimelineScrubber>();
        scrubber.editor = editor;
        scrubber.slider = slider;

        RectTransform icons = UIFactory.Rect("Keyframes", trackArea);
        icons.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 1f));
        icons.Pivot = new Vector2(0f, 0.5f);
        icons.SizeDelta = Vector2.Zero;
        editor.timelineKeyFrameArea = icons;
        editor.keyframeTemplate = KeyframeTemplate(icons, editor);

        Image head = UIFactory.Image("Playhead", trackArea, Color.White);
        head.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        head.RectTransform.Pivot = new Vector2(0.5f, 0f);
        head.RectTransform.SizeDelta = new Vector2(4f, 18f);
        editor.playhead = head.RectTransform;
        Text frameText = UIFactory.Text("Frame", head.RectTransform, "0", 24f, Color.White, TextAnchor.MiddleCenter, bold: true);
        UIFactory.Place(frameText.RectTransform, new Vector2(0.5f, 1f), new Vector2(120f, 30f), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        editor.playheadTime = frameText;

        Text warning = MenuText.Bind(UIFactory.Text("View Blocked", timeline, "", 26f, new Color(1f, 0.35f, 0.35f), TextAnchor.MiddleRight, bold: true), Ref("view_blocked"), upperCase: true);
        UIFactory.Place(warning.RectTransform, new Vector2(1f, 1f), new Vector2(420f, 36f), new Vector2(-inset, -14f));
        editor.viewBlockedWarning = warning.SceneObject;
        warning.SceneObject.SetActive(false);

        // Under the strip: the transport, then the keyframe commands.
        DynamicTextBlock control = Block(timeline.SceneObject, "Control Hints", ("UISubmit", "hint_edit_camera", new[] { "hint_add_camera" }));
        DynamicTextBlock keyframes = Block(timeline.SceneObject, "Keyframe Control Hints",
            ("Move_Keyframe", "hint_move_keyframe", new[] { "hint_move_in", "hint_move_out" }),
            ("Toggle_Keyframe_Blend", "hint_cut", new[] { "hint_blend" }),
            ("Copy_Keyframe", "hint_copy", null),
            ("Paste_Keyframe", "hint_paste", null),
            ("Delete_Keyframe", "hint_delete", new[] { "hint_clear" }));
        DynamicTextBlock undo = Block(timeline.SceneObject, "Undo Control Hints", ("Undo", "hint_undo", null), ("Redo", "hint_redo", null));
        editor.controlHints = control;
        editor.keyframeControlHints = keyframes;
        editor.undoControlHints = undo;

        RectTransform transport = Row("Transport", timeline, new Vector2(0f, 0f), new Vector2(inset, 90f), new Vector2(1680f, 58f));
        FixedButton(transport, "hint_prev", A.Previous_Keyframe, 0, editor.JumpToPreviousKeyframe);
        FixedButton(transport, "hint_play", A.Toggle_Playback, 0, editor.TogglePlayback);
        FixedButton(transport, "hint_next", A.Next_Keyframe, 0, editor.JumpToNextKeyframe);
        FixedButton(transport, "hint_scrub", A.Scrub_Timeline, 0, null);
        HintButton(transport, control.entries[0], A.UISubmit, 0, editor.AddOrEditCamera);

        RectTransform commands = Row("Commands", timeline, new Vector2(0f, 0f), new Vector2(inset, 22f), new Vector2(1680f, 58f));
        HintButton(commands, keyframes.entries[0], A.Move_Keyframe, 0, null);
        // The arrows are dimmed with the move hint: without a keyframe here they move nothing.
        MoveArrow(commands, keyframes.entries[0], () => editor.MoveKeyframeBy(-1), "hint_earlier");
        MoveArrow(commands, keyframes.entries[0], () => editor.MoveKeyframeBy(1), "hint_later");
        HintButton(commands, keyframes.entries[1], A.Toggle_Keyframe_Blend, 0, editor.ToggleKeyframeBlend);
        HintButton(commands, keyframes.entries[2], A.Copy_Keyframe, 0, editor.CopyKeyframe);
        HintButton(commands, keyframes.entries[3], A.Paste_Keyframe, 0, editor.PasteKeyframe);
        HintButton(commands, keyframes.entries[4], A.Delete_Keyframe, 0, editor.DeleteKeyframeHere);
        HintButton(commands, undo.entries[0], A.Undo, 0, editor.Undo);
        HintButton(commands, undo.entries[1], A.Redo, 0, editor.Redo);
    }

    private static ZBKeyframeIcon KeyframeTemplate(RectTransform parent, ZBReplayEditor editor)
    {
        Image image = UIFactory.Image("Keyframe", parent, Color.White);
        image.RaycastTarget = true;
        image.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(26f, 26f);
        ZBKeyframeIcon icon = image.SceneObject.AddComponent<ZBKeyframeIcon>();
        icon.image = image;
        icon.editor = editor;
        Sprite? Load(string file) => LoadSprite("ui/replay/" + file);
        icon.keyframeBlendSet = icon.keyframeBlendSetSelected = Load("keyframe_blend_set.png");
        icon.keyframeBlendUnset = icon.keyframeBlendUnsetSelected = Load("keyframe_blend_unset.png");
        icon.keyframeStartSet = icon.keyframeStartSetSelected = Load("keyframe_start_set.png");
        icon.keyframeStartUnset = icon.keyframeStartUnsetSelected = Load("keyframe_start_unset.png");
        icon.keyframeEndSet = icon.keyframeEndSetSelected = Load("keyframe_end_set.png");
        icon.keyframeEndUnset = icon.keyframeEndUnsetSelected = Load("keyframe_end_unset.png");
        image.SceneObject.SetActive(false);
        return icon;
    }

    private static Sprite? LoadSprite(string path)
    {
        try
        {
            return Sprite.Load(path);
        }
        catch (Exception e) when (e is System.IO.IOException or System.IO.InvalidDataException)
        {
            Log.Error($"ReplayEditorScreenBuilder: {e.Message}; the keyframes are drawn as squares");
            return null;
        }
    }

    // ---- The camera screen -----------------------------------------------------------------------

    private static readonly (ZBReplayEditor.ReplayCameraEffects effect, string key)[] _effects =
    {
        (ZBReplayEditor.ReplayCameraEffects.FOV, "effect_fov"),
        (ZBReplayEditor.ReplayCameraEffects.Roll, "effect_roll"),
        (ZBReplayEditor.ReplayCameraEffects.DepthOfField, "effect_dof"),
        (ZBReplayEditor.ReplayCameraEffects.CameraShake, "effect_shake"),
        (ZBReplayEditor.ReplayCameraEffects.TimeScale, "effect_time"),
        (ZBReplayEditor.ReplayCameraEffects.FilmGrain, "effect_grain"),
        (ZBReplayEditor.ReplayCameraEffects.FishEye, "effect_fisheye"),
        (ZBReplayEditor.ReplayCameraEffects.Vignette, "effect_vignette"),
    };

    private static void BuildCameraScreen(ZBReplayEditor editor, RectTransform canvas)
    {
        UIScreen screen = Screen("Replay Camera", canvas);
        editor.editCameraScreen = screen;
        RectTransform root = RectTransform.Of(screen.SceneObject);
        LookArea(root, editor);

        // Top: the effects, the chosen one in the middle.
        RectTransform top = UIFactory.Place(UIFactory.Rect("Effects", root), new Vector2(0.5f, 1f), new Vector2(1300f, 206f), new Vector2(0f, -30f), new Vector2(0.5f, 1f));
        UIFactory.Image("Plate", top, _plateColor, "rounded", sliced: true).RectTransform.Stretch();
        RectTransform carousel = UIFactory.Place(UIFactory.Rect("Carousel", top), new Vector2(0.5f, 1f), new Vector2(1240f, 110f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        Carousell c = carousel.SceneObject.AddComponent<Carousell>();
        c.itemWidth = 250f;
        c.fadeRegionWidth = 220f;
        foreach ((ZBReplayEditor.ReplayCameraEffects effect, string key) in _effects)
        {
            RectTransform item = UIFactory.Place(UIFactory.Rect(effect.ToString(), carousel), new Vector2(0.5f, 0.5f), new Vector2(240f, 104f), Vector2.Zero);
            item.SceneObject.AddComponent<CanvasGroup>();
            Text name = MenuText.Bind(UIFactory.Text("Heading", item, "", 30f, Color.White, TextAnchor.MiddleCenter, bold: true), Ref(key));
            UIFactory.Place(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(240f, 44f), Vector2.Zero, new Vector2(0.5f, 1f));
            // A long name ("Champ de vision") shrinks to one line rather than wrapping over its value.
            name.ResizeTextForBestFit = true;
            name.MinSize = 18;
            name.MaxSize = 30;
            Text value = ActionGlyphText.Attach(UIFactory.Text("Data", item, "", 28f, UIFactory.Muted, TextAnchor.MiddleCenter), GlyphFamily.Keyboard);
            UIFactory.Place(value.RectTransform, new Vector2(0.5f, 0f), new Vector2(300f, 44f), new Vector2(0f, 6f), new Vector2(0.5f, 0f));
            EffectCarousellItem e = item.SceneObject.AddComponent<EffectCarousellItem>();
            e.Effect = effect;
            e.heading = name;
            e.data = value;
        }
        editor.EffectCarousell = c;
        RectTransform effectRow = Row("Effect Buttons", top, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(1260f, 58f), TextAnchor.MiddleCenter);
        FixedButton(effectRow, "hint_effect_prev", A.Previous_Effect, 0, () => editor.CycleCurrentEffect(-1));
        // On the field of view, up narrows the view: the two read as zooming there.
        DynamicTextBlock amount = Block(top.SceneObject, "Effect Amount Hints", ("Effect_Up_Down", "hint_less", new[] { "hint_zoom_out" }), ("Effect_Up_Down", "hint_more", new[] { "hint_zoom_in" }));
        editor.effectAmountHints = amount;
        HintButton(effectRow, amount.entries[0], A.Effect_Up_Down, -1, () => editor.ChangeCurrentEffect(-1f));
        HintButton(effectRow, amount.entries[1], A.Effect_Up_Down, 1, () => editor.ChangeCurrentEffect(1f));
        FixedButton(effectRow, "hint_effect_next", A.Next_Effect, 0, () => editor.CycleCurrentEffect(1));
        FixedButton(effectRow, "hint_reset_effect", A.Reset_Effect, 0, editor.ResetCurrentEffect);
        // A click holds it down until the next click.
        ReplayHintView? all = null;
        all = FixedButton(effectRow, "hint_apply_all", A.Apply_To_All_Keyframes, 0, () =>
        {
            editor.applyToAllToggled = !editor.applyToAllToggled;
            if (all?.plate != null) all.plate.Color = editor.applyToAllToggled ? UIFactory.Accent : Color.White;
        });

        // Bottom left: flying the camera, and leaving.
        RectTransform fly = UIFactory.Place(UIFactory.Rect("Flying", root), new Vector2(0f, 0f), new Vector2(1000f, 210f), new Vector2(40f, 40f));
        UIFactory.Image("Plate", fly, _plateColor, "rounded", sliced: true).RectTransform.Stretch();
        RectTransform moves = Row("Move", fly, new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(960f, 52f));
        FixedButton(moves, "hint_fly", A.Camera_Forward_Back, 0, null, "$Camera-Fly$");
        FixedButton(moves, "hint_up_down", A.Camera_Up_Down, 0, null);
        FixedButton(moves, "hint_look", A.Camera_Rotate_Left_Right, 0, null, "$Camera-Look$");
        FixedButton(moves, "hint_fast", A.Camera_Speed_Modifier, 0, null);
        RectTransform more = Row("More", fly, new Vector2(0f, 1f), new Vector2(24f, -80f), new Vector2(960f, 52f));
        FixedButton(more, "hint_reset_camera", A.Camera_Up_Down, 0, editor.ResetCamera);
        HintButton(more, editor.cameraTypeHint?.entries[0], A.Cycle_Camera_Type, 0, editor.CycleCameraType, editor.cameraTypeHint == null ? "hint_cycle_camera" : null);
        FixedButton(more, "hint_hide_ui", A.Toggle_UI, 0, editor.ToggleUI);
        RectTransform leave = Row("Leave", fly, new Vector2(0f, 1f), new Vector2(24f, -142f), new Vector2(960f, 52f));
        FixedButton(leave, "hint_done", A.UISubmit, 0, () => editor.LeaveCameraMode(true));
        FixedButton(leave, "hint_cancel", A.UIBack, 0, () => editor.LeaveCameraMode(false));
        Text mouse = MenuText.Bind(UIFactory.Text("Mouse", leave, "", 22f, UIFactory.Muted, TextAnchor.MiddleLeft), Ref("hint_mouse_look"));
        mouse.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 420f;

        // The two-button hold fills this ring.
        Image ring = UIFactory.Image("Hold Ring", root, UIFactory.Accent, "meter_ring");
        UIFactory.Place(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Vector2.Zero);
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        ring.FillAmount = 0f;
        editor.SimultaneousButtonUI = ring;
    }

    // ---- The saved replays -----------------------------------------------------------------------

    private static void BuildSavedReplays(RectTransform canvas, ZBReplayManager manager)
    {
        RectTransform root = UIFactory.Rect("Saved Replays", canvas);
        root.Stretch();
        var screen = root.SceneObject.AddComponent<SavedReplaysScreen>();
        TweenList list = root.SceneObject.AddComponent<TweenList>();
        list.groups.Add(UIFactory.FadeGroup(root.SceneObject, 0.2f));
        root.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        screen.TweenList = list;
        screen.manager = manager;
        manager.savedReplaysScreen = screen;

        Image dim = UIFactory.Image("Dim", root, new Color(0.01f, 0.015f, 0.03f, 0.7f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        // Opaque: the editor's own panels sit right behind the list.
        RectTransform panel = MenuWidgets.Panel("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(1200f, 860f), Vector2.Zero, UIFactory.Panel.WithAlpha(1f));
        Text title = MenuText.Bind(UIFactory.Text("Title", panel, "", 54f, Color.White, TextAnchor.UpperLeft, bold: true), Ref("saved_title"), upperCase: true);
        UIFactory.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(1100f, 64f), new Vector2(50f, -40f));
        screen.subtitle = UIFactory.Text("Level", panel, "", 30f, UIFactory.Muted, TextAnchor.UpperLeft);
        UIFactory.Place(screen.subtitle.RectTransform, new Vector2(0f, 1f), new Vector2(1100f, 40f), new Vector2(50f, -108f));

        RectTransform viewport = UIFactory.Place(UIFactory.Rect("Viewport", panel), new Vector2(0.5f, 1f), new Vector2(1100f, 580f), new Vector2(0f, -170f), new Vector2(0.5f, 1f));
        viewport.SceneObject.AddComponent<RectMask2D>();
        Image hit = UIFactory.Image("Hit Area", viewport, new Color(1f, 1f, 1f, 0f));
        hit.RectTransform.Stretch();
        hit.RaycastTarget = true;
        RectTransform content = UIFactory.Place(UIFactory.Rect("Content", viewport), new Vector2(0.5f, 1f), new Vector2(1100f, 580f), Vector2.Zero, new Vector2(0.5f, 1f));
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = true;
        screen.viewport = viewport;
        screen.content = content;
        Text empty = MenuText.Bind(UIFactory.Text("Empty", viewport, "", 30f, UIFactory.Muted, TextAnchor.MiddleCenter), Ref("saved_empty"));
        empty.RectTransform.Stretch(40f, 0f, 40f, 0f);
        screen.emptyText = empty;

        screen.statusText = UIFactory.Text("Status", panel, "", 26f, UIFactory.Muted, TextAnchor.MiddleLeft, bold: true);
        UIFactory.Place(screen.statusText.RectTransform, new Vector2(0f, 0f), new Vector2(820f, 40f), new Vector2(50f, 76f));
        Text hint = ActionGlyphText.Attach(MenuText.Bind(UIFactory.Text("Hint", panel, "", 24f, new Color(0.5f, 0.55f, 0.63f), TextAnchor.MiddleCenter), Ref("saved_hint")), GlyphFamily.Keyboard);
        UIFactory.Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(760f, 40f), new Vector2(-130f, 26f), new Vector2(0.5f, 0f));
        // Inside the panel, beside the key hint.
        screen.backButton = MenuWidgets.BackButton(panel, () => screen.GoBack(), null, new Vector2(220f, 68f), new Vector2(-40f, 28f), 30f);

        // The question before a deletion, over the list; and before another replay takes the place of an unsaved edit.
        screen.question = BuildQuestion("Delete Question", root, screen, "delete_no", "delete_yes", null, new Vector2(320f, 84f));
        screen.openQuestion = BuildQuestion("Replay Open Question", root, screen, "open_save", "open_go", "open_question", new Vector2(520f, 84f));
    }

    /// <summary>
    /// A two-answer question over <paramref name="owner"/>: dark enough that nothing behind reads through
    /// its box, the first answer on the left and chosen first, left and right moving between them, back
    /// closing it, as does a click outside its box. A <paramref name="fixedText"/> is its text in every
    /// language; else each asking gives one. A question that is no popup is a screen of its own, over whichever screen was in front when it asked.
    /// </summary>
    private static ReplayQuestion BuildQuestion(string name, RectTransform parent, UIScreen? owner, string first, string second, string? fixedText, Vector2 buttonSize, bool popup = true)
    {
        RectTransform qRoot = UIFactory.Rect(name, parent);
        qRoot.Stretch();
        var question = qRoot.SceneObject.AddComponent<ReplayQuestion>();
        question.IsPopup = popup;
        TweenList qList = qRoot.SceneObject.AddComponent<TweenList>();
        qList.groups.Add(UIFactory.FadeGroup(qRoot.SceneObject, 0.15f));
        qRoot.SceneObject.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        question.TweenList = qList;
        Image qDim = UIFactory.Image("Dim", qRoot, new Color(0f, 0f, 0f, 0.9f));
        qDim.RectTransform.Stretch();
        qDim.RaycastTarget = true;
        // A click outside the box is a mouse player's back: neither answer. The box itself takes its clicks.
        Button outside = qDim.SceneObject.AddComponent<Button>();
        outside.Transition = Selectable.TransitionKind.None;
        outside.Navigation = new Navigation { mode = Navigation.Mode.None };
        outside.onClick.AddListener(question.Dismiss);
        RectTransform box = MenuWidgets.Panel("Box", qRoot, new Vector2(0.5f, 0.5f), new Vector2(MathF.Max(960f, 2f * buttonSize.X + 120f), 380f), Vector2.Zero);
        if (box.Transform.Find("Plate")?.SceneObject.GetComponent<Image>() is { } plate) plate.RaycastTarget = true;
        question.question = UIFactory.Text("Question", box, "", 36f, Color.White, TextAnchor.MiddleCenter, bold: true);
        if (fixedText != null) MenuText.Bind(question.question, Ref(fixedText));
        question.question.RectTransform.Stretch(50f, 150f, 50f, 40f);
        float offset = buttonSize.X / 2f + 20f;
        UIButton a = UIFactory.MenuButton("First", box, "", buttonSize, question.ChooseFirst);
        MenuText.Bind(a.buttonText!, Ref(first));
        UIFactory.Place(RectTransform.Of(a.SceneObject), new Vector2(0.5f, 0f), buttonSize, new Vector2(-offset, 44f), new Vector2(0.5f, 0f));
        UIButton b = UIFactory.MenuButton("Second", box, "", buttonSize, question.ChooseSecond);
        MenuText.Bind(b.buttonText!, Ref(second));
        UIFactory.Place(RectTransform.Of(b.SceneObject), new Vector2(0.5f, 0f), buttonSize, new Vector2(offset, 44f), new Vector2(0.5f, 0f));
        question.first = a.SceneObject.GetComponent<Button>();
        question.second = b.SceneObject.GetComponent<Button>();
        question.Selectables = [question.first!, question.second!];
        Navigation fn = question.first!.Navigation;
        fn.selectOnRight = fn.selectOnLeft = question.second;
        question.first.Navigation = fn;
        Navigation sn = question.second!.Navigation;
        sn.selectOnLeft = sn.selectOnRight = question.first;
        question.second.Navigation = sn;
        question.ManuallyHandleLeavingScreen += question.Dismiss;
        question.owner = owner;
        return question;
    }

    // ---- The clean view --------------------------------------------------------------------------

    private static void BuildCleanView(ZBReplayEditor editor, RectTransform canvas)
    {
        UIScreen screen = Screen("Replay Clean View", canvas);
        editor.hiddenUIScreen = screen;
        RectTransform root = RectTransform.Of(screen.SceneObject);
        LookArea(root, editor);
        RectTransform note = Row("Note", root, new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(600f, 48f), TextAnchor.MiddleRight);
        FixedButton(note, "hint_show_ui", A.Toggle_UI, 0, editor.ToggleUI);
    }

    private static void LookArea(RectTransform root, ZBReplayEditor editor)
    {
        Image look = UIFactory.Image("Look Area", root, new Color(0f, 0f, 0f, 0f));
        look.RectTransform.Stretch();
        look.RaycastTarget = true;
        look.SceneObject.AddComponent<ReplayCameraPointer>().editor = editor;
    }

    // ---- Parts -----------------------------------------------------------------------------------

    private static DynamicTextBlock Block(SceneObject owner, string name, params (string action, string main, string[]? alternates)[] entries)
    {
        var holder = new SceneObject(name, owner.World);
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        DynamicTextBlock block = holder.AddComponent<DynamicTextBlock>();
        foreach ((string action, string main, string[]? alternates) in entries)
        {
            var e = new DynamicTextBlockEntry { mainText = Ref(main), action = action };
            if (alternates != null)
            {
                foreach (string alt in alternates) e.alternateText.Add(Ref(alt));
            }
            block.entries.Add(e);
        }
        return block;
    }

    private static RectTransform Row(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor align = TextAnchor.MiddleLeft)
    {
        RectTransform row = UIFactory.Place(UIFactory.Rect(name, parent), anchor, size, position);
        HorizontalLayoutGroup layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = true;
        layout.ChildAlignment = align;
        return row;
    }

    private static ReplayHintView HintButton(RectTransform row, DynamicTextBlockEntry? entry, int action, int end, Action? onClick, string? fixedKey = null)
    {
        ReplayHintView view = Button(row, action, end, onClick);
        if (fixedKey != null) view.fixedText = new LocalizedStringRef(Table, fixedKey);
        if (entry != null) view.Bind(entry);
        else view.Refresh();
        return view;
    }

    private static ReplayHintView MoveArrow(RectTransform row, DynamicTextBlockEntry move, Action onClick, string key)
    {
        ReplayHintView view = Button(row, -1, 0, onClick);
        view.fixedText = new LocalizedStringRef(Table, key);
        view.textOfEntry = false;
        view.Bind(move);
        return view;
    }

    private static ReplayHintView FixedButton(RectTransform row, string key, int action, int end, Action? onClick, string? keysTag = null)
    {
        ReplayHintView view = Button(row, action, end, onClick);
        view.fixedText = new LocalizedStringRef(Table, key);
        view.keysTag = keysTag;
        view.Refresh();
        return view;
    }

    // A hint with nothing to click (scrub, fly, look) is drawn without a plate, so it never reads as a button;
    // it keeps its place and width in the row.
    private static readonly ColorBlock _plainHint = new()
    {
        normalColor = new Color(0f, 0f, 0f, 0f),
        highlightedColor = new Color(0f, 0f, 0f, 0f),
        selectedColor = new Color(0f, 0f, 0f, 0f),
        pressedColor = new Color(0f, 0f, 0f, 0f),
        disabledColor = new Color(0f, 0f, 0f, 0f),
        colorMultiplier = 1f,
        fadeDuration = 0f,
    };

    private static ReplayHintView Button(RectTransform row, int action, int end, Action? onClick)
    {
        Image plate = UIFactory.Image("Hint", row, Color.White, "rounded", sliced: true);
        plate.RaycastTarget = onClick != null;
        var button = plate.SceneObject.AddComponent<Button>();
        button.Colors = onClick == null ? _plainHint : new ColorBlock
        {
            normalColor = new Color(0.16f, 0.19f, 0.26f, 0.95f),
            highlightedColor = UIFactory.ButtonHover,
            selectedColor = UIFactory.ButtonHover,
            pressedColor = UIFactory.AccentDark,
            disabledColor = new Color(0.16f, 0.19f, 0.26f, 0.55f),
            colorMultiplier = 1f,
            fadeDuration = 0.06f,
        };
        button.Navigation = new Navigation { mode = Navigation.Mode.None };
        if (onClick != null) button.onClick.AddListener(onClick);
        Text label = UIFactory.Text("Label", plate.RectTransform, "", 24f, onClick == null ? UIFactory.Muted : Color.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(14f, 0f, 14f, 0f);
        ActionGlyphText.Attach(label, GlyphFamily.Keyboard);
        // A squeezed row shrinks its labels to their pills.
        label.HorizontalOverflow = Rideline.Engine.UI.Text.WrapMode.Overflow;
        label.ResizeTextForBestFit = true;
        label.MinSize = 12;
        label.MaxSize = 24;
        plate.SceneObject.AddComponent<LayoutElement>();
        ReplayHintView view = plate.SceneObject.AddComponent<ReplayHintView>();
        view.label = label;
        view.button = button;
        view.plate = plate;
        view.actionId = action;
        view.actionEnd = end;
        return view;
    }
}
