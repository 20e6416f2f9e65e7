/*
 * Drives a real replay editor over five seconds of recorded riding and checks what reaches the
 * camera, the renderer, the sounds and the hint bar. The constructor rides, opens the editor from
 * pause and settles it; the tests then call the editor's own methods and read the results back
 * from scene objects. Most changes are read only after the world has been stepped, so an edit is
 * followed by Steps before its assertion. The tests go through static state, the current replay
 * manager and the editor mode, which is why Dispose leaves edit mode after each one.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;
using Rideline.Game.ReplayEditor;
using Xunit;
using Effect = Rideline.Game.ReplayEditor.ZBReplayEditor.ReplayCameraEffects;

namespace Rideline.Game.Tests.Replay;

/// <summary>The editor over a ride in "Test Park": its cameras, effects, sounds and hints as a player meets them.</summary>
public sealed class ReplayEditorInLevelTests : IDisposable
{
    /// <summary>
    /// One step is a sixtieth of a second, and at normal speed the timeline moves one frame a step,
    /// so step counts and frame numbers can be compared directly.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly World _world;
    private readonly ZBReplayEditor _editor;

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from its own freshly recorded
    /// ride.
    /// </summary>
    public ReplayEditorInLevelTests()
    {
        // The script presses the pedal at 0.2 s, so the rider is moving for nearly the whole
        // recording; the tripod and sound tests need that movement.
        _world = RideReplayTests.LoadLevel("Test Park", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        // 300 steps record five seconds, which covers the furthest fixed frame the tests visit,
        // 120.
        Steps(300);
        Assert.True(ZBReplayManager.Current!.OpenEditorFromPause());
        _editor = ZBReplayManager.Current.replayEditor!;
        Steps(2);
    }

    /// <summary>
    /// Runs after a failed test too. The manager may be gone by then, and the effects test has
    /// already left edit mode itself, so this has to tolerate both.
    /// </summary>
    public void Dispose()
    {
        ZBReplayManager.Current?.ExitEditReplayMode();
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Passing true brings in inactive objects as well, so a caller that wants only what the player
    /// sees filters on ActiveInHierarchy.
    /// </summary>
    private static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        SceneObject.FindObjectsOfType(found, true);
        return found;
    }

    /// <summary>
    /// Looked up on each use, so a position or direction kept for later comparison must be copied
    /// into a local before the next step.
    /// </summary>
    private static Transform Shown => Camera.Main!.Transform;

    /// <summary>
    /// The keyframe under the playhead. The cast drops the fraction of a playhead between two
    /// frames, so 100.7 reads frame 100.
    /// </summary>
    private ZBReplayKeyframeData Here => _editor.ReplayData!.GetKeyframe((int)_editor.CurrentFrame);

    /// <summary>
    /// Leaves a camera keyframe at the frame and the playhead still on it, so Here gives the new
    /// keyframe straight afterwards. The mode assertion in the middle catches a camera mode that
    /// never opened, which would otherwise show up as a confusing failure later.
    /// </summary>
    private void AddCameraAt(int frame)
    {
        _editor.NavigateToFrame(frame);
        Steps(1);
        _editor.AddOrEditCamera();
        Steps(1);
        Assert.Equal(ZBReplayEditor.ReplayEditorMode.EditCamera, ZBReplayEditor.EditorMode);
        _editor.LeaveCameraMode(true);
        Steps(1);
    }

    [Fact]
    public void The_camera_cycle_reaches_all_five_kinds_keeping_the_view_except_at_the_eyes()
    {
        AddCameraAt(60);
        Assert.Equal(KeyframeCameraType.Follow, Here.cameraData.type);
        Vector3 position = Shown.Position, forward = Shown.Forward;
        Transform eyes = SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>()!.Transform;
        var kinds = new List<KeyframeCameraType>();
        // Starting from Follow, five cycles pass through the other four kinds and come back to
        // Follow.
        for (int i = 0; i < 5; i++)
        {
            _editor.CycleCameraType();
            Steps(1);
            KeyframeCameraType kind = Here.cameraData.type;
            kinds.Add(kind);
            var weights = _editor.CameraWeights;
            // Picks the blend weight that belongs to the kind now set. It must be exactly 1 after
            // a single step: the new camera takes over at once instead of blending in.
            float own = kind switch
            {
                KeyframeCameraType.Follow => weights.follow,
                KeyframeCameraType.Head => weights.head,
                KeyframeCameraType.Free => weights.free,
                KeyframeCameraType.Tripod => weights.tripod,
                _ => weights.fix,
            };
            Assert.Equal(1f, own);
            // The head camera is the one kind that jumps, to the rider's eyes. Its view then
            // becomes the reference, so the Follow camera that comes next is compared with the
            // head view and not with the first one.
            if (kind == KeyframeCameraType.Head)
            {
                Assert.True((Shown.Position - eyes.Position).Length() < 0.05f, $"head camera at {Shown.Position}, eyes at {eyes.Position}");
                position = Shown.Position;
                forward = Shown.Forward;
                continue;
            }
            // Two centimetres of drift are allowed, and a dot product of 0.999 allows a turn of
            // about 2.6 degrees.
            Assert.True((Shown.Position - position).Length() < 0.02f, $"{kind}: moved {(Shown.Position - position).Length()} m");
            Assert.True(Vector3.Dot(Shown.Forward, forward) > 0.999f, $"{kind}: turned");
        }
        Assert.Equal(new[] { KeyframeCameraType.Free, KeyframeCameraType.Tripod, KeyframeCameraType.Fixed, KeyframeCameraType.Head, KeyframeCameraType.Follow }, kinds);
    }

    [Fact]
    public void A_tripod_turns_to_follow_the_rider_and_a_fixed_camera_holds_its_view_across_the_shot()
    {
        AddCameraAt(40);
        // Two cycles from the default: Follow to Free, then Free to Tripod.
        _editor.CycleCameraType();
        _editor.CycleCameraType();
        Assert.Equal(KeyframeCameraType.Tripod, Here.cameraData.type);
        Steps(1);
        Vector3 at = Shown.Position, looked = Shown.Forward;
        _editor.NavigateToFrame(120);
        Steps(1);
        Assert.True((Shown.Position - at).Length() < 1e-3f, "a tripod stands still");
        // A dot product under 0.999 means the camera turned by more than about 2.6 degrees between
        // frames 40 and 120.
        Assert.True(Vector3.Dot(Shown.Forward, looked) < 0.999f, "and turns after the rider");

        // Back onto the keyframe first, because cycling is meant to change the camera at frame 40,
        // not whatever is at 120.
        _editor.NavigateToFrame(40);
        Steps(1);
        _editor.CycleCameraType();
        Assert.Equal(KeyframeCameraType.Fixed, Here.cameraData.type);
        Steps(1);
        looked = Shown.Forward;
        _editor.NavigateToFrame(120);
        Steps(1);
        // Still measured against the tripod's position, so this also proves that switching from
        // tripod to fixed did not move the camera.
        Assert.True((Shown.Position - at).Length() < 1e-3f);
        Assert.True(Vector3.Dot(Shown.Forward, looked) > 0.9999f, "a fixed camera keeps its view");
    }

    [Fact]
    public void The_keyframe_effects_reach_the_renderer_while_shown_and_are_gone_once_the_editor_closes()
    {
        // Evaluates afresh on each call, so it shows the effects as they stand at that moment.
        ScreenEffectValues Drawn() => ScreenEffects.Evaluate(light: false);
        AddCameraAt(60);
        Steps(2);
        Assert.False(Drawn().Any, "an untouched replay draws no effect");

        _editor.NavigateToFrame(60);
        // The setters take values on a scale of 100 and the renderer gets fractions: 40 becomes
        // 0.4 and 60 becomes 0.6. Film grain also changes sign, so 50 arrives as -0.5.
        _editor.SetFishEye(40f);
        _editor.SetFilmGrain(50f);
        _editor.SetVignette(60f);
        _editor.SetDOF(80f);
        Steps(2);
        ScreenEffectValues v = Drawn();
        Assert.Equal(0.4f, v.Distortion, 3);
        Assert.Equal(-0.5f, v.OldTape, 3);
        Assert.Equal(0.6f, v.Vignette, 3);
        Assert.True(v.DofScale > 0f);
        // The focus sits on the rider's eyes.
        Vector3 eyes = All<PlayerEyeTarget>().Single().Transform.Position;
        // Compared to one decimal only.
        Assert.Equal(Vector3.Distance(Shown.Position, eyes), v.FocusDistance, 1);
        // The light level keeps every keyframe effect.
        Assert.Equal(v.Distortion, ScreenEffects.Evaluate(light: true).Distortion);

        // A camera inside geometry fades whatever the grain.
        ZBReplayKeyframeData inside = Here;
        // Grain is still set to 50, which alone gives -0.5; the geometry value has to override it
        // and drive the same channel to 1.
        inside.effectsData.insideGeometry = -100f;
        // Applied directly and read with no step in between, so the editor's own update has no
        // chance to apply the stored keyframe over it.
        _editor.CameraManager!.ApplyKeyframeData(inside, 0f);
        Assert.Equal(1f, Drawn().OldTape, 3);

        // Effects are read again only after two more steps; all four channels must be back at
        // exactly zero, with no tolerance.
        ZBReplayManager.Current!.ExitEditReplayMode();
        Steps(2);
        v = Drawn();
        Assert.Equal(0f, v.Distortion);
        Assert.Equal(0f, v.OldTape);
        Assert.Equal(0f, v.Vignette);
        Assert.Equal(0f, v.DofScale);
    }

    [Fact]
    public void Effects_change_the_shown_camera_wrap_around_reset_to_auto_and_apply_to_every_keyframe()
    {
        AddCameraAt(30);
        AddCameraAt(90);
        _editor.StartEditingEffect(Effect.FOV);
        // Taken before any edit, as the value that the reset further down must bring back.
        float recorded = Camera.Main!.FieldOfView;
        // Up zooms in.
        for (int i = 0; i < 10; i++) _editor.ChangeCurrentEffect(1f);
        Steps(1);
        // The edit has to be stored in the keyframe as well as shown; the next assertions check
        // that the camera moved and that the two agree.
        Assert.True(Here.effectsData.fieldOfView.IsSet);
        Assert.True(Camera.Main.FieldOfView < recorded - 1f, $"{Camera.Main.FieldOfView} after {recorded}");
        Assert.Equal(Here.effectsData.fieldOfView.Value, Camera.Main.FieldOfView, 2);

        _editor.ResetCurrentEffect();
        Steps(1);
        // Resetting clears the value instead of storing the old number, and the camera then falls
        // back to the recorded field of view.
        Assert.False(Here.effectsData.fieldOfView.IsSet);
        Assert.Equal(recorded, Camera.Main.FieldOfView, 2);

        // Stepping back from the first effect comes round to the last, on the carousel too.
        Effect first = Enum.GetValues<Effect>()[0];
        _editor.StartEditingEffect(first);
        _editor.CycleCurrentEffect(-1);
        Assert.Equal(Enum.GetValues<Effect>()[^1], _editor.CurrentEffect);
        Carousell? carousel = SceneObject.FindObjectOfType<Carousell>(true);
        Assert.NotNull(carousel);
        // The carousel must wrap together with the effect: last child on the way back, index 0 on
        // the way forward.
        Assert.Equal(carousel!.Children.Count - 1, carousel.destIndex);
        _editor.CycleCurrentEffect(1);
        Assert.Equal(first, _editor.CurrentEffect);
        Assert.Equal(0, carousel.destIndex);

        _editor.StartEditingEffect(Effect.Vignette);
        // While this is on, a change made at the playhead is written to all keyframes. It is
        // switched off again straight after the five changes.
        _editor.applyToAllToggled = true;
        for (int i = 0; i < 5; i++) _editor.ChangeCurrentEffect(1f);
        _editor.applyToAllToggled = false;
        // An array cannot grow, so starting from an empty one shows that the call hands back its
        // own through the ref. Entries may be unset, hence the IsSet filter below.
        var sorted = Array.Empty<ZBReplayKeyframeData>();
        _editor.ReplayData!.SortedKeyframes(ref sorted, -1);
        float[] vignettes = sorted.Where(k => k.IsSet).Select(k => k.effectsData.vignette.Value).ToArray();
        // Two keyframes were added here, so three means the replay already had at least one of its
        // own, and it must be changed too.
        Assert.True(vignettes.Length >= 3);
        Assert.All(vignettes, v => Assert.Equal(vignettes[0], v));
        // Without this, vignettes that were all left at zero would pass the equality check.
        Assert.True(vignettes[0] > 0f);
    }

    [Fact]
    public void Recorded_sounds_are_silent_while_held_and_play_pitched_by_the_playback_speed()
    {
        // Only sounds that have a source and follow playback speed; others would keep their pitch
        // and break the comparison below.
        ReplayAudio[] sounds = All<ReplayAudio>().Where(a => a.observedAudio != null && a.replayPitch).ToArray();
        Assert.NotEmpty(sounds);
        _editor.NavigateToFrame(120);
        Steps(3);
        Assert.All(sounds, a => Assert.Equal(0f, a.observedAudio!.volume));

        _editor.TogglePlayback();
        Steps(1);
        // Keeps the full-speed pitch of the sounds that are audible at this moment. Silent ones
        // are left out, and the NotEmpty check stops the later loop from passing on nothing.
        Dictionary<ReplayAudio, float> full = sounds.Where(a => a.observedAudio!.volume > 0f).ToDictionary(a => a, a => a.observedAudio!.pitch);
        Assert.NotEmpty(full);
        _editor.TogglePlayback();

        // Goes back to the start and then to frame 120 again, so both pitches are taken from the
        // same recorded moment and differ only by the speed.
        _editor.NavigateToFrame(_editor.ReplayData!.InPoint);
        Steps(1);
        _editor.SetTimeScale(0.5f);
        _editor.NavigateToFrame(120);
        Steps(1);
        _editor.TogglePlayback();
        Steps(1);
        foreach ((ReplayAudio a, float pitch) in full) Assert.Equal(pitch * 0.5f, a.observedAudio!.pitch, 1);
        float before = _editor.CurrentFrame;
        Steps(30);
        // 30 steps at half speed advance the playhead 15 frames; precision 0 compares to the
        // nearest whole frame.
        Assert.Equal(before + 15f, _editor.CurrentFrame, 0);
    }

    [Fact]
    public void The_fly_and_look_hints_name_their_keys_up_left_down_right()
    {
        Rideline.Game.GameFlow.GameFlowSetup.InstallGlyphs();
        string Keys(string hint)
        {
            // The leading space makes the hint a whole word after its key glyphs. Single fails if
            // no hint, or more than one, carries the text.
            ReplayHintView view = All<ReplayHintView>().Single(v => v.label != null && v.label.Value.EndsWith(" " + hint, StringComparison.Ordinal));
            return Rideline.Game.Input.ActionGlyphText.PreprocessText(view.label!.Value, Rideline.Game.Input.GlyphFamily.Keyboard);
        }
        Assert.Contains("kb_WASD_none", Keys("Fly"), StringComparison.Ordinal);
        Assert.Contains("kb_UpLeftDownRight_none", Keys("Look"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_hints_follow_the_frame_under_the_playhead()
    {
        // Pairs each visible hint's text with whether it is enabled, so a dimmed hint and a
        // missing one can be told apart.
        static (string text, bool on)[] Hints()
        {
            var views = All<ReplayHintView>().Where(v => v.entry != null && v.SceneObject.ActiveInHierarchy).ToArray();
            return views.Select(v => (v.entry!.GetText(), v.entry.status == Rideline.Game.UI.TextBlockEntryStatus.Enabled)).ToArray();
        }
        // Has(text, false) needs the hint to be shown and dimmed; a false result from Has(text,
        // true) is satisfied by a dimmed hint or by none at all.
        bool Has(string text, bool on) => Hints().Contains((text, on));

        _editor.NavigateToFrame(_editor.ReplayData!.InPoint);
        Steps(1);
        Assert.True(Has("Edit camera", true));
        Assert.True(Has("Move the start", true));
        Assert.True(Has("Undo", false));

        // Nothing has been placed at frame 100 yet, so adding is offered while moving and deleting
        // stay dimmed.
        _editor.NavigateToFrame(100);
        Steps(1);
        Assert.True(Has("Add camera", true));
        Assert.True(Has("Move keyframe", false));
        Assert.True(Has("Delete", false));

        AddCameraAt(100);
        _editor.CycleCameraType();
        Steps(60);
        Assert.True(Has("Move keyframe", true));
        Assert.True(Has("Delete", true));
        Assert.True(Has("Cut", true));
        Assert.True(Has("Undo", true));
        Assert.True(Has("[Tab] Free camera", true) || Hints().Any(h => h.text.EndsWith("Free camera", StringComparison.Ordinal)));

        _editor.NavigateToFrame(_editor.ReplayData.OutPoint);
        Steps(1);
        Assert.True(Has("Move the end", true));

        // Back from the saved replays list, the hints are this frame's again, not every command lit.
        SavedReplaysScreen list = ZBReplayManager.Current!.savedReplaysScreen!;
        ZBReplayManager.Current.OpenLoadList();
        // Half a second for the list to open, and the same again for it to close.
        Steps(30);
        list.backButton!.onClick.Invoke();
        Steps(30);
        Assert.False(list.isActive);
        Assert.True(Has("Move the end", true));
        Assert.True(Has("Paste", false));
        // Accepts Cut being dimmed or hidden, whereas Paste above must be visible and dimmed.
        Assert.False(Has("Cut", true));
    }

    [Fact]
    public void The_keyframe_commands_keep_their_places_under_the_pointer_as_the_frame_changes_what_they_do()
    {
        ReplayHintView[] row = All<ReplayHintView>().Where(v => v.SceneObject.Transform.Parent?.SceneObject.Name == "Commands").ToArray();
        // The arrow is told apart by having a command entry but no text for it.
        ReplayHintView arrow = row.First(v => v.entry != null && !v.textOfEntry);
        ReplayHintView paste = row.Single(v => v.entry?.action == "Paste_Keyframe");
        (float x, float width)[] Places() => row.Select(v => (v.plate!.RectTransform.AnchoredPosition.X, v.plate.RectTransform.Size.X)).ToArray();

        // The in point ("Move the start", no cut), an empty frame (everything dimmed), a keyframe that cuts ("Cut").
        _editor.NavigateToFrame(_editor.ReplayData!.InPoint);
        Steps(2);
        (float, float)[] atStart = Places();
        Assert.True(arrow.button!.Interactable);
        _editor.NavigateToFrame(100);
        Steps(2);
        // Positions and widths are compared exactly, so even a tiny shift in the layout fails.
        Assert.Equal(atStart, Places());
        Assert.False(arrow.button.Interactable);
        AddCameraAt(100);
        Steps(2);
        Assert.Equal(atStart, Places());
        Assert.True(arrow.button.Interactable);

        // A copy lights the paste button at once, on the same frame.
        Assert.False(paste.button!.Interactable);
        _editor.CopyKeyframe();
        Steps(1);
        Assert.True(paste.button.Interactable);

        // In camera mode the camera kind's button keeps its width as the kinds cycle ("Caméra de suivi", "Caméra sur
        // trépied"): "Hide panels" stays put.
        Rideline.Game.Foundation.ZBLocalizedStringUtils.SelectLocale("fr");
        // Collected after the language switch; the reference places are then read in camera mode,
        // so only the camera kind changes between the comparisons.
        ReplayHintView[] more = All<ReplayHintView>().Where(v => v.SceneObject.Transform.Parent?.SceneObject.Name == "More").ToArray();
        (float x, float width)[] MorePlaces() => more.Select(v => (v.plate!.RectTransform.AnchoredPosition.X, v.plate.RectTransform.Size.X)).ToArray();
        _editor.AddOrEditCamera();
        Steps(2);
        (float, float)[] first = MorePlaces();
        // The starting kind plus four cycles shows all five kinds.
        for (int i = 0; i < 4; i++)
        {
            _editor.CycleCameraType();
            Steps(2);
            Assert.Equal(first, MorePlaces());
        }
        _editor.LeaveCameraMode(false);
        Steps(1);
    }
    [Fact]
    public void Hints_with_nothing_to_click_read_as_plain_text_and_the_effect_buttons_say_zoom_on_the_field_of_view()
    {
        _editor.NavigateToFrame(100);
        Steps(1);
        _editor.AddOrEditCamera();
        Steps(2);
        // Gathered once in camera mode. The view objects are kept, so their labels can be read
        // again after the effect changes.
        ReplayHintView[] views = All<ReplayHintView>().Where(v => v.SceneObject.ActiveInHierarchy).ToArray();
        ReplayHintView Named(string text) => views.Single(v => v.label!.Value.EndsWith(" " + text, StringComparison.Ordinal));

        // A plate that looks like a button takes clicks and runs something; a hint without a command has no plate.
        foreach (ReplayHintView v in views)
        {
            // A plate counts as visible when its normal colour has any opacity; visibility, taking
            // clicks and having a listener must all agree.
            bool plate = v.button!.Colors.normalColor.a > 0f;
            Assert.Equal(plate, v.plate!.RaycastTarget);
            Assert.Equal(plate, v.button.onClick.ListenerCount > 0);
        }
        foreach (string plain in new[] { "Fly", "Down / up", "Look", "Faster" }) Assert.False(Named(plain).plate!.RaycastTarget, plain);

        // "All keyframes (hold)" is a button: a click holds it until the next click.
        ReplayHintView all = Named("All keyframes (hold)");
        Assert.True(all.plate!.RaycastTarget);
        all.button!.onClick.Invoke();
        Assert.True(_editor.applyToAllToggled);
        all.button.onClick.Invoke();
        Assert.False(_editor.applyToAllToggled);

        // On the field of view the two read as zooming ("More" narrows the view, so the number falls); elsewhere as less and more.
        Assert.Equal(Effect.FOV, _editor.CurrentEffect);
        // Found by their zoom wording now, then followed as objects, because the labels turn into
        // Less and More on the next effect.
        ReplayHintView less = Named("Zoom out"), more = Named("Zoom in");
        (float x, float width)[] Places() => new[] { less, more }.Select(v => (v.plate!.RectTransform.AnchoredPosition.X, v.plate.RectTransform.Size.X)).ToArray();
        (float, float)[] onFov = Places();
        float before = Here.effectsData.fieldOfView.Value;
        more.button!.onClick.Invoke();
        Steps(1);
        // An unset field of view can read as 0, and no drop can be measured from that, so the
        // second half lets that case through.
        Assert.True(Here.effectsData.fieldOfView.Value < before || before == 0f);
        _editor.CycleCurrentEffect(1);
        Steps(2);
        Assert.EndsWith(" Less", less.label!.Value, StringComparison.Ordinal);
        Assert.EndsWith(" More", more.label!.Value, StringComparison.Ordinal);
        // The shorter words must not resize or move the buttons.
        Assert.Equal(onFov, Places());
        _editor.CycleCurrentEffect(-1);
        Steps(2);
        Assert.EndsWith(" Zoom in", more.label!.Value, StringComparison.Ordinal);
        _editor.LeaveCameraMode(false);
        Steps(1);
        // The transport's scrub hint is plain too.
        Assert.False(All<ReplayHintView>().Single(v => v.SceneObject.ActiveInHierarchy && v.label!.Value.EndsWith(" Scrub", StringComparison.Ordinal)).plate!.RaycastTarget);
    }
}
