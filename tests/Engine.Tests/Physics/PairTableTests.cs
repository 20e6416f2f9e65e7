using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;

namespace Rideline.Engine.Tests.Physics;

/// <summary>
/// The broad phase's candidate-pair table is packed small after each step; packing must keep every
/// pair where the table itself looks for it, or contacts would be lost or pairs never removed.
/// </summary>
public class PairTableTests
{
    private static long[] Slots(PhysicsWorld physics) =>
        physics.CandidatePairSlots() ?? throw new InvalidOperationException("the solver's candidate-pair table is not reached");

    private static SortedSet<long> Pairs(long[] slots) => new(slots.Where(id => id != 0));

    /// <summary>Each pair sits in the run of filled slots that starts at its hash (the table's linear probe).</summary>
    private static void EveryPairFound(long[] slots)
    {
        int mask = slots.Length - 1;
        Assert.True(slots.Length > 0 && (slots.Length & mask) == 0, $"{slots.Length} slots is not a power of two");
        foreach (long id in slots.Where(id => id != 0))
        {
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (slots[slot] != id)
            {
                Assert.True(slots[slot] != 0, $"pair {id:x} is not found from its hash");
                slot = (slot + 1) & mask;
            }
        }
    }

    [Fact]
    public void TableIsPackedAfterAStepAndKeepsItsPairsThroughGrowingAndShrinking()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Ground();
        RigidBody first = DynamicBox("First", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Run(world, 1);
        long[] small = Slots(physics);
        Assert.Equal(PhysicsWorld.PairTableMinimum, small.Length);
        Assert.NotEmpty(Pairs(small));
        EveryPairFound(small);

        // A crowd of boxes side by side: thousands of pairs, more than the packed table holds, so the
        // solver grows it by itself in the middle of a step.
        var crowd = new List<RigidBody>();
        for (int x = 0; x < 36; x++)
        {
            for (int z = 0; z < 36; z++)
            {
                crowd.Add(DynamicBox($"Box {x} {z}", new Vector3(x * 0.55f - 10f, 0.25f, z * 0.55f - 10f), new Vector3(0.5f, 0.5f, 0.5f)));
            }
        }
        Run(world, 20);
        long[] grown = Slots(physics);
        Assert.True(grown.Length > PhysicsWorld.PairTableMinimum, $"the table stayed at {grown.Length} slots");
        EveryPairFound(grown);
        foreach (RigidBody box in crowd) Assert.InRange(box.Position.Y, 0.2f, 0.3f);

        // Most of the crowd goes: their pairs leave at once, and packing keeps exactly the others.
        for (int i = 0; i < crowd.Count; i++)
        {
            if (i % 10 != 0) crowd[i].SceneObject.SetActive(false);
        }
        long[] thinned = Slots(physics);
        physics.PackPairTable();
        long[] packed = Slots(physics);
        Assert.True(packed.Length < thinned.Length, $"the table stayed at {packed.Length} slots");
        Assert.Equal(Pairs(thinned), Pairs(packed));
        EveryPairFound(packed);

        // The rest goes on as before: resting where they were, the first box still on the ground.
        Run(world, 50);
        for (int i = 0; i < crowd.Count; i += 10) Assert.InRange(crowd[i].Position.Y, 0.2f, 0.3f);
        Near(0.25f, first.Position.Y, 0.05f);
        EveryPairFound(Slots(physics));
    }

    /// <summary>
    /// Pairs that come a few at a time grow the table before the solver's own growth (at half full,
    /// 16,384 slots at once), and it shrinks again once they have mostly gone; after each step it is at
    /// most a quarter full and, past the minimum, at least a sixteenth.
    /// </summary>
    [Fact]
    public void TableFollowsPairsThatComeAndGoAFewAtATime()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Ground();
        var sizes = new List<int>();
        void StepAndCheck()
        {
            Run(world, 1);
            long[] slots = Slots(physics);
            int pairs = Pairs(slots).Count;
            Assert.True(pairs * 4 <= slots.Length, $"{pairs} pairs in {slots.Length} slots");
            Assert.True(slots.Length == PhysicsWorld.PairTableMinimum || pairs * 16 >= slots.Length, $"{pairs} pairs in {slots.Length} slots");
            EveryPairFound(slots);
            if (sizes.Count == 0 || sizes[^1] != slots.Length) sizes.Add(slots.Length);
        }

        var crowd = new List<RigidBody>();
        for (int row = 0; row < 16; row++)
        {
            for (int x = 0; x < 8; x++) crowd.Add(DynamicBox($"Box {row} {x}", new Vector3(x * 0.55f - 2f, 0.25f, row * 0.55f - 4f), new Vector3(0.5f, 0.5f, 0.5f)));
            StepAndCheck();
        }
        int most = sizes.Max();
        Assert.InRange(most, 2 * PhysicsWorld.PairTableMinimum, 8 * PhysicsWorld.PairTableMinimum);
        for (int i = crowd.Count - 1; i >= 0; i--)
        {
            crowd[i].SceneObject.SetActive(false);
            if (i % 8 == 0) StepAndCheck();
        }
        // Up a power of two at a time, never through the solver's own 16,384, and back down.
        Assert.Equal(PhysicsWorld.PairTableMinimum, sizes[0]);
        Assert.Equal(PhysicsWorld.PairTableMinimum, sizes[^1]);
        int top = sizes.IndexOf(most);
        for (int i = 1; i <= top; i++) Assert.Equal(sizes[i - 1] * 2, sizes[i]);
    }

    [Fact]
    public void OverlappingStaticCollidersMakeNoPairsAndABodyStillLandsOnThem()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Ground();
        // Kit on the ground, each piece overlapping the ground and its neighbours, as a level's pieces do.
        for (int i = 0; i < 40; i++) StaticBox("Kit " + i, new Vector3(i * 0.4f - 8f, 0.4f, 0f), new Vector3(0.6f, 1f, 2f));
        Run(world, 1);
        Assert.Equal(0, physics.CandidatePairTable().pairs);

        RigidBody box = DynamicBox("Box", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Run(world, 100);
        Near(0.9f + 0.25f, box.Position.Y, 0.05f);
        Assert.InRange(physics.CandidatePairTable().pairs, 1, 8);
    }
}
