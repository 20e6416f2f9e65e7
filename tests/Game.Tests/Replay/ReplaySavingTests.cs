/*
 * Checks the whole life of a saved replay: a scripted ride is recorded, edited, saved into a data
 * folder, listed, reopened in a later world, and deleted or refused. Level loads a world on the
 * test's data folder, RideAndEdit rides and makes a known edit while noting where the body was,
 * and AssertPlaysTheRide compares those notes with what the editor shows. The current world,
 * ZBReplayManager.Current and the data folder are static, so after each Level call a test has to
 * fetch the manager and editor again. The last test leaves the game out and sends a large edit
 * through ReplayEditFormat alone.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>Replays saved with their keyframes into the data folder, listed, opened again in a later run, and deleted.</summary>
public sealed class ReplaySavingTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Times are in seconds. The last step is at 3.4 s, so the 330 frames ridden by the tests, 5.5
    /// s, take in the whole script.
    /// </summary>
    private const string Ride = """
        {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.9, "set": {"Pedal": 0}},
                   {"t": 2.97, "set": {"Trick_Horizontal": -1}}, {"t": 3.4, "set": {"Trick_Horizontal": 0}}]}
        """;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets an empty folder of its own,
    /// while the worlds loaded within one test share it. That is how a later run finds what an
    /// earlier one saved.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("rideline-saved-replays-").FullName;

    private World Level(string? script = Ride)
    {
        // A null script loads the level without a ride, for a later run that has only the saved
        // file to show.
        World world = RideReplayTests.LoadLevel("Test Park", script);
        DataFolder.Configure(_data);
        return world;
    }

    private static void Steps(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(Frame);
    }

    /// <summary>
    /// Looked up again on each call, because Level replaces the world and a body kept from before
    /// would belong to the old one.
    /// </summary>
    private static Vector3 Body() => RiderHierarchy.FindBody(SceneObject.Find(RiderHierarchy.PlayerName)!)!.Transform.Position;

    // Rides 330 frames noting the body at each snapshot, opens the editor and gives the edit a trim, a free camera with a narrower view and a tripod.
    private static List<(float time, Vector3 body)> RideAndEdit(World world, out ZBReplayEditor editor)
    {
        ZBReplayManager manager = ZBReplayManager.Current!;
        var recorded = new List<(float, Vector3)>();
        int seen = 0;
        for (int i = 0; i < 330; i++)
        {
            world.Step(Frame);
            ReplayRecordOperation? rec = manager.Recording;
            // Most of the notes' worth lies here: a body is noted only after a step that took a
            // new snapshot, so each pair holds a snapshot's time and the pose of that same step.
            // Steps without a recording or a new snapshot add nothing.
            if (rec == null || rec.SnapshotsRecorded == seen) continue;
            seen = rec.SnapshotsRecorded;
            recorded.Add((rec.LastSnapshotTime, Body()));
        }
        // Without a name, this opens the level's own recording and not a saved file.
        Assert.True(manager.OpenEditorFromPause());
        editor = manager.replayEditor!;
        Steps(world, 2);
        editor.NavigateToFrame(60);
        Steps(world, 1);
        editor.AddOrEditCamera();
        Steps(world, 1);
        // true keeps the new keyframe; the tests that count keyframes rely on it.
        editor.LeaveCameraMode(true);
        editor.CycleCameraType();
        editor.StartEditingEffect(ZBReplayEditor.ReplayCameraEffects.FOV);
        // Several steps away from the starting value, so the field of view is set in this keyframe
        // and has something to lose in saving.
        for (int i = 0; i < 8; i++) editor.ChangeCurrentEffect(1f);
        editor.NavigateToFrame(200);
        Steps(world, 1);
        editor.AddOrEditCamera();
        Steps(world, 1);
        editor.LeaveCameraMode(true);
        editor.CycleCameraType();
        // Parks the editor between the two cameras, at neither end of the ride, so that a saved
        // position that was lost shows up when the replay is opened again.
        editor.NavigateToFrame(150);
        Steps(world, 60);
        return recorded;
    }

    // Every recorded snapshot, shown by the editor, puts the body where the ride had it, to a centimetre.
    private static void AssertPlaysTheRide(World world, ZBReplayEditor editor, List<(float time, Vector3 body)> recorded)
    {
        // The largest error is kept rather than stopping at the first, so the failure message
        // tells how far off the playback gets.
        float worst = 0f;
        foreach ((float time, Vector3 body) in recorded)
        {
            // Notes are in seconds and the editor counts frames: at a rate of 60, a snapshot at
            // 1.5 s is frame 90. The step after it lets the pose be shown before the body is read.
            editor.NavigateToFrame(time * editor.frameRate);
            world.Step(Frame);
            worst = MathF.Max(worst, (Body() - body).Length());
        }
        Assert.True(worst < 0.01f, $"worst body error {worst} m");
    }

    private static ZBReplayKeyframeData[] Keyframes(ZBReplayEditor editor)
    {
        // Passed by ref, so SortedKeyframes can hand back an array of the right length in place of
        // this empty one.
        var sorted = Array.Empty<ZBReplayKeyframeData>();
        editor.ReplayData!.SortedKeyframes(ref sorted, -1);
        return sorted;
    }

    [Fact]
    public void A_saved_replay_opens_in_a_later_run_as_it_was_left_and_plays_the_ride_to_a_centimetre()
    {
        World world = Level();
        List<(float time, Vector3 body)> recorded = RideAndEdit(world, out ZBReplayEditor editor);
        ZBReplayKeyframeData[] edited = Keyframes(editor);
        // Read now, because the editor variable is given the later run's editor further down.
        int inPoint = editor.ReplayData!.InPoint, shown = editor.CurrentWholeFrame;
        Assert.True(ZBReplayManager.Current!.SaveCurrentReplay());
        Assert.True(File.Exists(ReplayLibrary.WorldFile("Test Park 1")));
        Assert.True(File.Exists(ReplayLibrary.CameraFile("Test Park 1")));
        // No partly written file may stay behind in the folder once a save has succeeded.
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder, "*.part"));
        // A second save of the same recording replaces it.
        Assert.True(ZBReplayManager.Current.SaveCurrentReplay());
        Assert.Single(ReplayLibrary.List("Test Park"));

        // A later run: a new world, the level loaded afresh, nothing ridden.
        world = Level(script: null);
        Steps(world, 10);
        // Capturing starts here, so the check for errors covers only opening and playing the saved
        // file.
        using var log = new LogCapture();
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.OpenEditorFromPause("Test Park 1"));
        editor = manager.replayEditor!;
        Steps(world, 2);
        Assert.Equal("Test Park 1", manager.OpenReplayName);
        Assert.Equal(inPoint, editor.ReplayData!.InPoint);
        Assert.Equal(shown, editor.CurrentWholeFrame);
        ZBReplayKeyframeData[] reopened = Keyframes(editor);
        Assert.Equal(edited.Length, reopened.Length);
        for (int i = 0; i < edited.Length; i++)
        {
            Assert.Equal(edited[i].frame, reopened[i].frame);
            Assert.Equal(edited[i].clipState, reopened[i].clipState);
            // Cameras must come back exactly equal, while effects are allowed a small difference.
            Assert.True(edited[i].cameraData.Equals(reopened[i].cameraData), $"camera of keyframe {i}");
            Assert.True(edited[i].effectsData.ApproximatelyEqual(reopened[i].effectsData), $"effects of keyframe {i}");
        }
        // The loop above would also pass on an edit of plain keyframes. These two lines make sure
        // that a free camera with its own field of view and a tripod were really among those
        // compared.
        Assert.Contains(reopened, k => k.cameraData.type == KeyframeCameraType.Free && k.effectsData.fieldOfView.IsSet);
        Assert.Contains(reopened, k => k.cameraData.type == KeyframeCameraType.Tripod);

        AssertPlaysTheRide(world, editor, recorded);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));

        // Leaving puts the new run's level back as it was.
        Vector3 before = Body();
        manager.ExitEditReplayMode();
        Assert.False(ZBReplayEditor.IsEditingReplay);
        Assert.Null(manager.OpenReplayName);
        Steps(world, 1);
        Assert.True((Body() - before).Length() < 0.05f);
    }

    [Fact]
    public void A_saved_replay_opened_edited_and_saved_again_keeps_its_ride_and_opens_with_the_new_edit()
    {
        World world = Level();
        List<(float time, Vector3 body)> recorded = RideAndEdit(world, out ZBReplayEditor editor);
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.SaveCurrentReplay());
        // Back to the ride first, so the replay below is opened from its file and not still at
        // hand from the edit.
        manager.ExitEditReplayMode();
        Steps(world, 2);

        // Opened from the list, a keyframe added and saved under its own name, over the file it plays from.
        Assert.True(manager.OpenEditorFromPause("Test Park 1"));
        editor = manager.replayEditor!;
        Steps(world, 2);
        int before = Keyframes(editor).Length;
        editor.NavigateToFrame(120);
        Steps(world, 1);
        editor.AddOrEditCamera();
        Steps(world, 1);
        editor.LeaveCameraMode(true);
        Steps(world, 60);
        // Counted before saving, so that a wrong number after reopening points to the file and not
        // to the editing.
        Assert.Equal(before + 1, Keyframes(editor).Length);
        using var log = new LogCapture();
        Assert.True(manager.SaveCurrentReplay());
        // One name only: saving a replay opened from the list writes over it and does not add a
        // "Test Park 2".
        Assert.Equal(new[] { "Test Park 1" }, manager.SavedReplays().Select(e => e.Name).ToArray());
        // It plays on from the file it was opened from.
        editor.NavigateToFrame(recorded[^1].time * editor.frameRate);
        Steps(world, 1);
        // The last snapshot is looked at, the farthest into the file that has just been written
        // over while it was playing.
        Assert.True((Body() - recorded[^1].body).Length() < 0.01f);
        manager.ExitEditReplayMode();
        Steps(world, 2);

        Assert.True(manager.OpenEditorFromPause("Test Park 1"));
        editor = manager.replayEditor!;
        Steps(world, 2);
        Assert.Equal(before + 1, Keyframes(editor).Length);
        AssertPlaysTheRide(world, editor, recorded);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
        manager.ExitEditReplayMode();
    }

    /// <summary>A ride edited and saved as "Test Park 1", then a new ride edited and not saved yet.</summary>
    private World SavedOnceThenEditedAgain(out ZBReplayEditor editor, out ZBReplayManager manager)
    {
        // The first ride only has to leave a file behind; its edit is dropped with its world.
        World world = Level();
        RideAndEdit(world, out editor);
        manager = ZBReplayManager.Current!;
        Assert.True(manager.SaveCurrentReplay());
        manager.ExitEditReplayMode();
        // A second world on the same data folder: "Test Park 1" is still listed, and the level's
        // own recording is now the new, unsaved ride. Both out values are set again because the
        // first ones belong to the old world.
        world = Level();
        RideAndEdit(world, out editor);
        manager = ZBReplayManager.Current!;
        return world;
    }

    [Fact]
    public void The_list_counts_the_keyframes_the_player_placed_for_none_one_and_several_with_a_cut_counting_once()
    {
        World world = Level();
        Steps(world, 330);
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.OpenEditorFromPause());
        ZBReplayEditor editor = manager.replayEditor!;
        Steps(world, 2);
        void Add(int frame)
        {
            editor.NavigateToFrame(frame);
            Steps(world, 1);
            editor.AddOrEditCamera();
            Steps(world, 1);
            editor.LeaveCameraMode(true);
            Steps(world, 1);
        }
        // Saves, then reads the count twice, from the library entry and from the row's text on the
        // screen, and joins them as in "1: 1 keyframe". The count is the second part of the
        // details between the dots. Assert.Single also shows that repeated saves of one recording
        // keep to one entry.
        string Listed()
        {
            Assert.True(manager.SaveCurrentReplay());
            ReplayLibrary.Entry entry = Assert.Single(manager.SavedReplays());
            manager.OpenLoadList();
            Steps(world, 2);
            SavedReplaysScreen list = manager.savedReplaysScreen!;
            var texts = new List<Rideline.Engine.UI.Text>();
            list.SceneObject.GetComponentsInChildren(texts, true);
            string details = texts.Single(t => t.SceneObject.Name == "Details").Value;
            list.GoBack();
            Steps(world, 30);
            return entry.Keyframes + ": " + details.Split(" · ")[1];
        }
        // Places below are fractions of the ride's length, so they stay apart from each other and
        // from both ends.
        int frames = editor.ReplayData!.OutPoint;

        Assert.Equal("0: no keyframes", Listed());
        Add(frames / 2);
        // The two keyframes every edit has and the one just placed. The list leaves those two out,
        // hence 0 above and 1 below.
        Assert.Equal(3, Keyframes(editor).Length);
        Assert.Equal("1: 1 keyframe", Listed());
        Add(frames / 4);
        Add(frames * 3 / 4);
        Assert.Equal("3: 3 keyframes", Listed());
        // A cut into the middle one adds the end of the shot before it on the frame before: still one keyframe there.
        editor.NavigateToFrame(frames / 2);
        Steps(world, 1);
        editor.Split();
        Steps(world, 1);
        // Two at the ends, three placed and the one added by the cut.
        Assert.Equal(6, Keyframes(editor).Length);
        Assert.Equal("3: 3 keyframes", Listed());
        manager.ExitEditReplayMode();
    }

    [Fact]
    public void The_list_shows_the_levels_replays_newest_first_and_deleting_asks_first()
    {
        World world = SavedOnceThenEditedAgain(out ZBReplayEditor editor, out ZBReplayManager manager);
        // The kept recording, edited further, saved under a name of its own once more after a new ride.
        Assert.True(manager.SaveCurrentReplay());
        // The second ride is a recording of its own, so it gets the next number instead of
        // replacing "Test Park 1".
        Assert.Equal(new[] { "Test Park 2", "Test Park 1" }, manager.SavedReplays().Select(e => e.Name).ToArray());

        manager.OpenLoadList();
        Steps(world, 2);
        SavedReplaysScreen list = manager.savedReplaysScreen!;
        Assert.Same(list, UIScreen.ActiveScreen);
        Assert.Equal(new[] { "Test Park 2", "Test Park 1" }, list.Names.ToArray());

        // The replay shown is the level's recording, saved as "Test Park 2": it cannot be deleted from under the editor.
        list.AskDelete("Test Park 2");
        // Refused before anything is asked: the question does not even open.
        Assert.False(list.question!.isActive);
        // The other asks first, and "Keep" keeps it.
        list.AskDelete("Test Park 1");
        Steps(world, 1);
        Assert.True(list.question.isActive);
        list.question.ChooseFirst();
        Assert.True(File.Exists(ReplayLibrary.WorldFile("Test Park 1")));

        // Opening one from the list replaces the edit; the level's own recording comes back with its edit afterwards.
        int saved = Keyframes(editor).Length;
        // One more keyframe that is never saved, so the edit in memory and the file of "Test Park
        // 2" now differ by one and can be told apart by counting.
        editor.NavigateToFrame(100);
        Steps(world, 1);
        editor.AddOrEditCamera();
        Steps(world, 1);
        editor.LeaveCameraMode(true);
        Steps(world, 60);
        int withExtra = Keyframes(editor).Length;
        Assert.Equal(saved + 1, withExtra);
        Assert.True(manager.OpenSavedReplay("Test Park 1"));
        Steps(world, 2);
        Assert.Equal("Test Park 1", manager.OpenReplayName);
        // Both rides were given the same edit, so "Test Park 1" has this many keyframes too.
        // Getting withExtra here would mean the edit before it was still shown.
        Assert.Equal(saved, Keyframes(manager.replayEditor!).Length);
        manager.ExitEditReplayMode();
        Assert.True(manager.OpenEditorFromPause());
        Steps(world, 2);
        // Null, since the recording was not opened from a file, though it still goes by the name
        // it was saved under. The unsaved keyframe is there as well.
        Assert.Null(manager.OpenReplayName);
        Assert.Equal("Test Park 2", manager.ShownReplayName);
        Assert.Equal(withExtra, Keyframes(manager.replayEditor!).Length);

        // Deleting, once confirmed, takes both files away.
        manager.OpenLoadList();
        Steps(world, 2);
        list.AskDelete("Test Park 1");
        // The second answer deletes, the first one keeps.
        list.question.ChooseSecond();
        Assert.False(File.Exists(ReplayLibrary.WorldFile("Test Park 1")));
        Assert.False(File.Exists(ReplayLibrary.CameraFile("Test Park 1")));
        // The open list drops the row by itself, without being opened again.
        Assert.Equal(new[] { "Test Park 2" }, list.Names.ToArray());

        // A mouse goes back to the editor by the list's own button.
        list.backButton!.onClick.Invoke();
        Steps(world, 30);
        Assert.False(list.isActive);
        Assert.True(manager.IsEditing);
    }

    [Fact]
    public void In_a_read_only_replays_folder_saving_and_deleting_fail_with_a_message_and_nothing_is_lost()
    {
        World world = SavedOnceThenEditedAgain(out ZBReplayEditor editor, out ZBReplayManager manager);
        var messages = new List<string>();
        manager.onStatus += (m, failure) =>
        {
            // Only failures are gathered, so messages about things that went well can't satisfy
            // the checks below.
            if (failure) messages.Add(m);
        };
        // The folder below is closed by Unix file modes, so on Windows the test ends here.
        if (OperatingSystem.IsWindows()) return;
        string folder = Path.GetDirectoryName(ReplayLibrary.WorldFile("Test Park 1"))!;
        // Given back its mode when the test ends, also after a failed assertion; until then
        // nothing in it can be removed.
        using var readOnly = ReadOnlyFolder.Make(folder);
        if (readOnly == null) return; // this machine lets the test write into any folder

        using var log = new LogCapture();
        int keyframes = Keyframes(editor).Length;
        Assert.False(manager.SaveCurrentReplay());
        Assert.Contains(messages, m => m.StartsWith("The replay was not saved", StringComparison.Ordinal));
        // A failed save must leave the edit as it was, so that the player can try again.
        Assert.Equal(keyframes, Keyframes(editor).Length);

        // Leaving asks first, and a "Save and leave" that can't save stays in the editor with the edit.
        editor.HandleExitReplayEditor();
        Steps(world, 1);
        Assert.True(editor.leaveQuestion!.isActive);
        editor.leaveQuestion.ChooseFirst();
        Steps(world, 1);
        Assert.False(editor.leaveQuestion.isActive);
        Assert.True(manager.IsEditing);
        // One from the direct save above and one from "Save and leave": the second attempt is
        // reported again and not passed over in silence.
        Assert.Equal(2, messages.Count(m => m.StartsWith("The replay was not saved", StringComparison.Ordinal)));
        Assert.Equal(keyframes, Keyframes(editor).Length);

        manager.OpenLoadList();
        Steps(world, 2);
        SavedReplaysScreen list = manager.savedReplaysScreen!;
        list.AskDelete("Test Park 1");
        Steps(world, 1);
        list.question!.ChooseSecond();
        Steps(world, 1);
        Assert.True(File.Exists(ReplayLibrary.WorldFile("Test Park 1")));
        Assert.Equal(new[] { "Test Park 1" }, list.Names.ToArray());
        Assert.Contains(messages, m => m.Contains("not deleted", StringComparison.Ordinal) && m.Contains("Test Park 1", StringComparison.Ordinal));
        // The list shows why the row is still there.
        Assert.Contains("Test Park 1", list.statusText!.Value);
    }

    // A folder nothing can be written into or deleted from: its mode for a user, the immutable flag for root.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        /// <summary>
        /// The mode the folder had before Make changed it. The constructor reads it, so the object
        /// must be made before the mode is set.
        /// </summary>
        private readonly UnixFileMode _mode;
        /// <summary>
        /// Whether the flag was really set, so that Dispose takes away only what Make added.
        /// </summary>
        private bool _immutable;

        private ReadOnlyFolder(string path)
        {
            _path = path;
            _mode = File.GetUnixFileMode(path);
        }

        /// <summary>
        /// Tries the gentler way first and checks each by writing. Taking away the write bits is
        /// enough for a user, but root passes over them, so the immutable flag comes next. If the
        /// folder can still be written into, both are undone and null tells the test to skip its
        /// checks.
        /// </summary>
        public static ReadOnlyFolder? Make(string path)
        {
            var folder = new ReadOnlyFolder(path);
            // Without write permission on a folder its files can be neither created nor deleted,
            // while read and execute still let the list find and open them.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            if (!Writable(path)) return folder;
            folder._immutable = Chattr("+i", path);
            if (folder._immutable && !Writable(path)) return folder;
            folder.Dispose();
            return null;
        }

        private static bool Writable(string path)
        {
            // Found out by really writing and deleting, because mode bits say nothing about what
            // root may do. A refusal at either step counts as not writable; other exceptions reach
            // the test.
            string probe = Path.Combine(path, ".probe");
            try
            {
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        private static bool Chattr(string flag, string path)
        {
            try
            {
                // Error text is redirected to keep a refusal out of the test output. A system
                // without this program throws Win32Exception, which counts as a failure like a
                // non-zero exit code.
                using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true });
                if (p == null) return false;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }

        public void Dispose()
        {
            // The flag has to go first, as an immutable folder refuses a change of mode too.
            if (_immutable) Chattr("-i", _path);
            File.SetUnixFileMode(_path, _mode);
        }
    }

    /// <summary>
    /// Ways in which opening can fail. OtherLevel harms no file: the replay is whole but is opened
    /// from a different level.
    /// </summary>
    public enum Damage { Truncated, Corrupt, SegmentCorrupt, OtherVersion, CameraMissing, OtherLevel }

    /// <summary>
    /// The text is only the second half of the message: the status puts the replay's name before
    /// it, and the list shows it by itself as the entry's problem.
    /// </summary>
    [Theory]
    [InlineData(Damage.Truncated, "It is damaged. Delete it and save a new one.")]
    [InlineData(Damage.Corrupt, "It is damaged. Delete it and save a new one.")]
    [InlineData(Damage.SegmentCorrupt, "It is damaged. Delete it and save a new one.")]
    [InlineData(Damage.OtherVersion, "It is from another version of the game. Delete it.")]
    [InlineData(Damage.CameraMissing, "Part of it is missing. Delete it and save a new one.")]
    [InlineData(Damage.OtherLevel, "It was recorded in Test Park. Open it there.")]
    public void A_damaged_replay_file_is_refused_with_a_players_message_naming_it_the_detail_logged_and_the_game_goes_on(Damage damage, string told)
    {
        World world = Level();
        RideAndEdit(world, out _);
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.SaveCurrentReplay());
        manager.ExitEditReplayMode();
        string file = ReplayLibrary.WorldFile("Test Park 1");
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case Damage.Truncated:
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Corrupt:
                // Flips bits in every seventh byte from 40 on. The version at offset 4 stays as it
                // was, so the file is refused as damaged and not as one from another version.
                for (int i = 40; i < bytes.Length; i += 7) bytes[i] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case Damage.SegmentCorrupt:
                // Only inside the first segment's block: the file opens, one segment does not read.
                for (int i = 60; i < 400; i += 5) bytes[i] ^= 0x5A;
                File.WriteAllBytes(file, bytes);
                break;
            case Damage.OtherVersion:
                // Overwrites only the four bytes of the version, leaving the rest of the file
                // whole.
                BitConverter.GetBytes(999).CopyTo(bytes, 4);
                File.WriteAllBytes(file, bytes);
                break;
            case Damage.CameraMissing:
                File.Delete(ReplayLibrary.CameraFile("Test Park 1"));
                // The log must name the file at fault, which here is the missing camera file and
                // not the world file.
                file = ReplayLibrary.CameraFile("Test Park 1");
                break;
            case Damage.OtherLevel:
                break;
        }

        world = damage == Damage.OtherLevel ? RideReplayTests.LoadLevel("Grind Practice", Ride) : Level();
        // Needed for the branch that loads the other level directly, without Level to set the
        // folder; for the rest it sets the same one again.
        DataFolder.Configure(_data);
        // 3 s of riding, so that the level has a recording of its own to open once the saved one
        // has been refused.
        Steps(world, 180);
        manager = ZBReplayManager.Current!;
        var messages = new List<string>();
        manager.onStatus += (m, failure) =>
        {
            if (failure) messages.Add(m);
        };
        using var log = new LogCapture();
        Assert.False(manager.OpenEditorFromPause("Test Park 1"));
        Assert.False(ZBReplayEditor.IsEditingReplay);
        // The player reads what happened and what to do; the file and the fault go to the log.
        Assert.Equal("Test Park 1 can't be opened. " + told, Assert.Single(messages));
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains(Path.GetFileName(file)));
        // The game goes on: the level's own recording still opens.
        Assert.True(manager.OpenEditorFromPause());
        Steps(world, 2);
        Assert.True(ZBReplayEditor.IsEditingReplay);
        // The list reads what it shows (header, tables, metadata): a file damaged there is marked in it.
        if (damage is not (Damage.OtherLevel or Damage.SegmentCorrupt))
        {
            // A damaged replay is still listed, with the reason beside it, so that the player can
            // find it and delete it.
            ReplayLibrary.Entry entry = Assert.Single(ReplayLibrary.List("Test Park"));
            Assert.Equal(told, entry.Problem);
        }
    }

    [Fact]
    public void An_edit_of_many_keyframes_is_kept_in_pieces_and_read_back_whole()
    {
        var edit = new ZBReplayDataUndoSnapshot { FrameIndex = 17, In = 3, Out = 3000, Keyframes = new ZBReplayKeyframeData[700] };
        // Gives neighbouring keyframes different frames, clip states, camera types and values, so
        // that pieces joined in the wrong order would not compare equal. The last frame is 699 × 4
        // = 2796, inside the out point of 3000.
        for (int i = 0; i < edit.Keyframes.Length; i++)
        {
            ZBReplayKeyframeData k = ZBReplayKeyframeData.CreateKeyframe(i * 4, i % 2 == 0 ? ReplayEditorKeyframeClipState.Start : ReplayEditorKeyframeClipState.End, true);
            k.cameraData.type = (KeyframeCameraType)(i % 5);
            k.cameraData.position = new Vector3(i, -i, 0.5f * i);
            k.effectsData.vignette = new KeyframeOptionalFloat(i % 100, true);
            edit.Keyframes[i] = k;
        }
        byte[] bytes = ReplayEditFormat.Encode(edit);
        // Guards the test itself: an edit that fits in one piece would not show any splitting.
        Assert.True(bytes.Length > ReplayEditFormat.MaxPiece);
        var data = new Rideline.Game.Replay.Storage.ReplayPersistentData();
        // Occupies the highest identity beforehand, so Store has to find free ones instead of
        // writing over data already there.
        data.StorePersistentData(new ReplayIdentity(ReplayIdentity.MaxValue), ReplayState.Get());
        int[] ids = ReplayEditFormat.Store(data, bytes);
        Assert.True(ids.Length >= 2);
        Assert.DoesNotContain(ReplayIdentity.MaxValue, ids);
        // The ids are kept in the order of the pieces, which Fetch needs to put the bytes together
        // again.
        ZBReplayDataUndoSnapshot back = ReplayEditFormat.Decode(ReplayEditFormat.Fetch(data, ids));
        Assert.Equal((17, 3, 3000), (back.FrameIndex, back.In, back.Out));
        Assert.Equal(edit.Keyframes, back.Keyframes);
        // Cut short by nine bytes, the edit is refused as a whole and not returned with keyframes
        // missing.
        Assert.Throws<FormatException>(() => ReplayEditFormat.Decode(bytes[..(bytes.Length - 9)]));
    }
}
