/*
 * Drives whole recordings and playbacks through ReplayManager and checks which objects, times and
 * components they touch. The manager and World.Current are static state shared by the tests, so a
 * test that builds scene objects first calls World.CreateCurrent, and those that depend on
 * templates also install fresh ReplaySettings. Time moves when a test calls
 * ReplayManager.ReplayTick or World.Step, so results do not hang on the real clock.
 */
using System;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Storage;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayLifecycleTests
{
    /// <summary>
    /// The cone joins at tick 10 and leaves at tick 20 of a 30-tick recording at 0.1 s a tick, so
    /// playback must show it at 1.55 s and not at 2.5 s.
    /// </summary>
    [Fact]
    public void Objects_made_and_removed_while_recording_come_and_go_again_in_playback()
    {
        World world = World.CreateCurrent();
        ReplayManager.Settings = new ReplaySettings();
        var template = new SceneObject("Cone Template");
        template.SetActive(false);
        ReplayObject templateObject = template.AddComponent<ReplayObject>();
        template.AddComponent<ReplayTransform>();
        templateObject.TemplateIdentity = new ReplayIdentity(900);
        templateObject.MakeTemplate();
        var provider = (ReplayObjectDefaultLifecycleProvider)ReplayManager.AddReplayTemplateAssetProvider(templateObject);
        Assert.Throws<InvalidOperationException>(() => ReplayManager.AddReplayTemplateAssetProvider(templateObject));

        var anchor = new SceneObject("Anchor");
        var scene = new ReplayScene(anchor.AddComponent<ReplayObject>());
        var storage = new ReplayMemoryStorage("cones");
        ReplayRecordOperation rec = ReplayManager.BeginRecording(storage, scene, true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        ReplayObject? cone = null;
        for (int i = 1; i <= 30; i++)
        {
            if (i == 10)
            {
                cone = ReplayManager.Settings.InstantiateTemplateProvider(templateObject.TemplateIdentity, new Vector3(5, 0, 0), Quaternion.Identity)!;
                cone.SceneObject.SetActive(true);
                // The scene was built from the anchor alone, so an object made during the
                // recording has to be added to the record scenes by hand.
                ReplayManager.AddReplayObjectToRecordScenes(cone);
            }
            // Y equals the recorded time, tick 15 giving 1.5 at 1.5 s. The pooled cone is still
            // moved after tick 20 and ends at Y 3, so the 1.55 checked later can only come from
            // the recording.
            if (cone != null) cone.Transform.Position = new Vector3(5, i * 0.1f, 0);
            if (i == 20)
            {
                ReplayManager.RemoveReplayObjectFromRecordScenes(cone!);
                ReplayObjectLifecycleProvider.DestroyReplayObject(cone!);
            }
            ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
            world.Step(0.001f);
        }
        rec.StopRecording();
        // The destroy put the cone in the provider's pool instead of ending it, so its identity
        // can still be read.
        Assert.Equal(1, provider.PooledCount);
        ReplayIdentity coneIdentity = cone!.ReplayIdentity;

        using var log = new LogCapture();
        ReplayPlaybackOperation p = ReplayManager.BeginPlayback(storage, scene, new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual });
        p.SeekPlayback(1.55f);
        ReplayObject? replayed = scene.GetReplayObject(coneIdentity);
        Assert.NotNull(replayed);
        Assert.Same(cone, replayed); // the pooled instance, active again
        Assert.True(replayed!.SceneObject.ActiveSelf);
        // The position is interpolated between the samples at 1.5 and 1.6 s.
        Assert.Equal(1.55f, replayed.Transform.Position.Y, 2);
        p.SeekPlayback(2.5f);
        Assert.Null(scene.GetReplayObject(coneIdentity));
        Assert.False(cone.SceneObject.ActiveSelf);
        p.StopPlayback();
        Assert.DoesNotContain(log.messages, m => m.level == LogLevel.Error);
    }

    /// <summary>
    /// The snapshots hold only identity 12345, the scene holds only A, and the fresh settings have
    /// no template. A is therefore reported as an object that should not exist, and 12345 as one
    /// that cannot be recreated.
    /// </summary>
    [Fact]
    public void An_object_missing_from_a_snapshot_that_is_no_template_is_reported_once_per_restore()
    {
        World.CreateCurrent();
        ReplayManager.Settings = new ReplaySettings();
        var a = new SceneObject("A").AddComponent<ReplayObject>();
        var scene = new ReplayScene(a);
        var storage = new ReplayMemoryStorage("m");
        storage.Prepare(ReplayStorageAction.Write);
        storage.StoreSnapshot(ReplayTestData.Snapshot(0f, 1, (12345, 1)));
        storage.StoreSnapshot(ReplayTestData.Snapshot(1f, 2, (12345, 1)));
        using var log = new LogCapture();
        ReplayPlaybackOperation p = ReplayManager.BeginPlayback(storage, scene, new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual });
        p.SeekPlayback(0.5f);
        Assert.Contains(log.messages, m => m.message.Contains("should not exist at the current time", StringComparison.Ordinal));
        Assert.Contains(log.messages, m => m.message.Contains("Failed to recreate", StringComparison.Ordinal));
        p.StopPlayback();
    }

    /// <summary>
    /// Rates act as if held between 1 and 60 frames a second: 0.5 gives 1 s and 120 gives 1/60 s.
    /// Zero is a case of its own and gives the interval of 12 frames a second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(120f, 1f / 60f)]
    [InlineData(0f, 0.083333336f)]
    [InlineData(12f, 1f / 12f)]
    public void Recording_frame_rates_give_their_intervals(float fps, float interval) =>
        Assert.Equal(interval, ReplayRecordOptions.IntervalFor(fps), 6);

    [Fact]
    public void The_manager_ticks_each_operation_only_in_its_own_step()
    {
        World world = World.CreateCurrent();
        var obj = new SceneObject("O").AddComponent<ReplayObject>();
        var late = new ReplayMemoryStorage("late");
        ReplayRecordOperation rec = ReplayManager.BeginRecording(late, new ReplayScene(obj), true, new ReplayRecordOptions(60f, ReplayUpdateMode.LateFrame));
        int called = 0;
        ReplayManager.ReplayLateCallEvent(() => called++);
        ReplayManager.ReplayTick(0f, ReplayUpdateMode.EachFrame);
        Assert.Equal(0, called);
        // The callback waited through the tick of zero length and runs on this one. The recording
        // belongs to LateFrame, so its time stays at 0.
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.EachFrame);
        Assert.Equal(1, called);
        Assert.Equal(0f, rec.RecordTime);
        world.Step(1f / 60f); // the late-frame step runs at the end of the frame
        Assert.Equal(1f / 60f, rec.RecordTime, 5);
        // A manual tick advances the late-frame recording too, so its time becomes 1/60 + 0.5 s.
        ReplayManager.ReplayTick(0.5f, ReplayUpdateMode.Manual);
        Assert.Equal(1f / 60f + 0.5f, rec.RecordTime, 5);
        rec.StopRecording();
        Assert.False(ReplayManager.IsRecordingAny);
        // Stopping disposes the operation, so its state can no longer be asked; IsRecordingAny on
        // the manager still can.
        Assert.Throws<ObjectDisposedException>(() => rec.IsRecording);
    }

    [Fact]
    public void A_recording_without_a_scene_takes_the_enabled_objects_of_the_active_scene()
    {
        World.CreateCurrent();
        // Belongs to the world that the second CreateCurrent replaces. It stays undestroyed, so
        // its absence from the recording shows that objects are taken from the current world
        // alone.
        var stale = new SceneObject("Old world object").AddComponent<ReplayObject>();
        World world = World.CreateCurrent();
        var a = new SceneObject("A").AddComponent<ReplayObject>();
        var off = new SceneObject("Off");
        off.AddComponent<ReplayObject>();
        off.SetActive(false);
        ReplayRecordOperation rec = ReplayManager.BeginRecording(new ReplayMemoryStorage("auto"), recordScene: null, recordOptions: new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        Assert.Equal(new[] { a }, rec.Scene.ActiveReplayObjects);
        Assert.False(stale.IsDestroyed);
        rec.StopRecording();
        Assert.Same(world, World.Current);
    }

    /// <summary>
    /// Nothing registers the two preparers by hand: DefaultReplayPreparer has to find them through
    /// the attribute, and with 5 against 50 this one must be chosen.
    /// </summary>
    [ReplayComponentPreparer(typeof(Marker), priority: 5)]
    private sealed class FirstPreparer : ComponentPreparer<Marker>
    {
        public override void PrepareForPlayback(Marker component) => component.by = "first";

        public override void PrepareForGameplay(Marker component) => component.by = "";
    }

    [ReplayComponentPreparer(typeof(Marker), priority: 50)]
    private sealed class SecondPreparer : ComponentPreparer<Marker>
    {
        public override void PrepareForPlayback(Marker component) => component.by = "second";

        public override void PrepareForGameplay(Marker component) => component.by = "";
    }

    private sealed class Marker : Component
    {
        public string by = "";
    }

    [Fact]
    public void The_preparer_with_the_lower_priority_number_wins()
    {
        World.CreateCurrent();
        var obj = new SceneObject("P");
        ReplayObject ro = obj.AddComponent<ReplayObject>();
        Marker marker = obj.AddComponent<Marker>();
        var preparer = new DefaultReplayPreparer();
        preparer.PrepareForPlayback(ro);
        Assert.Equal("first", marker.by);
        preparer.PrepareForGameplay(ro);
        Assert.Equal("", marker.by);
    }
}
