using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Rig;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>Test Park with its action replay: the rider is recorded while riding and played back.</summary>
public sealed class RideReplayTests
{
    private const float Frame = 1f / 60f;

    private static World LoadTestPark(string? script = null)
    {
        World world = World.CreateCurrent();
        ReplayIdentity.ResetRegistry();
        SceneTypes.Register(typeof(KitElement).Assembly);
        LevelDataAssets.Register();
        SceneManager.LoadScene("Test Park");
        InputSystem input = GameInputSetup.Install(world);
        if (script != null)
        {
            string path = Path.GetTempFileName();
            File.WriteAllText(path, script);
            GameInputSetup.AddScript(input, path);
        }
        return world;
    }

    private readonly record struct Pose(Vector3 orient, Quaternion orientRotation, Quaternion lean, Vector3 camera, Quaternion cameraRotation,
        Quaternion arm, Quaternion wheel);

    private static Pose Read()
    {
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        Transform orient = SceneObject.Find(RiderHierarchy.PlayerName + "/" + RiderFactory.VisualOrientName)!.Transform;
        Transform lean = player.GetComponent<BikeTiltController>()!.bikeTransform!;
        Transform camera = SceneObject.Find("2. Camera/Main Camera")!.Transform;
        Rideline.Engine.Animation.Skeleton skeleton = player.GetComponentInChildren<Rideline.Engine.Animation.Animator>(true)!.Skeleton!;
        Transform arm = skeleton[skeleton.Count - 1];
        Transform wheel = FindNamed(player.Transform, "Front Wheel");
        return new Pose(orient.Position, orient.Rotation, lean.LocalRotation, camera.Position, camera.Rotation, arm.Rotation, wheel.Rotation);
    }

