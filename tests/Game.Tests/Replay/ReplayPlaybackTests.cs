/*
 * Checks that a recording kept in memory plays back with the right poses, variables and events,
 * and how a playback ends, restores the scene or is refused. Each test starts from Recorded, which
 * fills a Rig with a ball whose x equals the recorded time, so an assertion on x is really one on
 * the time shown. Play then starts a playback on that rig, and the test moves it by seeking or by
 * ReplayTick with the playback's own update mode. ReplayManager is shared by the tests, so a
 * playback is over before the next one on its rig begins.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Storage;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>Records a marked field and replays events; one instance may throw during updates.</summary>
public sealed class ProbeBehaviour : ReplayBehaviour
{
    /// <summary>
    /// Blended in playback: at 1.45 s it reads 2.9, halfway between the 2.8 and 3.0 of the
    /// snapshots around it.
    /// </summary>
    [ReplayVar] public float speed;
    [ReplayVar(false)] public int gear;
    /// <summary>
    /// The sum of the event ids received, not a count: with one event of id 7 recorded, 7 means one
    /// delivery and 14 would mean two.
    /// </summary>
    public int events;
    public bool throwOnUpdate;
    public int updates;

    public override void OnReplayUpdate(float t)
    {
        updates++;
        if (throwOnUpdate) throw new InvalidOperationException("probe");
    }

    public override void OnReplayEvent(ushort eventID, ReplayState eventData) => events += eventID;
}

public sealed class ReplayPlaybackTests
{
    private const float Step = 0.1f;

    private sealed class Rig
    {
        public SceneObject ball = null!;
        public ProbeBehaviour probe = null!;
        public ReplayScene scene = null!;
        public ReplayMemoryStorage storage = null!;
    }

    /// <summary>A ball recorded at 10 per second for 3 s: x = time, y turns 30° a second, speed = 2 × time.</summary>
    private static Rig Recorded(RecordAxisFlags position = RecordAxisFlags.XYZInterpolate)
    {
        World.CreateCurrent();
        var rig = new Rig { ball = new SceneObject("Ball") };
        ReplayObject obj = rig.ball.AddComponent<ReplayObject>();
        ReplayTransform t = rig.ball.AddComponent<ReplayTransform>();
        t.ReplayPosition = position;
        // Full precision keeps rounding in storage out of the yaw check, which allows only 0.05°.
        t.RotationPrecision = RecordPrecision.FullPrecision32Bit;
        rig.probe = rig.ball.AddComponent<ProbeBehaviour>();
        rig.scene = new ReplayScene(obj);
        rig.storage = new ReplayMemoryStorage("ball");
        ReplayRecordOperation rec = ReplayManager.BeginRecording(rig.storage, rig.scene, true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        for (int i = 1; i <= 30; i++)
        {
            // The state is set before the tick, so the snapshot taken at this time holds x = time.
            // Set after it, the values would lag one snapshot behind.
            float time = i * Step;
            rig.ball.Transform.Position = new Vector3(time, 0f, 0f);
            rig.ball.Transform.Rotation = Quat.Euler(0f, 30f * time, 0f);
            rig.probe.speed = 2f * time;
            rig.probe.gear = i;
            if (i == 15) rig.probe.RecordEvent(7);
            ReplayManager.ReplayTick(Step, ReplayUpdateMode.Manual);
        }
        rec.StopRecording();
        // One snapshot at time 0 and one for each of the 30 ticks; the times the tests ask for
        // rely on this spacing of 0.1 s.
        Assert.Equal(31, rig.storage.SnapshotCount);
        // Far outside the recorded range of 0 to 3, so a restored pose can't be mistaken for a
        // replayed one.
        rig.ball.Transform.Position = new Vector3(100f, 0f, 0f);
        return rig;
    }

    private static ReplayPlaybackOperation Play(Rig rig, PlaybackEndBehaviour end = PlaybackEndBehaviour.StopPlayback, RestoreSceneMode restore = RestoreSceneMode.RestoreState,
        ReplayUpdateMode mode = ReplayUpdateMode.Manual) =>
        ReplayManager.BeginPlayback(rig.storage, rig.scene, new ReplayPlaybackOptions { playbackEndBehaviour = end, playbackUpdateMode = mode }, restore);

    [Fact]
    public void Playback_blends_between_the_snapshots_around_the_playback_time()
    {
        Rig rig = Recorded();
        ReplayPlaybackOperation p = Play(rig);
        // Some lie on a snapshot, some between two; from 0.25 to 1.45 a single tick passes over
        // twelve snapshots.
        float[] times = { 0.05f, 0.1f, 0.13f, 0.25f, 1.45f, 1.52f, 1.58f };
        float clock = 0f;
        foreach (float target in times)
        {
            // ReplayTick takes a step and not a time, so going from 0.1 to 0.13 is a tick of 0.03.
            ReplayManager.ReplayTick(target - clock, ReplayUpdateMode.Manual);
            clock = target;
            Assert.Equal(target, rig.ball.Transform.Position.X, 3);
            float yaw = Quat.ToEuler(rig.ball.Transform.Rotation).Y;
            Assert.True(MathF.Abs(yaw - 30f * target) < 0.05f, $"yaw {yaw} at {target}");
            Assert.Equal(2f * target, rig.probe.speed, 3);
        }
        Assert.Equal(16, rig.probe.gear); // not interpolated: the later snapshot's value
        Assert.Equal(7, rig.probe.events);
        p.StopPlayback();
    }

    [Fact]
    public void Seeking_shows_the_exact_time_or_snaps_to_the_frame_before_and_plays_backwards()
    {
        Rig rig = Recorded();
        ReplayPlaybackOperation p = Play(rig);
        p.SeekPlayback(1.25f);
        Assert.Equal(1.25f, rig.ball.Transform.Position.X, 3);
        p.SeekPlayback(0.5f, PlaybackOrigin.Current);
        Assert.Equal(1.75f, rig.ball.Transform.Position.X, 3);
        p.SeekPlayback(0.4f, PlaybackOrigin.End);
        Assert.Equal(2.6f, rig.ball.Transform.Position.X, 3);
        // Normalized time is held to the range of the recording, so 2 lands on its end at 3 s.
        p.SeekPlaybackNormalized(2f);
        Assert.Equal(3f, rig.ball.Transform.Position.X, 3);
        p.PlaybackSeekSnap = PlaybackSeekSnap.SnapToFrame;
        p.SeekPlayback(1.25f);
        Assert.Equal(1.2f, rig.ball.Transform.Position.X, 3);

        p.PlaybackSeekSnap = PlaybackSeekSnap.Smooth;
        p.PlaybackDirection = PlaybackDirection.Backward;
        // The scale keeps only its size, as PlaybackDirection alone decides the direction: −2
        // reads back as 2 and playback still runs backwards.
        p.PlaybackTimeScale = -2f;
        Assert.Equal(2f, p.PlaybackTimeScale);
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        // Snapping changed the pose shown but not the clock, which was still at 1.25: 1.25 − 0.1 ×
        // 2 = 1.05. Counted from the snapped 1.2 it would be 1.0.
        Assert.Equal(1.05f, rig.ball.Transform.Position.X, 3);
        p.StopPlayback();
    }

    [Fact]
    public void Stopping_restores_the_scene_as_it_was_unless_asked_to_keep_it()
    {
        Rig rig = Recorded();
        ReplayPlaybackOperation p = Play(rig);
        p.SeekPlayback(2f);
        Assert.Equal(2f, rig.ball.Transform.Position.X, 3);
        p.StopPlayback();
        Assert.Equal(100f, rig.ball.Transform.Position.X, 3);
        Assert.True(p.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => p.PlaybackTime);

        // The ball is back at 100 here, so the 2 checked at the end can only be the replayed pose,
        // kept.
        ReplayPlaybackOperation keep = Play(rig, restore: RestoreSceneMode.KeepState);
        keep.SeekPlayback(2f);
        keep.StopPlayback();
        Assert.Equal(2f, rig.ball.Transform.Position.X, 3);
    }

    [Fact]
    public void End_behaviours_stop_hold_or_loop()
    {
        Rig rig = Recorded();
        ReplayPlaybackOperation ending = Play(rig, PlaybackEndBehaviour.EndPlayback, mode: ReplayUpdateMode.EachFrame);
        int ended = 0;
        ending.OnPlaybackEnd += () => ended++;
        // 40 ticks are 4 s for a recording of 3 s; the loop is left as soon as the playback
        // disposes itself.
        for (int i = 0; i < 40 && !ending.IsDisposed; i++) ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.EachFrame);
        Assert.True(ending.IsDisposed);
        Assert.Equal(1, ended);
        Assert.False(ReplayManager.IsReplayingAny);
        Assert.Equal(100f, rig.ball.Transform.Position.X, 3);

        ReplayPlaybackOperation holding = Play(rig, PlaybackEndBehaviour.StopPlayback);
        int stops = 0;
        holding.OnPlaybackStop += () => stops++;
        // Half a second past the end, so ticks that come after the stop must leave the playback
        // alive and the pose unchanged.
        for (int i = 0; i < 35; i++) ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        Assert.False(holding.IsDisposed);
        Assert.True(holding.PlaybackStopped);
        Assert.True(stops > 0);
        Assert.Equal(3f, rig.ball.Transform.Position.X, 3); // the last pose, not the one before it
        holding.StopPlayback();

        ReplayPlaybackOperation looping = Play(rig, PlaybackEndBehaviour.LoopPlayback);
        int loops = 0;
        looping.OnPlaybackLooped += () => loops++;
        // Left on the very tick that loops, since one more would move PlaybackTime off the 0
        // checked below.
        for (int i = 0; i < 40 && loops == 0; i++) ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        Assert.Equal(1, loops);
        Assert.Equal(0f, looping.PlaybackTime);
        Assert.Equal(0f, rig.ball.Transform.Position.X, 3);
        looping.StopPlayback();
    }

    [Fact]
    public void A_channel_without_interpolation_snaps_and_one_failing_behaviour_does_not_stop_the_others()
    {
        Rig rig = Recorded(RecordAxisFlags.XYZ);
        var second = rig.ball.AddComponent<ProbeBehaviour>();
        rig.scene.ActiveReplayBehaviours.Add(second);
        rig.probe.throwOnUpdate = true;
        using var log = new LogCapture();
        ReplayPlaybackOperation p = Play(rig);
        ReplayManager.ReplayTick(0.05f, ReplayUpdateMode.Manual);
        Assert.Equal(0.1f, rig.ball.Transform.Position.X, 3); // the next snapshot's value at once
        Assert.True(second.updates > 0);
        // "probe" is the text of the thrown exception, so the failure was logged and not
        // swallowed.
        Assert.Contains(log.messages, m => m.message.Contains("probe", StringComparison.Ordinal));
        p.StopPlayback();
    }

    [Fact]
    public void A_second_playback_of_a_scene_is_refused_and_recording_queries_report_their_state()
    {
        Rig rig = Recorded();
        var other = new ReplayMemoryStorage("other");
        // A copy in a second storage, so that the refusal below comes from the scene being in use
        // and not from the storage.
        Assert.True(rig.storage.CopyTo(other));
        ReplayPlaybackOperation p = Play(rig);
        Assert.True(rig.probe.IsReplaying);
        Assert.Equal(1f, rig.probe.PlaybackTimeScale);
        Assert.Throws<InvalidOperationException>(() => ReplayManager.BeginPlayback(other, rig.scene));
        p.StopPlayback();
        Assert.False(rig.probe.IsReplaying);
        // With no playback running, the queries answer with defaults instead of throwing.
        Assert.Equal(0f, rig.probe.PlaybackTime);
        Assert.Equal(PlaybackDirection.Forward, rig.probe.PlaybackDirection);
    }

    [Fact]
    public void A_second_object_with_an_identity_already_in_the_scene_is_refused_whole()
    {
        Rig rig = Recorded();
        var twin = new SceneObject("Twin");
        ReplayObject twinObject = twin.AddComponent<ReplayObject>();
        twin.AddComponent<ReplayTransform>();
        twinObject.ReplayIdentity = rig.ball.GetComponent<ReplayObject>()!.ReplayIdentity;
        // Objects are looked up by identity, so the scene must refuse the twin before it has taken
        // in any part of it.
        Assert.Throws<ArgumentException>(() => rig.scene.AddReplayObject(twinObject));
        Assert.Single(rig.scene.ActiveReplayObjects);
        Assert.Same(rig.ball.GetComponent<ReplayObject>(), rig.scene.GetReplayObject(twinObject.ReplayIdentity));

        // The scene goes on as if the twin had never been offered: it plays back and captures the ball alone.
        ReplayPlaybackOperation p = Play(rig);
        p.SeekPlayback(1f, PlaybackOrigin.Start);
        Assert.Equal(1f, rig.ball.Transform.Position.X, 3);
        Assert.Equal(Vector3.Zero, twin.Transform.Position);
        p.StopPlayback();
        using ReplaySnapshot snapshot = rig.scene.CaptureSnapshot(0f, 1, null);
        Assert.Single(snapshot.Identities);
    }
}
