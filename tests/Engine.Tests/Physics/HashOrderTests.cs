using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Threading;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

/// <summary>
/// The solver keeps islands, a body's contacts and its sleeping and waking in sets of objects, and
/// an object's identity hash comes from its thread and from how many hashes that thread gave out
/// before. These runs build the same scene on fresh threads after different numbers of throwaway
/// hashes, so a result that followed those hashes would part between them; and they hold queries to
/// one answer however the broad phase's tree came to be shaped.
/// </summary>
public class HashOrderTests
{
    /// <summary>Runs <paramref name="scene"/> on a fresh thread after <paramref name="throwaway"/> identity hashes.</summary>
    private static string OnFreshThread(int throwaway, Func<string> scene)
    {
        string? result = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < throwaway; i++) RuntimeHelpers.GetHashCode(new object());
                result = scene();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("the run failed", failure);
        return result!;
    }

    private static readonly int[] Disturbances = { 0, 1, 2, 3, 7, 19, 101, 1000 };

    private static void SameForEveryHashOrder(Func<string> scene)
    {
        string first = OnFreshThread(Disturbances[0], scene);
        for (int i = 1; i < Disturbances.Length; i++)
        {
            string other = OnFreshThread(Disturbances[i], scene);
            if (other == first) continue;
            int at = 0;
            while (at < first.Length && at < other.Length && first[at] == other[at]) at++;
            int from = Math.Max(0, first.LastIndexOf('\n', Math.Max(0, at - 1)) + 1);
            Assert.Fail($"after {Disturbances[i]} throwaway hashes the run parts at character {at}:\n"
                + Excerpt(first, from) + "\nagainst\n" + Excerpt(other, from));
        }
    }

    private static string Excerpt(string s, int from) => s.Substring(from, Math.Min(240, s.Length - from));

    /// <summary>
    /// A row of touching static blocks (their tops flush, like a quay's wall and its paving) beside
    /// piles of loose boxes that fall asleep and are woken again and again; every step casts spheres
    /// and rays straight down onto each seam and lists what they hit, and overlap tests list what
    /// touches each seam.
    /// </summary>
    private static string SeamsBesideSleepingPiles()
    {
        World world = NewWorld();
        Ground();
        const int blocks = 8;
        for (int i = 0; i < blocks; i++) StaticBox("Block " + i, new Vector3(i - 3.5f, 0.5f, 3f), new Vector3(1f, 1f, 2f));
        var props = new List<RigidBody>();
        for (int pile = 0; pile < 3; pile++)
        {
            // A still kinematic pallet joins the boxes on it into one island, so they sleep and wake together.
            RigidBody pallet = DynamicBox($"Pallet {pile}", new Vector3(pile * 3f - 3f, 0.1f, -1f), new Vector3(2.5f, 0.2f, 1f));
            pallet.IsKinematic = true;
            for (int i = 0; i < 4; i++)
            {
                props.Add(DynamicBox($"Prop {pile}.{i}", new Vector3(pile * 3f - 3.9f + i * 0.6f, 0.45f, -1f), new Vector3(0.5f)));
            }
        }
        var log = new StringBuilder();
        var touching = new Collider[4];
        for (int step = 0; step < 900; step++)
        {
            if (step % 150 == 149)
            {
                RigidBody pushed = props[(step / 150) % props.Count];
                pushed.WakeUp();
                pushed.AddForce(new Vector3(0.3f, 0f, 0.2f), ForceMode.VelocityChange);
            }
            world.Step(Step);
            log.Append(step).Append(':');
            for (int seam = 1; seam < blocks; seam++)
            {
                var above = new Vector3(seam - 4f, 3f, 3f);
                if (PhysicsApi.SphereCast(above, 0.2f, Vector3.UnitY * -1f, out RaycastHit sphereHit, 5f)) log.Append(' ').Append(sphereHit.Collider!.Name);
                if (PhysicsApi.Raycast(above, Vector3.UnitY * -1f, out RaycastHit rayHit, 5f)) log.Append(' ').Append(rayHit.Collider!.Name);
                int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(seam - 4f, 1f, 3f), 0.1f, touching.AsSpan(0, 1));
                if (n > 0) log.Append(' ').Append(touching[0].Name);
            }
            foreach (RigidBody prop in props) log.Append(prop.IsSleeping ? " z" : " a");
            log.Append('\n');
        }
        return log.ToString();
    }

    [Fact]
    public void Casts_onto_the_seam_of_two_flush_blocks_hit_the_same_block_whatever_the_hash_order()
    {
        SameForEveryHashOrder(SeamsBesideSleepingPiles);
    }

    /// <summary>
    /// Two flush blocks made one after the other, after <paramref name="clutter"/> colliders were made,
    /// moved about and partly removed elsewhere (which reshapes the broad phase's tree); then casts
    /// and overlap tests that meet both blocks equally.
    /// </summary>
    private static string TiesAfterClutter(int clutter)
    {
        World world = NewWorld();
        var made = new List<BoxCollider>();
        for (int i = 0; i < clutter; i++) made.Add(StaticBox("Clutter " + i, new Vector3(20f + (i * 7 % 11), 0.5f, (i * 5 % 13) - 6f), Vector3.One));
        StaticBox("First", new Vector3(-0.5f, 0.5f, 0f), Vector3.One);
        StaticBox("Second", new Vector3(0.5f, 0.5f, 0f), Vector3.One);
        for (int i = 0; i < made.Count; i++)
        {
            if (i % 3 == 0) SceneObject.Destroy(made[i].SceneObject);
            else made[i].Transform.Position += new Vector3(0f, 0f, i % 2 == 0 ? 1.5f : -2.5f);
        }
        world.Step(Step);
        var log = new StringBuilder();
        var down = new Vector3(0f, -1f, 0f);
        for (float z = -0.4f; z <= 0.4f; z += 0.2f)
        {
            var above = new Vector3(0f, 3f, z);
            log.Append(PhysicsApi.SphereCast(above, 0.25f, down, out RaycastHit sphere, 10f) ? sphere.Collider!.Name : "-").Append(' ');
            log.Append(PhysicsApi.BoxCast(above, new Vector3(0.2f), down, out RaycastHit box, Quaternion.Identity, 10f) ? box.Collider!.Name : "-").Append(' ');
            log.Append(PhysicsApi.Raycast(above, down, out RaycastHit ray, 10f) ? ray.Collider!.Name : "-").Append(' ');
            var hits = new RaycastHit[1];
            log.Append(PhysicsApi.RaycastNonAlloc(above, down, hits, 10f) > 0 ? hits[0].Collider!.Name : "-").Append(' ');
            var touching = new Collider[1];
            log.Append(PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 1f, z), 0.1f, touching) > 0 ? touching[0].Name : "-").Append('\n');
        }
        return log.ToString();
    }

    [Fact]
    public void Equally_near_hits_go_to_the_collider_made_first_whatever_else_the_broad_phase_holds()
    {
        string expected = string.Concat(Enumerable.Repeat("First First First First First\n", 5));
        for (int clutter = 0; clutter <= 24; clutter++) Assert.Equal(expected, TiesAfterClutter(clutter));
    }
}
