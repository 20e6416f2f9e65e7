/*
 * Checks that ReplayScene.CaptureInto, which writes straight into a storage, gives the same stream
 * and entries as CaptureSnapshot followed by StoreSnapshot. Both tests feed the two paths into
 * separate memory storages from the same scene state, compare them, then switch the direct one to
 * reading and inspect its snapshots. The first covers unusual object states and a round trip
 * through ReplayObjectFormatter. The second changes members and identities between captures, then
 * checks that behaviours are told of each capture during a recording.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Replay.Storage;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayCaptureTests
{
    [Fact]
    public void A_capture_straight_into_memory_holds_the_bytes_of_a_stored_snapshot_in_the_form_the_object_formatter_reads()
    {
        World.CreateCurrent();
        // A moving transform that also records an event, a cable whose state needs a two-byte size, a
        // speaker whose one recorder writes nothing (no source), and a template.
        var mover = new SceneObject("Mover");
        ReplayObject a = mover.AddComponent<ReplayObject>();
        ReplayTransform recorder = mover.AddComponent<ReplayTransform>();
        var cable = new SceneObject("Cable");
        ReplayObject b = cable.AddComponent<ReplayObject>();
        LineRenderer line = cable.AddComponent<LineRenderer>();
        // Sixty points of three components take 360 bytes even at two bytes a component, well past
        // the 255 that a one-byte size can hold.
        var points = new Vector3[60];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i, MathF.Sin(i), 0f);
        line.SetPositions(points);
        cable.AddComponent<ReplayLineRenderer>();
        ReplayObject c = new SceneObject("Speaker").AddComponent<ReplayObject>();
        c.SceneObject.AddComponent<ReplayAudio>();
        var crate = new SceneObject("Crate");
        ReplayObject d = crate.AddComponent<ReplayObject>();
        d.isTemplate = true;
        d.TemplateIdentity = new ReplayIdentity(77);
        crate.AddComponent<ReplayEnabledState>();
        var scene = new ReplayScene(new[] { a, b, c, d });

        // The first capture gives the behaviours their identities (an event before it has no sender).
        scene.CaptureSnapshot(0f, 1, null).Dispose();

        var viaSnapshot = new ReplayMemoryStorage("snapshot");
        var direct = new ReplayMemoryStorage("direct");
        viaSnapshot.Prepare(ReplayStorageAction.Write);
        direct.Prepare(ReplayStorageAction.Write);
        for (int i = 0; i < 3; i++)
        {
            mover.Transform.Position = new Vector3(i, 2f * i, 0.5f);
            // A capture takes the pending event with it, so the same event is recorded again for
            // the second path. Recorded only once, it would be missing from the direct storage and
            // the streams would differ.
            recorder.RecordEvent(7, ReplayState.FromByteArray([1, 2, (byte)i]));
            // The snapshot path is given its own storage's persistent data, so that what the
            // capture adds there belongs to the storage that receives the snapshot.
            viaSnapshot.StoreSnapshot(scene.CaptureSnapshot(i * 0.1f, i + 1, viaSnapshot.PersistentData));
            recorder.RecordEvent(7, ReplayState.FromByteArray([1, 2, (byte)i]));
            scene.CaptureInto(direct, i * 0.1f, i + 1);
        }
        Assert.Equal(viaSnapshot.StoredStream(), direct.StoredStream());
        Assert.Equal(viaSnapshot.Entries, direct.Entries);

        // The object formatter reads each state and writes the same bytes back.
        direct.Prepare(ReplayStorageAction.Read);
        // Snapshots are fetched by sequence number, which starts at 1, so 3 is the capture made at
        // i = 2.
        ReplaySnapshot last = direct.FetchSnapshot(3)!;
        // The speaker counts too: a member whose recorder writes nothing still has a state.
        Assert.Equal(4, last.StateCount);
        // One formatter reads all the states in turn, so a read must replace what the previous one
        // left, or the bytes written back would not match.
        var formatter = new ReplayObjectFormatter();
        foreach (ReplayObject o in new[] { a, b, d })
        {
            ReplayState state = last.RestoreSnapshot(o.ReplayIdentity)!;
            formatter.OnReplayDeserialize(state);
            var again = new ReplayState();
            formatter.OnReplaySerialize(again);
            Assert.Equal(state.ToArray(), again.ToArray());
        }
        formatter.OnReplayDeserialize(last.RestoreSnapshot(b.ReplayIdentity)!);
        Assert.True(formatter.ComponentStates[0].ComponentStateData!.Size > 255);
        formatter.OnReplayDeserialize(last.RestoreSnapshot(a.ReplayIdentity)!);
        // The last byte is i = 2. An event left over from an earlier capture would stand first in
        // the list, with 0 or 1 there.
        Assert.Equal(new byte[] { 1, 2, 2 }, formatter.EventStates[0].EventState!.ToArray());
        formatter.OnReplayDeserialize(last.RestoreSnapshot(d.ReplayIdentity)!);
        Assert.Equal(77u, formatter.TemplateIdentity.ID);
        // The speaker's recorder wrote nothing: its state is the flags alone, with no component part.
        Assert.Equal(new byte[] { 0 }, last.RestoreSnapshot(c.ReplayIdentity)!.ToArray());
        last.Dispose();
    }

    /// <summary>
    /// Counts the calls of OnReplayCapture, to show whether a recording tells a behaviour about its
    /// captures.
    /// </summary>
    private sealed class CaptureCounter : ReplayBehaviour
    {
        public int captures;

        public override void OnReplayCapture() => captures++;
    }

    [Fact]
    public void After_members_or_identities_change_a_capture_into_memory_still_matches_a_stored_snapshot_and_new_members_are_told_of_each_capture()
    {
        World.CreateCurrent();
        // Only the recorder is added; the ReplayObject is expected to come with it, which the
        // null-forgiving lookup relies on.
        static ReplayObject Member(string name)
        {
            var o = new SceneObject(name);
            o.AddComponent<ReplayTransform>();
            return o.GetComponent<ReplayObject>()!;
        }
        ReplayObject a = Member("A"), b = Member("B"), c = Member("C");
        var scene = new ReplayScene(new[] { a, b, c });
        var viaSnapshot = new ReplayMemoryStorage("snapshot");
        var direct = new ReplayMemoryStorage("direct");
        viaSnapshot.Prepare(ReplayStorageAction.Write);
        direct.Prepare(ReplayStorageAction.Write);
        int sequence = 0;
        // Moves A once and then captures by both paths with the same time and sequence number, so
        // the path is the only difference between the two results.
        void CaptureBoth()
        {
            sequence++;
            a.Transform.Position = new Vector3(sequence, 0f, 0f);
            viaSnapshot.StoreSnapshot(scene.CaptureSnapshot(sequence * 0.1f, sequence, viaSnapshot.PersistentData));
            scene.CaptureInto(direct, sequence * 0.1f, sequence);
        }
        CaptureBoth();
        ReplayIdentity cOwn = c.ReplayIdentity;
        // Two members under one identity: a snapshot keeps the first state written under it.
        c.ReplayIdentity = a.ReplayIdentity;
        CaptureBoth();
        scene.AddReplayObject(Member("D"));
        scene.RemoveReplayObject(b);
        CaptureBoth();
        c.ReplayIdentity = cOwn;
        CaptureBoth();
        Assert.Equal(viaSnapshot.StoredStream(), direct.StoredStream());
        Assert.Equal(viaSnapshot.Entries, direct.Entries);
        direct.Prepare(ReplayStorageAction.Read);
        int[] counts = new int[4];
        for (int i = 0; i < 4; i++)
        {
            using ReplaySnapshot snapshot = direct.FetchSnapshot(i + 1)!;
            counts[i] = snapshot.StateCount;
        }
        // First A, B and C give 3 states. With C under A's identity only A and B remain, 2. D in
        // place of B gives A and D, 2. With its own identity back, C counts again: A, C and D, 3.
        Assert.Equal(new[] { 3, 2, 2, 3 }, counts);

        // A behaviour that acts before each capture is told of it, in a member that joined the
        // recording late and when put straight into the scene's public set.
        var storage = new ReplayMemoryStorage("hooks");
        // At 10 captures a second in manual mode, one ReplayTick of 0.1 makes one capture.
        ReplayRecordOperation recording = ReplayManager.BeginRecording(storage, scene, true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        var late = new SceneObject("Late");
        CaptureCounter joined = late.AddComponent<CaptureCounter>();
        scene.AddReplayObject(late.GetComponent<ReplayObject>()!);
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        CaptureCounter loose = new SceneObject("Loose").AddComponent<CaptureCounter>();
        scene.ActiveReplayBehaviours.Add(loose);
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        recording.StopRecording();
        // Late joined before the first tick and is told of both captures; Loose was added between
        // the ticks and hears of the second alone.
        Assert.Equal((2, 1), (joined.captures, loose.captures));
    }
}