    private static Transform FindNamed(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child;
            Transform? deeper = FindNamedOrNull(child, name);
            if (deeper != null) return deeper;
        }
        throw new System.InvalidOperationException("no " + name);
    }

    private static Transform? FindNamedOrNull(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child;
            Transform? deeper = FindNamedOrNull(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private static float Degrees(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void A_ride_played_back_shows_the_recorded_poses_and_the_ride_then_goes_on_where_it_was()
    {
        using var log = new LogCapture();
        World world = LoadTestPark("""
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"Horizontal": -0.6}}, {"t": 2.6, "set": {"Horizontal": 0.5}},
                       {"t": 3.6, "set": {"Horizontal": 0}}]}
            """);
        var recorded = new List<(float time, Pose pose)>();
        RideReplayRecorder recorder = SceneObject.FindObjectOfType<RideReplayRecorder>()!;
        for (int i = 0; i < 300; i++)
        {
            world.Step(Frame);
            if (recorder.IsRecording) recorded.Add((ReplayManager.RecordOperations[0].RecordTime, Read()));
        }
        Assert.True(recorded.Count > 250);
        Pose before = Read();
        Assert.True((before.orient - recorded[0].pose.orient).Length() > 5f, "the rider rode somewhere");

        Assert.True(recorder.PlayLastSeconds());
        // While played back the rider is still: hub off, body held, colliders out of the world.
        SceneObject body = RiderHierarchy.FindBody(SceneObject.Find(RiderHierarchy.PlayerName)!)!;
        Assert.False(body.GetComponentInChildren<Rideline.Engine.Physics.CapsuleCollider>(true)!.Enabled);
        Assert.False(SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<PlayerController>()!.Enabled);
        // At a snapshot's time the shown pose is the recorded one; between snapshots (30 a second) it is
        // their blend, which stays close to what was drawn.
        float worstAtSnapshots = 0f, worstBetween = 0f, worstAngle = 0f;
        int atSnapshots = 0;
        for (int i = 0; i < 400 && recorder.IsPlaying; i++)
        {
            world.Step(Frame);
            if (!recorder.IsPlaying) break;
            float t = recorder.Playback!.PlaybackTime;
            (float time, Pose pose) expected = recorded.MinBy(r => MathF.Abs(r.time - t));
            if (MathF.Abs(expected.time - t) > 1e-3f) continue;
            Pose shown = Read();
            float error = MathF.Max((shown.orient - expected.pose.orient).Length(), (shown.camera - expected.pose.camera).Length());
            float angle = new[]
            {
                Degrees(shown.orientRotation, expected.pose.orientRotation), Degrees(shown.lean, expected.pose.lean),
                Degrees(shown.cameraRotation, expected.pose.cameraRotation), Degrees(shown.arm, expected.pose.arm), Degrees(shown.wheel, expected.pose.wheel),
            }.Max();
            bool atSnapshot = recorder.Storage!.Entries.Any(e => MathF.Abs(e.TimeStamp - t) < 1e-4f);
            if (atSnapshot)
            {
                atSnapshots++;
                worstAtSnapshots = MathF.Max(worstAtSnapshots, error);
                worstAngle = MathF.Max(worstAngle, angle);
            }
            else if (t < recorder.Storage.Entries[^1].TimeStamp)
            {
                worstBetween = MathF.Max(worstBetween, error);
            }
        }
        Assert.True(atSnapshots > 100, $"compared {atSnapshots} snapshot frames");
        Assert.True(worstAtSnapshots < 0.01f, $"worst position error at snapshots {worstAtSnapshots} m");
        Assert.True(worstAngle < 0.5f, $"worst angle error at snapshots {worstAngle}°");
        Assert.True(worstBetween < 0.1f, $"worst position error between snapshots {worstBetween} m");
        Assert.False(recorder.IsPlaying);

        // The ride resumes where it was: same pose, still moving, and recording again.
        world.Step(Frame);
        Pose after = Read();
        Assert.True((after.orient - before.orient).Length() < 0.5f, $"resumed {(after.orient - before.orient).Length()} m away");
        for (int i = 0; i < 30; i++) world.Step(Frame);
        Assert.True((Read().orient - after.orient).Length() > 1f, "the rider keeps riding after the replay");
        Assert.True(recorder.IsRecording);
        Assert.True(body.GetComponentInChildren<Rideline.Engine.Physics.CapsuleCollider>(true)!.Enabled);
        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
    }

    [Fact]
    public void Replay_identities_are_the_same_each_time_the_scene_loads()
    {
        World world = LoadTestPark();
        for (int i = 0; i < 3; i++) world.Step(Frame);
        ReplayObject rider = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<ReplayObject>()!;
        uint[] first = rider.ObservedComponents.Select(b => b.ReplayIdentity.ID).Prepend(rider.ReplayIdentity.ID).ToArray();
        Assert.Equal(first.Length, first.Distinct().Count());
        Assert.DoesNotContain(0u, first);

        SceneManager.LoadScene("Test Park");
        for (int i = 0; i < 3; i++) world.Step(Frame);
        ReplayObject again = SceneObject.Find(RiderHierarchy.PlayerName)!.GetComponent<ReplayObject>()!;
        Assert.NotSame(rider, again);
        uint[] second = again.ObservedComponents.Select(b => b.ReplayIdentity.ID).Prepend(again.ReplayIdentity.ID).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void An_object_that_wakes_with_an_identity_in_use_takes_a_new_one_with_its_behaviours()
    {
        World.CreateCurrent();
        ReplayIdentity.ResetRegistry();
        var a = new SceneObject("A");
        ReplayObject ra = a.AddComponent<ReplayObject>();
        using (World.Current.DeferAwake())
        {
            var b = new SceneObject("B");
            ReplayObject rb = b.AddComponent<ReplayObject>();
            rb.ReplayIdentity = ra.ReplayIdentity;
            b.AddComponent<Rideline.Game.Replay.Components.ReplayTransform>();
        }
        ReplayObject second = SceneObject.Find("B")!.GetComponent<ReplayObject>()!;
        Assert.NotEqual(ra.ReplayIdentity, second.ReplayIdentity);
        Assert.True(second.ObservedComponents[0].ReplayIdentity.IsValid);
    }
}
