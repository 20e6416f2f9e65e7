/*
 * Rides real levels with scripted input, one fixed step at a time, and checks what the replay
 * system records and plays back. A test loads a level into a new world, steps it, and notes live
 * values whenever the recording gains a snapshot. It then opens the editor, moves to those same
 * times and compares the shown values with the noted ones. The world, the replay manager, the
 * control settings and the random generator are reached through statics, so the loading helper
 * sets them up afresh before a scene loads.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Cameras;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Progression;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Keyframes;
using Rideline.Game.Replay.Rig;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>Levels record as they are ridden; the editor plays the recording back.</summary>
public sealed class RideReplayTests
{
    /// <summary>
    /// One step of game time at 60 steps a second, so a loop of 150 steps rides for 2.5 seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Returns the level loaded but not yet stepped; the caller drives it with Step. The statics
    /// are set before LoadScene, so objects that wake with the scene find them in place, and they
    /// are set on each call because a static outlives the world it was set for.
    /// </summary>
    internal static World LoadLevel(string scene, string? script = null, bool replaysSupported = true)
    {
        // As a fresh run of the game (a new world is one).
        World world = World.CreateCurrent();
        ControlSettings.Store = new MemoryPerDeviceSettingsStore();
        // The same seed on each load makes the shared random sequence start from the same point,
        // so a scripted ride does not depend on which test ran before it.
        Rideline.Engine.Maths.SeededRandom.Shared.Reseed(1);
        // Written on each call, true or false, so a load without replays does not carry over into
        // the next one.
        ZBReplayManager.SupportedOnThisPlatform = replaysSupported;
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene(scene);
        InputSystem input = GameInputSetup.Install(world);
        if (script != null)
        {
            // The input system takes a script by path, so the text goes through a temporary file.
            string path = Path.GetTempFileName();
            File.WriteAllText(path, script);
            GameInputSetup.AddScript(input, path);
        }
        return world;
    }

    /// <summary>
    /// Holds plain values and no transforms, so a pose keeps what it read while the live objects
    /// move on.
    /// </summary>
    private readonly record struct Pose(Vector3 body, Vector3 hips, Vector3 bike, Quaternion head, Quaternion frontWheel, Quaternion thigh, bool sparks, Vector3 camera);

    /// <summary>
    /// Reads the current world's rider and main camera as they stand now. A missing bone or bike
    /// part throws with its name, which shows a changed hierarchy more clearly than a null
    /// reference would.
    /// </summary>
    private static Pose Read()
    {
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        Transform Named(string name) => FindNamed(player.Transform, name) ?? throw new InvalidOperationException("no " + name);
        bool sparks = false;
        var systems = new List<ParticleSystem>();
        // Inactive children are searched too, and a system counts only when it is playing.
        RiderHierarchy.FindBody(player)!.GetComponentsInChildren(systems, includeInactive: true);
        foreach (ParticleSystem ps in systems)
        {
            if (ps.Name.StartsWith("Grind Spark", StringComparison.Ordinal) && ps.IsPlaying) sparks = true;
        }
        return new Pose(RiderHierarchy.FindBody(player)!.Transform.Position, Named("Hips").Position, Named("Bike Model").Position,
            Named("Head").Rotation, Named("Front Wheel").Rotation, Named("Thigh L").Rotation, sparks, Camera.Main!.Transform.Position);
    }

    /// <summary>
    /// Searches depth first: a child is tested, then everything below it, before its next sibling.
    /// The starting transform itself is not tested, and null means that no descendant has the name.
    /// </summary>
    private static Transform? FindNamed(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child;
            Transform? deeper = FindNamed(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// The angle of the turn between two rotations. A quaternion and its negative are the same
    /// rotation, hence the absolute value, and the clamp keeps a dot product rounded just above 1
    /// from making Acos return NaN. A dot of 0.7071 gives an Acos of 45 degrees, and so a turn of
    /// 90.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    // A held barspin off Test Park's kicker still turns on landing and crashes; Grind Practice's flat bar throws sparks.
    public static TheoryData<string, string, string, int> Rides => new()
    {
        {
            "Test Park", """
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.9, "set": {"Pedal": 0}},
                       {"t": 2.97, "set": {"Trick_Horizontal": -1}}, {"t": 3.4, "set": {"Trick_Horizontal": 0}}]}
            """, "crash", 330
        },
        {
            "Grind Practice", """
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 3.6, "set": {"Pedal": 0, "Grind": 1}}, {"t": 9, "set": {"Grind": 0}}]}
            """, "grind_started", 420
        },
    };

    /// <summary>
    /// Each row gives a scene, its input, an event that must happen during the ride and the number
    /// of steps to ride. The event proves that the script still does what the row is there for,
    /// before any playback is compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rides))]
    public void A_replayed_ride_puts_the_rider_where_the_ride_did_at_every_snapshot(string scene, string script, string moment, int frames)
    {
        using var log = new LogCapture();
        var events = new List<string>();
        void Listen(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => events.Add(type);
        // The event is static, so the handler has to come off again in the finally block or it
        // would go on hearing later tests.
        EventLog.Emitted += Listen;
        try
        {
            World world = LoadLevel(scene, script);
            ZBReplayManager manager = ZBReplayManager.Current!;
            var recorded = new List<(float time, Pose pose)>();
            int seen = 0;
            for (int i = 0; i < frames; i++)
            {
                world.Step(Frame);
                ReplayRecordOperation? rec = manager.Recording;
                // Not each step adds a snapshot. Reading the pose only when the count has changed
                // pairs it with the time of the snapshot just taken.
                if (rec == null || rec.SnapshotsRecorded == seen) continue;
                seen = rec.SnapshotsRecorded;
                recorded.Add((rec.LastSnapshotTime, Read()));
            }
            Assert.Contains(moment, events);
            // The comparisons below loop over this list and would pass on an empty one.
            Assert.True(recorded.Count > 100, $"{recorded.Count} snapshots");
            // Without a sparking snapshot the spark checks further down would have nothing to
            // test.
            if (moment == "grind_started") Assert.Contains(recorded, r => r.pose.sparks);
            // Read before the editor opens and starts moving the rider, to compare with the pose
            // after leaving it.
            Pose paused = Read();

            Assert.True(manager.OpenEditorFromPause());
            ZBReplayEditor editor = manager.replayEditor!;
            editor.ManualUpdate();
            Assert.True(ZBReplayEditor.IsEditingReplay);
            // While edited the rider is still: hub off, body held.
            Assert.False(SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<PlayerController>()!.Enabled);

            // The editor's samples of the recorded camera are where the gameplay camera was.
            foreach ((float time, Pose expected) in recorded)
            {
                // The camera samples are indexed by whole editor frames, and a snapshot may fall
                // between two of them. Only snapshots within a thousandth of a frame are compared:
                // at a rate of 30, time 0.5 is frame 15 and counts, while 0.51 gives 15.3 and is
                // skipped.
                int frame = (int)MathF.Round(time * editor.frameRate);
                if (MathF.Abs(frame - time * editor.frameRate) > 1e-3f) continue;
                Assert.True((editor.PreRecordedCameraData[frame].pos - expected.camera).Length() < 0.01f, $"recorded camera at {time}");
            }

            // The largest errors over the whole ride are kept and judged after the loop, so a
            // failure reports the worst one and not the first.
            float worst = 0f, worstAngle = 0f;
            int sparkFrames = 0;
            foreach ((float time, Pose expected) in recorded)
            {
                // The frame is passed unrounded, so the editor goes to the snapshot's own time and
                // not to the nearest whole frame.
                editor.NavigateToFrame(time * editor.frameRate);
                // A frame goes by: the shown pose holds whatever else runs in it.
                world.Step(Frame);
                Pose shown = Read();
                // The editor's default shot is the recorded camera: the view is the one the ride had.
                worst = new[] { worst, (shown.body - expected.body).Length(), (shown.hips - expected.hips).Length(), (shown.bike - expected.bike).Length(),
                    (shown.camera - expected.camera).Length() }.Max();
                // Angles are kept apart from distances because the two have different limits, one
                // degree and one centimetre.
                worstAngle = new[] { worstAngle, Degrees(shown.head, expected.head), Degrees(shown.frontWheel, expected.frontWheel), Degrees(shown.thigh, expected.thigh) }.Max();
                if (expected.sparks)
                {
                    // Sparks are asserted at each snapshot where the ride had them, and counted so
                    // that the grind ride can prove this check really ran.
                    Assert.True(shown.sparks, $"sparks at {time}");
                    sparkFrames++;
                }
            }
            Assert.True(worst < 0.01f, $"worst position error at snapshots {worst} m");
            Assert.True(worstAngle < 1f, $"worst angle error at snapshots {worstAngle}°");
            if (moment == "grind_started") Assert.True(sparkFrames > 5);

            // Leaving the editor puts the level back where it was paused.
            manager.ExitEditReplayMode();
            Assert.False(ZBReplayEditor.IsEditingReplay);
            // Read with no step in between, since a step would let the rider ride on from the
            // paused pose.
            Pose after = Read();
            Assert.True((after.body - paused.body).Length() < 1e-3f);
            Assert.True((after.hips - paused.hips).Length() < 1e-3f);
            Assert.True(SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<PlayerController>()!.Enabled);
            // The capture has been open since before the level loaded, so this covers the ride,
            // the editing and the return.
            Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
        }
        finally
        {
            EventLog.Emitted -= Listen;
        }
    }

    /// <summary>
    /// Rides each level twice for 2.5 seconds: first with replays supported, where the recording
    /// and its cameras are checked, then without, where nothing may be recorded and the editor must
    /// refuse to open.
    /// </summary>
    [Theory]
    [InlineData("Test Park")]
    [InlineData("Grind Practice")]
    [InlineData("Crash Test")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void Every_riding_level_records_once_the_rider_is_in_play_and_the_phone_rule_records_nothing(string scene)
    {
        World world = LoadLevel(scene, """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        for (int i = 0; i < 150; i++) world.Step(Frame);
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.IsRecording, scene);
        // Its replay cameras are one real controller of each kind, each with its shake, effects volume and safety sphere.
        MixedCameraController mixer = ActiveCameraManager.Find()!.mixedCameraController!;
        // The position of a child camera is also its camera type: the loop casts k to the enum and
        // expects the controller type that the rig builder gives for it. Reordering either one
        // breaks the match.
        Assert.Equal(5, mixer.ChildCameras.Count);
        for (int k = 0; k < 5; k++)
        {
            ZBCameraControllerBase c = mixer.ChildCameras[k]!;
            Assert.Equal(ReplayCameraRigBuilder.ControllerType((KeyframeCameraType)k), c.GetType());
            Assert.NotNull(c.RigCamera);
            Assert.NotNull(c.RigCamera!.GetComponent<Rideline.Engine.CameraRig.MultiChannelNoise>());
            Assert.NotNull(c.postProcessingVolume);
            Assert.NotNull(c.cameraCollider);
        }
        Assert.True(manager.Storage!.SnapshotCount > 10);
        // The scene and the camera are stored apart but must gain snapshots together, so their
        // counts agree.
        Assert.Equal(manager.Storage.SnapshotCount, manager.CameraStorage!.SnapshotCount);
        ReplayObject rider = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<ReplayObject>()!;
        // The rider belongs to the main recording, while the main camera's own scene holds exactly
        // one object.
        Assert.Contains(rider, manager.RecordedObjects);
        Assert.Single(manager.MainCameraScene!.ActiveReplayObjects);
        Assert.True(manager.CanEdit);

        // This load makes another world, so the manager has to be fetched again below; the earlier
        // variable still points to the old world's manager.
        world = LoadLevel(scene, """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""", replaysSupported: false);
        for (int i = 0; i < 150; i++) world.Step(Frame);
        manager = ZBReplayManager.Current!;
        Assert.False(manager.Enabled);
        Assert.False(manager.IsRecording);
        Assert.Null(manager.Recording);
        Assert.False(manager.OpenEditorFromPause());
        // The rider does not even carry a replay object on such a platform, so the absence is in
        // the level and not just in the manager.
        Assert.Null(SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<ReplayObject>());
    }

    /// <summary>
    /// The set of recorded objects belongs to one recording. An object that appears halfway must
    /// not upset playback of the current one, and must be among the recorded objects of the next.
    /// </summary>
    [Fact]
    public void A_flyover_shown_after_the_recording_began_stays_out_of_its_playback_and_is_recorded_from_the_next()
    {
        World world = LoadLevel("Test Park", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        for (int i = 0; i < 120; i++) world.Step(Frame);
        // The flyover starts mid-recording: its bird was hidden when the recording began.
        Rideline.Game.LevelScripts.FlightpathController flyover = SceneObject.FindObjectOfType<Rideline.Game.LevelScripts.FlightpathController>()!;
        // Stepping past the next sighting brings the bird out at once, without riding until it is
        // due.
        flyover.Step(flyover.nextSighting + 1f);
        Assert.True(flyover.flightObject!.ActiveInHierarchy);
        // Half a second more is recorded with the bird in view, so the recording spans its
        // appearance.
        for (int i = 0; i < 30; i++) world.Step(Frame);

        // Capturing starts after the ride, so only messages from editing and playback can fail the
        // test.
        using var log = new LogCapture();
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.OpenEditorFromPause());
        ZBReplayEditor editor = manager.replayEditor!;
        for (int i = 0; i < 3; i++) world.Step(Frame);
        foreach (int frame in new[] { 10, 60, 140 })
        {
            editor.NavigateToFrame(frame);
            world.Step(Frame);
        }
        Assert.DoesNotContain(log.messages, m => m.message.Contains("playback accuracy error", StringComparison.Ordinal));
        manager.ExitEditReplayMode();
        // The next recording takes the bird in.
        manager.StartRecording();
        // The new recording is checked after two steps, not directly after the call that starts
        // it.
        for (int i = 0; i < 2; i++) world.Step(Frame);
        Assert.True(manager.IsRecording);
        Assert.Contains(manager.RecordedObjects, o => o.SceneObject == flyover.flightObject);
    }

    /// <summary>
    /// Guards the list of behaviours that the rider carries. If one were lost, playback would
    /// simply leave out that part of the rider, so the list is checked by type.
    /// </summary>
    [Fact]
    public void The_rider_records_its_body_bike_skeleton_head_animator_effects_sounds_and_eyes()
    {
        World world = LoadLevel("Test Park", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        for (int i = 0; i < 90; i++) world.Step(Frame);
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        ReplayObject rider = player.GetComponent<ReplayObject>()!;
        // GetType gives the exact class, so a derived behaviour does not stand in for its base in
        // this set.
        var kinds = rider.ObservedComponents.Select(b => b.GetType()).ToHashSet();
        foreach (Type t in new[] { typeof(ReplayTransform), typeof(ReplayRiggedGeneric), typeof(ReplayRiggedHumanoid), typeof(ZBReplayTransformWithModifiers),
                     typeof(ReplayAnimator), typeof(ReplayParticleSystem), typeof(ReplayMaterial), typeof(ReplayAudio), typeof(AudioSourceFollow), typeof(ReplayCameraEyeMovement) })
        {
            Assert.Contains(t, kinds);
        }
        Assert.True(rider.ObservedComponents.Count(b => b is ReplayAudio) > 20);
        // The rider's effects hang on an object of their own, found by name, which must be
        // recorded beside the rider.
        ReplayObject effects = SceneObject.Find(ZBReplayManager.RiderEffectsName)!.GetComponent<ReplayObject>()!;
        Assert.Contains(effects, ZBReplayManager.Current!.RecordedObjects);
        Assert.Contains(ZBReplayManager.Current.RecordedObjects, o => o.GetComponent<Rideline.Game.Animation.DogModel>() != null);
        Assert.NotNull(SceneObject.FindObjectOfType<ZBEyeTrackerForReplay>());
    }

    /// <summary>
    /// Makes two brief changes during a recording, a blink and a region being switched on, and
    /// notes them at each snapshot. The editor must then show the same lid weight and the same
    /// visibility at those times.
    /// </summary>
    [Fact]
    public void A_blink_and_a_challenge_region_shown_during_the_ride_play_back_as_the_ride_had_them()
    {
        World world = LoadLevel("Test Park", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        for (int i = 0; i < 90; i++) world.Step(Frame);
        ZBReplayManager manager = ZBReplayManager.Current!;
        Assert.True(manager.IsRecording);
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        Rideline.Game.Animation.EyeBlinkController blink = player.GetComponentInChildren<Rideline.Game.Animation.EyeBlinkController>(includeInactive: true)!;
        SkinnedMeshRenderer lids = blink.mr!;
        // The behaviour must watch this very renderer; one that watches another mesh would not
        // satisfy the test.
        Assert.Contains(player.GetComponent<ReplayObject>()!.ObservedComponents, b => b is ReplayBlendShape r && r.observedSkinnedMeshRenderer == lids);
        // The region may be inactive at this point, so the search includes inactive objects.
        Rideline.Game.Challenges.RegionController region = SceneObject.FindObjectOfType<Rideline.Game.Challenges.RegionController>(includeInactive: true)!;
        Assert.Contains(manager.RecordedObjects, o => o.SceneObject == region.SceneObject);
        // The region has to start hidden, or the switch below would change nothing.
        Assert.False(region.RegionMeshDrawn);
        Assert.Contains(region.GetComponent<ReplayObject>()!.ObservedComponents, b => b is ReplayComponentEnabledState r && r.observedComponent == region.regionMeshRenderer);

        // Half a second in, the lids close once and the region shows.
        var recorded = new List<(float time, float lid, bool drawn)>();
        // Starts at the present count, so the first pose noted belongs to a snapshot taken inside
        // this loop.
        int seen = manager.Recording!.SnapshotsRecorded;
        for (int i = 0; i < 90; i++)
        {
            // Both changes are made before the step, so that step already runs with them: 30 steps
            // have passed by then, which is 0.5 seconds.
            if (i == 30)
            {
                blink.waitTimer = 0f;
                region.ShowImmediate();
            }
            world.Step(Frame);
            ReplayRecordOperation rec = manager.Recording!;
            if (rec.SnapshotsRecorded == seen) continue;
            seen = rec.SnapshotsRecorded;
            recorded.Add((rec.LastSnapshotTime, lids.GetBlendShapeWeight(blink.blinkShapeIndex), region.RegionMeshDrawn));
        }
        // The ride must hold a closed lid and the region both hidden and shown, or the comparison
        // below would prove little.
        Assert.Contains(recorded, r => r.lid > 50f);
        Assert.Contains(recorded, r => !r.drawn);
        Assert.Contains(recorded, r => r.drawn);

        Assert.True(manager.OpenEditorFromPause());
        ZBReplayEditor editor = manager.replayEditor!;
        editor.ManualUpdate();
        for (int k = 0; k < recorded.Count; k++)
        {
            (float time, float lid, bool drawn) = recorded[k];
            editor.NavigateToFrame(time * editor.frameRate);
            world.Step(Frame);
            // The lids move between snapshots, so their weight is given a tolerance of 2, small
            // beside the 50 that counts as closed above.
            Assert.True(MathF.Abs(lids.GetBlendShapeWeight(blink.blinkShapeIndex) - lid) < 2f, $"lids at {time}: {lids.GetBlendShapeWeight(blink.blinkShapeIndex)}, ridden {lid}");
            // A switch shows from the snapshot that holds it: the one just before may show it already.
            if (k + 1 == recorded.Count || recorded[k + 1].drawn == drawn) Assert.True(drawn == region.RegionMeshDrawn, $"region at {time}: ridden {drawn}");
        }
        manager.ExitEditReplayMode();
        // The editor last showed a chosen moment; leaving it must bring back the paused level,
        // where the region was on.
        Assert.True(region.RegionMeshDrawn);
    }

    /// <summary>
    /// A saved replay can only find its objects again if a fresh load gives them the same
    /// identities, so the two lists are compared in order as well as in content.
    /// </summary>
    [Fact]
    public void Replay_identities_are_the_same_each_time_the_scene_loads()
    {
        World world = LoadLevel("Test Park", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}]}""");
        for (int i = 0; i < 90; i++) world.Step(Frame);
        // Looks up the current manager on each call, so the same function serves before and after
        // the reload. It gathers the objects of both recordings, each followed by its behaviours.
        uint[] Identities()
        {
            var ids = new List<uint>();
            foreach (ReplayObject o in ZBReplayManager.Current!.RecordedObjects.Concat(ZBReplayManager.Current.MainCameraScene!.ActiveReplayObjects))
            {
                ids.Add(o.ReplayIdentity.ID);
                ids.AddRange(o.ObservedComponents.Select(b => b.ReplayIdentity.ID));
            }
            return ids.ToArray();
        }
        uint[] first = Identities();
        // A repeated identity would make two objects share recorded state, and zero may not be
        // handed out to any of them.
        Assert.Equal(first.Length, first.Distinct().Count());
        Assert.DoesNotContain(0u, first);

        // Loads the scene directly and not through the helper, so the random generator is not
        // reseeded and the identities cannot lean on that.
        SceneManager.LoadScene("Test Park");
        for (int i = 0; i < 90; i++) world.Step(Frame);
        Assert.Equal(first, Identities());
    }

    /// <summary>
    /// Gives a second object the identity of a living one and expects the newcomer to change, while
    /// its behaviours still end up with valid identities.
    /// </summary>
    [Fact]
    public void An_object_that_wakes_with_an_identity_in_use_takes_a_new_one_with_its_behaviours()
    {
        World.CreateCurrent();
        var a = new SceneObject("A");
        ReplayObject ra = a.AddComponent<ReplayObject>();
        // Waking is held back until the block ends, so the second object already carries the
        // clashing identity when it wakes. Without this it could wake as soon as its component is
        // added, before the identity is copied.
        using (World.Current.DeferAwake())
        {
            var b = new SceneObject("B");
            ReplayObject rb = b.AddComponent<ReplayObject>();
            rb.ReplayIdentity = ra.ReplayIdentity;
            b.AddComponent<ReplayTransform>();
        }
        // Looked up after the block, once the deferred objects have woken.
        ReplayObject second = SceneObject.Find("B")!.GetComponent<ReplayObject>()!;
        Assert.NotEqual(ra.ReplayIdentity, second.ReplayIdentity);
        Assert.True(second.ObservedComponents[0].ReplayIdentity.IsValid);
    }
}
