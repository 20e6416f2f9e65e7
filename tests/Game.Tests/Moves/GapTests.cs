/*
 * Tests gaps in two ways: by calling GapController's trigger handlers directly with the rider's
 * capsule, and by letting a simulated rider roll or hop through real trigger boxes. The outcome is
 * read from captured log messages, so the capture has to exist before a gap can fire. A further
 * test follows the rider's TriggerStateTracker through entry, exit, re-entry and a clear. xUnit
 * builds the class anew for each case, so the ground, the rider and the captured log are not
 * shared between cases.
 */
using System;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Gaps between trigger volumes and the rider's trigger record, on flat ground.</summary>
public sealed class GapTests : IDisposable
{
    private readonly RiderFixture _f = new();
    private readonly LogCapture _log = new();

    public GapTests()
    {
        _f.Ground();
    }

    public void Dispose()
    {
        _log.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Counts afresh on each read, over the whole test so far. The text must match exactly, so a
    /// reworded message in the game has to be changed here too.
    /// </summary>
    private int Achieved => _log.messages.Count(m => m.message == "GAP ACHIEVED");

    /// <summary>A gap of two trigger boxes spanning z from..to each, 10 m wide and 8 m high, on layer 2.</summary>
    private GapController Gap(float aFrom, float aTo, float bFrom, float bTo)
    {
        var root = new SceneObject("Gap", _f.world);
        GapController gap = root.AddComponent<GapController>();
        Volume(root, "A", aFrom, aTo);
        Volume(root, "B", bFrom, bTo);
        return gap;
    }

    private BoxCollider Volume(SceneObject? parent, string name, float from, float to)
    {
        var obj = new SceneObject(name, _f.world) { Layer = 2 };
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The box is centred in its range and stands on y = 0: from 20 to 24 gives a centre at z =
        // 22, a length of 4, and a height range of 0 to 8.
        obj.Transform.Position = new Vector3(0f, 4f, (from + to) / 2f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 8f, to - from);
        // A volume without a parent has no gap to report to and stays a plain trigger, which is
        // what the tracker test needs.
        if (parent != null) obj.AddComponent<GapTrigger>();
        return box;
    }

    // Each step: enter or exit a volume on the ground or in the air, or a frame on the ground outside.
    [Theory]
    [InlineData("enter ground, exit air, enter air", 1)]
    [InlineData("enter ground, exit ground, enter air", 0)]
    [InlineData("enter ground, exit air, land outside, enter air", 0)]
    [InlineData("enter air, exit air, enter air", 1)]
    [InlineData("enter ground, enter ground", 0)]
    [InlineData("enter ground, exit air, enter air, exit air, enter air", 1)]
    public void A_gap_is_achieved_by_flying_into_a_volume_after_riding_into_one(string steps, int achieved)
    {
        _f.Rider(Vector3.Zero);
        _f.Steps(2);
        // The volumes begin 20 m ahead of the standing rider, so the handler calls below enter and
        // leave them, not the simulation.
        GapController gap = Gap(20f, 24f, 30f, 34f);
        Collider rider = RiderCapsule();
        foreach (string step in steps.Split(", "))
        {
            // Set before the handler runs, so that it sees the wheels as they are in this step.
            // "enter ground, exit air, enter air" gives grounded, not grounded, not grounded.
            _f.state.WriteWheels().isGrounded = !step.EndsWith("air");
            if (step.StartsWith("enter")) gap.TriggerEnter(rider);
            else if (step.StartsWith("exit")) gap.TriggerExit(rider);
            else
            {
                _f.state.WriteWheels().isGrounded = true;
                // No handler is called for a landing outside, so the gap can learn of it only from
                // a simulated frame.
                _f.Steps(1);
            }
        }
        Assert.Equal(achieved, Achieved);
    }

    [Fact]
    public void Only_the_riders_body_counts_for_a_gap()
    {
        _f.Rider(Vector3.Zero);
        _f.Steps(2);
        GapController gap = Gap(20f, 24f, 30f, 34f);
        // The crate reaches from z = 19.5 to 20.5 and so overlaps the first volume; only its not
        // being the rider can keep the gap idle.
        BoxCollider stranger = _f.Box("Crate", new Vector3(0f, 0.5f, 20f), Vector3.One, Quaternion.Identity);
        gap.TriggerEnter(stranger);
        Assert.False(gap.gapIsActive);
        Assert.False(gap.isInTriggerVolume);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Hopping_from_one_volume_into_the_other_achieves_the_gap_and_rolling_through_does_not(bool hop, int achieved)
    {
        // The rider starts inside the first volume and has 1 m to cross, from 6.5 to 7.5, before
        // the second.
        Gap(-1f, 6.5f, 7.5f, 20f);
        _f.RollingRider(Vector3.Zero, 10f);
        _f.Steps(15);
        Assert.Equal(0, Achieved);
        // About 4 m along, inside the first volume: a full hop carries the rider into the second.
        if (hop)
        {
            // Charge and release are written straight into the input, as if jump had been held for
            // half a second and let go.
            _f.input.jumpPressedTimeGrounded = 0.5f;
            _f.input.jumpReleased = true;
        }
        _f.Steps(100);

        // The landing count shows that the hop really left the ground, and z > 20 that the rider
        // passed both volumes, so a count of zero gaps cannot come from stopping short.
        Assert.Equal(hop ? 1 : 0, _f.Count("landing"));
        Assert.True(_f.body.Position.Z > 20f);
        Assert.Equal(achieved, Achieved);
    }

    [Fact]
    public void The_rider_remembers_entering_and_leaving_each_volume()
    {
        BoxCollider volume = Volume(null, "Region", 6f, 8f);
        _f.RollingRider(Vector3.Zero, 8f);
        TriggerStateTracker tracker = _f.body.GetComponent<TriggerStateTracker>()!;
        Assert.Empty(tracker.TriggerDictionary);

        Assert.True(_f.StepUntil(() => tracker.TriggerDictionary.ContainsKey(volume), 2f));
        // The tracker updates this same object in place, so the later checks on it see the exit
        // and the re-entry without another lookup.
        TriggerStateTracker.TriggerInfo info = tracker.TriggerDictionary[volume];
        Assert.Equal(TriggerStateTracker.TriggerState.Entered, info.State);
        // An exit time of -1 means the rider is still inside; entering again puts it back to -1.
        Assert.Equal(-1f, info.ExitTime);
        Assert.True(_f.StepUntil(() => info.State == TriggerStateTracker.TriggerState.EnteredAndExited, 2f));
        Assert.True(info.EnterTime < info.ExitTime);

        // Back in again.
        _f.body.Position = new Vector3(0f, _f.body.Position.Y, 5f);
        // The rider was set down 1 m before the volume and is still rolling, so its own speed
        // carries it back in.
        Assert.True(_f.StepUntil(() => info.State == TriggerStateTracker.TriggerState.Entered, 1f));
        Assert.Equal(-1f, info.ExitTime);

        tracker.ClearTriggers();
        Assert.Empty(tracker.TriggerDictionary);

        // Touched again after the clear, the volume starts afresh (the clear keeps its record for reuse).
        _f.body.Position = new Vector3(0f, _f.body.Position.Y, 2f);
        Assert.True(_f.StepUntil(() => tracker.TriggerDictionary.ContainsKey(volume), 2f));
        // Looked up again instead of using the earlier info, because the entry has been out of the
        // dictionary since the clear.
        TriggerStateTracker.TriggerInfo again = tracker.TriggerDictionary[volume];
        Assert.Equal(TriggerStateTracker.TriggerState.Entered, again.State);
        Assert.Equal(-1f, again.ExitTime);
    }

    private Collider RiderCapsule() => _f.body.SceneObject.GetComponentInChildren<CapsuleCollider>()!;
}
