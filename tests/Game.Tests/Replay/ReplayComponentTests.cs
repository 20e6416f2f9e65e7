/*
 * Exercises the audio, blend shape and parent change recorders on small hand-made objects. The
 * audio and parent tests record through ReplayManager in manual mode, where time moves only by
 * ReplayTick, then start a playback on the same storage. The blend shape test skips the manager
 * and calls the recorder's serialize, deserialize and update methods itself, in the order a
 * playback needs them. In the recorded tests the scene has to be changed before the tick that
 * should capture the change.
 */
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Storage;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayComponentTests
{
    [Fact]
    public void Audio_starts_are_recorded_as_events_and_one_event_twice_is_applied_once()
    {
        World.CreateCurrent();
        var obj = new SceneObject("Speaker");
        ReplayObject ro = obj.AddComponent<ReplayObject>();
        AudioSource source = obj.AddComponent<AudioSource>();
        // 48000 samples at 48000 a second last one second, well beyond the 0.2 seconds recorded,
        // so the sound does not end between the two checks.
        source.Clip = AudioClip.Create("beep", 48000, 1, 48000);
        ReplayAudio recorder = obj.AddComponent<ReplayAudio>();
        var storage = new ReplayMemoryStorage("audio");
        ReplayRecordOperation rec = ReplayManager.BeginRecording(storage, new ReplayScene(ro), true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        source.Play();
        // A start is found by polling: this check notices that the source now plays and records
        // the event, so it must run after Play and before the tick that captures it.
        ReplayAudio.CheckActiveReplayAudioBehaviours();
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        ReplayAudio.CheckActiveReplayAudioBehaviours(); // still playing: no second start
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        rec.StopRecording();
        // The source must be silent before playback, or IsPlaying below would be true without the
        // event having done anything.
        source.Stop();

        storage.Prepare(ReplayStorageAction.Read);
        int events = 0;
        for (int i = 1; i <= storage.SnapshotCount; i++)
        {
            ReplaySnapshot s = storage.FetchSnapshot(i)!;
            ReplayState state = s.RestoreSnapshot(ro.ReplayIdentity)!;
            var formatter = new Rideline.Game.Replay.Formatters.ReplayObjectFormatter();
            formatter.OnReplayDeserialize(state);
            // Events are summed over all the snapshots, numbered from 1, so a second start would
            // be caught whichever snapshot held it.
            events += formatter.EventStates.Count;
            s.Dispose();
        }
        Assert.Equal(1, events);

        ReplayPlaybackOperation p = ReplayManager.BeginPlayback(storage, new ReplayScene(ro), new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual });
        recorder.OnReplayEvent(ReplayAudio.StartedEvent, new ReplayState());
        Assert.True(source.IsPlaying);
        source.Stop();
        // Playback has not moved since the first call, so this is the same event again and must
        // not restart the stopped source.
        recorder.OnReplayEvent(ReplayAudio.StartedEvent, new ReplayState());
        Assert.False(source.IsPlaying);
        p.StopPlayback();
    }

    [Fact]
    public void Blend_shape_weights_are_recorded_and_blended_and_a_mesh_with_more_shapes_is_left_alone()
    {
        World.CreateCurrent();
        var face = new SceneObject("Face");
        ReplayObject ro = face.AddComponent<ReplayObject>();
        var mesh = new Rideline.Engine.Rendering.Mesh();
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.AddBlendShapeFrame("blink", 100f, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ });
        var renderer = face.AddComponent<Rideline.Engine.Rendering.SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        ReplayBlendShape recorder = face.AddComponent<ReplayBlendShape>();
        var states = new ReplayState[2];
        for (int k = 0; k < 2; k++)
        {
            renderer.SetBlendShapeWeight(0, k * 100f);
            states[k] = new ReplayState();
            recorder.OnReplaySerialize(states[k]);
        }
        // The mesh has a single shape at this point, and its state takes 5 bytes.
        Assert.Equal(1 + 2 + 2, states[0].Size);
        // Each state is set back for reading before it is used. Reading them in recorded order
        // leaves weight 0 as the earlier value and 100 as the later one.
        foreach (ReplayState s in states)
        {
            s.PrepareForRead();
            recorder.OnReplayDeserialize(s);
        }
        recorder.OnReplayUpdate(0.25f);
        // A quarter of the way from 0 to 100 is 25, compared to one decimal place.
        Assert.Equal(25f, renderer.GetBlendShapeWeight(0), 1);

        // The mesh now has two shapes while the states hold one. An update at 1 would otherwise
        // give 100, so a weight still at 25 shows that the recorder wrote nothing.
        mesh.AddBlendShapeFrame("smile", 100f, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ });
        recorder.OnReplayUpdate(1f);
        Assert.Equal(25f, renderer.GetBlendShapeWeight(0), 1);
    }

    [Fact]
    public void A_parent_change_follows_the_recording_and_a_missing_parent_is_reported()
    {
        World.CreateCurrent();
        var a = new SceneObject("A").AddComponent<ReplayObject>();
        var b = new SceneObject("B").AddComponent<ReplayObject>();
        var child = new SceneObject("Child");
        ReplayObject rc = child.AddComponent<ReplayObject>();
        child.AddComponent<ReplayParentChange>();
        var scene = new ReplayScene(new[] { a, b, rc });
        var storage = new ReplayMemoryStorage("parents");
        // The child starts under A, so the first tick captures A as its parent and the second
        // captures B.
        child.Transform.SetParent(a.Transform);
        ReplayRecordOperation rec = ReplayManager.BeginRecording(storage, scene, true, new ReplayRecordOptions(10f, ReplayUpdateMode.Manual));
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        child.Transform.SetParent(b.Transform);
        ReplayManager.ReplayTick(0.1f, ReplayUpdateMode.Manual);
        rec.StopRecording();

        // Recorders that apply at once show the later of the two snapshots around the playback time.
        ReplayPlaybackOperation p = ReplayManager.BeginPlayback(storage, scene, new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual });
        p.SeekPlayback(0f);
        Assert.Same(a.Transform, child.Transform.Parent);
        p.SeekPlayback(0.2f);
        Assert.Same(b.Transform, child.Transform.Parent);
        // A leaves only the replay scene; its object still exists. The recorded parent is looked
        // up among the scene's members, so seeking back to 0 cannot find it.
        scene.RemoveReplayObject(a);
        using var log = new LogCapture();
        p.SeekPlayback(0f);
        // The child was under B after the last seek and stays there: a parent that is not found
        // leaves the current one in place and logs a message.
        Assert.Same(b.Transform, child.Transform.Parent);
        Assert.Contains(log.messages, m => m.message.StartsWith("Could not find replay object parent with ID: ", System.StringComparison.Ordinal));
        p.StopPlayback();
    }
}
