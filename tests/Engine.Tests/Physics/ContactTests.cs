/*
 * Checks which contact and trigger callbacks arrive, in what order and on which objects, and how
 * layers, ignored pairs, contact modification and materials change a contact. Most tests attach a
 * ContactRecorder to one or both sides, run a number of steps, change something and compare the
 * recorded texts with the expected history. Changes take effect in the steps that follow, so the
 * step counts are part of each scenario: long enough to land or fall asleep, short enough not to
 * land again. The small listener components at the middle serve the test of which components get a
 * callback.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_landing_box_and_the_ground_each_see_enter_then_stay_then_exit_once()
    {
        World world = NewWorld();
        BoxCollider ground = Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 1.5f, 0f), Vector3.One);
        var onBox = box.SceneObject.AddComponent<ContactRecorder>();
        var onGround = ground.SceneObject.AddComponent<ContactRecorder>();

        // The box falls one unit, from a lower face at y = 1, and has time left to come to rest.
        Run(world, 60);
        // Lifting the box clear and clearing its speed ends the contact. Two steps are too short
        // for it to fall back and enter again.
        box.Position = new Vector3(0f, 5f, 0f);
        box.Velocity = Vector3.Zero;
        Run(world, 2);

        Assert.Equal(new[] { "enter Ground", "stay Ground", "exit Ground" }, onBox.events);
        Assert.Equal(new[] { "enter Box", "stay Box", "exit Box" }, onGround.events);
        Assert.True(onBox.enterContacts > 0);
        // The same contact is reported from each side's own point of view: up for the box, down
        // for the ground.
        Near(Vector3.UnitY, onBox.enterNormal, 0.01f);
        Near(-Vector3.UnitY, onGround.enterNormal, 0.01f);
        // A fall of one unit gives about 4.4 units per second, so a value above 1 shows the speed
        // from before the impact and not the resting one after it.
        Assert.True(onBox.enterRelativeVelocity.Y > 1f, $"relative velocity {onBox.enterRelativeVelocity}");
        // Resting: the ground holds the box up with about m g per second.
        Near(9.81f * Step, onBox.stayImpulse.Y, 0.05f);
        // The recorder starts at -1, so zero also proves that the exit came.
        Assert.Equal(0, onBox.exitContacts);
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_the_child_and_the_body_object()
    {
        World world = NewWorld();
        Ground();
        var rider = new SceneObject("Rider");
        rider.Transform.Position = new Vector3(0f, 2f, 0f);
        // The rider has no collider of its own; all its contacts come through the child.
        var body = rider.AddComponent<RigidBody>();
        var child = new SceneObject("Wheel");
        child.Transform.SetParent(rider.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        var onBody = rider.AddComponent<ContactRecorder>();
        var onChild = child.AddComponent<ContactRecorder>();

        Run(world, 50);

        Assert.Same(body, child.GetComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal("enter Ground", onBody.events[0]);
        Assert.Equal("enter Ground", onChild.events[0]);
        // The recorder on the body's object still learns which of the body's colliders was
        // touched.
        Assert.Equal("Wheel", onBody.thisCollider);
        // The wheel hangs 0.5 below the rider and has a radius of 0.3, so the rider comes to rest
        // at 0.8.
        Near(0.8f, rider.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_sees_enter_stay_exit_and_is_not_slowed()
    {
        World world = NewWorld();
        BoxCollider trigger = StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        trigger.IsTrigger = true;
        RigidBody ball = DynamicSphere("Ball", new Vector3(0f, 8f, 0f), 0.25f);
        var onBall = ball.SceneObject.AddComponent<ContactRecorder>();
        var onZone = trigger.SceneObject.AddComponent<ContactRecorder>();

        Run(world, 80);

        Assert.Equal(new[] { "trigger enter Zone", "trigger stay Zone", "trigger exit Zone" }, onBall.events);
        Assert.Equal(new[] { "trigger enter Ball", "trigger stay Ball", "trigger exit Ball" }, onZone.events);
        // The height of a free fall with no resistance, for comparison. The tolerance of 0.3
        // leaves room for the world advancing in discrete steps.
        float freeFall = 8f - 0.5f * 9.81f * (80 * Step) * (80 * Step);
        Near(freeFall, ball.Position.Y, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_reports_it_and_static_pairs_never_do()
    {
        World world = NewWorld();
        BoxCollider zone = StaticBox("Zone", new Vector3(2f, 0.5f, 0f), Vector3.One);
        zone.IsTrigger = true;
        var onZone = zone.SceneObject.AddComponent<ContactRecorder>();
        // The block lies inside the zone from the start, but neither has a body. Any event naming
        // it would break the comparison below.
        StaticBox("Block", new Vector3(2f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody mover = DynamicBox("Mover", new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        mover.IsKinematic = true;

        for (int i = 1; i <= 20; i++)
        {
            // The mover advances 0.2 per step from x = 0 to 4. With a half width of 0.2 it meets
            // the zone at about x = 1.3 and is past it at about 2.7, so one run covers both enter
            // and exit.
            mover.MovePosition(new Vector3(0.2f * i, 0.5f, 0f));
            Run(world, 1);
        }

        Assert.Equal(new[] { "trigger enter Mover", "trigger stay Mover", "trigger exit Mover" }, onZone.events);
    }

    [Fact]
    public void A_sleeping_body_sees_triggers_that_move_over_it_switch_off_and_on_and_come_late()
    {
        World world = NewWorld();
        Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var onBox = box.SceneObject.AddComponent<ContactRecorder>();
        BoxCollider zone = StaticBox("Zone", new Vector3(10f, 0.5f, 0f), Vector3.One);
        zone.IsTrigger = true;
        // Long enough for the resting box to fall asleep, which the rest of the test depends on;
        // the events recorded until then are cleared.
        Run(world, 150);
        Assert.True(box.IsSleeping);
        onBox.events.Clear();

        var seen = new List<string>();
        // Applies one change, runs three steps and stores the trigger events of that stage as one
        // labelled text. The recorder is emptied at the end, so a stage shows nothing of the one
        // before it.
        void Then(string what, Action change)
        {
            change();
            Run(world, 3);
            List<string> triggers = onBox.events.Where(e => e.StartsWith("trigger", StringComparison.Ordinal)).ToList();
            // The recorder merges stays only when they directly follow one another. Filtering out
            // collision events can bring equal ones together, so they are merged here once more.
            seen.Add(what + ": " + string.Join(", ", triggers.Where((e, i) => i == 0 || triggers[i - 1] != e)));
            onBox.events.Clear();
        }

        Then("moved over", () => zone.Transform.Position = new Vector3(0f, 0.5f, 0f));
        Then("switched off", () => zone.Enabled = false);
        Then("switched on", () => zone.Enabled = true);
        Then("moved away", () => zone.Transform.Position = new Vector3(10f, 0.5f, 0f));
        // Filled in by the next stage and used by the later ones, so these stages cannot be
        // reordered freely.
        BoxCollider? late = null;
        // Created solid at x = 5, away from the box, so neither this stage nor the switch to a
        // trigger may report anything.
        Then("a new solid one", () => late = StaticBox("Late", new Vector3(5f, 0.5f, 0f), Vector3.One));
        Then("made a trigger", () => late!.IsTrigger = true);
        Then("moved over", () => late!.Transform.Position = new Vector3(0f, 0.5f, 0f));
        // The box sleeps on through all of these: what filters the pair changes under it.
        BoxCollider boxCollider = box.GetComponent<BoxCollider>()!;
        // Nothing is on layer 9 yet, so this has no effect until the next stage puts the trigger
        // there.
        PhysicsApi.IgnoreLayerCollision(0, 9);
        Then("put on a layer the box ignores", () => late!.SceneObject.Layer = 9);
        Then("put back", () => late!.SceneObject.Layer = 0);
        Then("pair ignored", () => PhysicsApi.IgnoreCollision(late!, boxCollider));
        Then("pair restored", () => PhysicsApi.IgnoreCollision(late!, boxCollider, false));
        // The value is a bit mask: 1 is bit 0, which stands for layer 0.
        Then("layer excluded", () => late!.ExcludeLayers = 1);
        Then("layer let in", () => late!.ExcludeLayers = 0);
        // The trigger still overlaps the box after a shift of 0.2, so the pair goes on with a stay
        // and no second enter.
        Then("moved within", () => late!.Transform.Position = new Vector3(0.2f, 0.5f, 0f));
        // The overlap remains, but a solid collider has no trigger pair, so the pair has to end
        // with an exit. That is also why moving it away afterwards reports nothing.
        Then("made solid", () => late!.IsTrigger = false);
        Then("moved away", () => late!.Transform.Position = new Vector3(5f, 0.5f, 0f));
        // A trigger on a moving body comes over and leaves.
        RigidBody carrier = DynamicBox("Carrier", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        carrier.IsKinematic = true;
        carrier.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The move is carried out by the steps that follow, so the carrier arrives as a moving
        // body and not as a collider put in place.
        Then("a carrier comes", () => carrier.MovePosition(new Vector3(0f, 0.5f, 0f)));
        Then("the carrier goes", () => carrier.MovePosition(new Vector3(3f, 0.5f, 0f)));
        // A trigger moved only by the solver: a body of one falls through the box.
        RigidBody drop = DynamicSphere("Drop", new Vector3(0f, 1.2f, 0f), 0.3f);
        drop.GetComponent<SphereCollider>()!.IsTrigger = true;
        drop.Velocity = new Vector3(0f, -4f, 0f);
        // The change itself runs five steps and the helper adds three, so after eight steps the
        // drop has reached the box but has not left it.
        Then("a trigger drops", () => Run(world, 5));
        // The drop is still inside when this stage begins, so a stay comes before the exit.
        Then("and is gone", () => Run(world, 20));

        Assert.True(box.IsSleeping);
        Assert.Equal(new[]
        {
            "moved over: trigger enter Zone, trigger stay Zone",
            "switched off: trigger exit Zone",
            "switched on: trigger enter Zone, trigger stay Zone",
            "moved away: trigger exit Zone",
            "a new solid one: ",
            "made a trigger: ",
            "moved over: trigger enter Late, trigger stay Late",
            "put on a layer the box ignores: trigger exit Late",
            "put back: trigger enter Late, trigger stay Late",
            "pair ignored: trigger exit Late",
            "pair restored: trigger enter Late, trigger stay Late",
            "layer excluded: trigger exit Late",
            "layer let in: trigger enter Late, trigger stay Late",
            "moved within: trigger stay Late",
            "made solid: trigger exit Late",
            "moved away: ",
            "a carrier comes: trigger enter Carrier, trigger stay Carrier",
            "the carrier goes: trigger exit Carrier",
            "a trigger drops: trigger enter Drop, trigger stay Drop",
            "and is gone: trigger stay Drop, trigger exit Drop",
        }, seen);
    }

    [Fact]
    public void A_sleeping_body_s_own_trigger_sees_a_static_collider_moved_into_it()
    {
        World world = NewWorld();
        Ground();
        RigidBody sensor = DynamicBox("Sensor", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var onSensor = sensor.SceneObject.AddComponent<ContactRecorder>();
        var field = new SceneObject("Field");
        field.Transform.SetParent(sensor.Transform, worldPositionStays: false);
        BoxCollider fieldBox = field.AddComponent<BoxCollider>();
        // The field reaches one unit to each side but only from y = 0.05 to 0.45, which keeps it
        // off the ground.
        fieldBox.Size = new Vector3(2f, 0.4f, 2f);
        fieldBox.IsTrigger = true;
        BoxCollider post = StaticBox("Post", new Vector3(5f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f));
        Run(world, 150);
        Assert.True(sensor.IsSleeping);

        // The post now spans x = 0.7 to 0.9: inside the field, but clear of the solid box that
        // ends at 0.25. Only the trigger can notice it, and the sleeping body is not touched.
        post.Transform.Position = new Vector3(0.8f, 0.5f, 0f);
        Run(world, 3);

        Assert.True(sensor.IsSleeping);
        Assert.Contains("trigger enter Post", onSensor.events);
    }

    /// <summary>
    /// Counts enters, and serves as the base class whose callback the next type inherits.
    /// </summary>
    private class Enters : Component
    {
        public int count;

        protected internal override void OnCollisionEnter(Collision collision) => count++;
    }

    /// <summary>
    /// Declares no callback itself, so it is reached only if inherited overrides are found as well.
    /// </summary>
    private sealed class EntersToo : Enters
    {
    }

    /// <summary>
    /// Counts every stay, unlike the recorder, which merges them. The test can therefore tell one
    /// call per step from fewer or more.
    /// </summary>
    private sealed class Stays : Component
    {
        public int count;
        public int contacts;

        protected internal override void OnCollisionStay(Collision collision)
        {
            count++;
            contacts = collision.ContactCount;
        }
    }

    private sealed class Exits : Component
    {
        public int count;

        protected internal override void OnCollisionExit(Collision collision) => count++;
    }

    [Fact]
    public void Each_callback_reaches_the_components_that_have_it_inherited_ones_and_ones_added_meanwhile_too()
    {
        World world = NewWorld();
        Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        var enters = box.SceneObject.AddComponent<Enters>();
        var entersToo = box.SceneObject.AddComponent<EntersToo>();
        var exits = box.SceneObject.AddComponent<Exits>();
        Run(world, 20);
        Assert.Equal((1, 1), (enters.count, entersToo.count));

        // Nothing on the box listened to a stay until now.
        var stays = box.SceneObject.AddComponent<Stays>();
        Run(world, 5);
        // Five steps in contact give exactly five calls, beginning with the first step after the
        // component was added.
        Assert.Equal(5, stays.count);
        Assert.True(stays.contacts > 0);

        box.Position = new Vector3(0f, 5f, 0f);
        // In ten steps the lifted box falls only about 0.2, so it cannot land again and add a
        // second enter.
        Run(world, 10);
        Assert.Equal((1, 1, 1, 5), (enters.count, entersToo.count, exits.count, stays.count));
    }

    [Fact]
    public void A_body_s_trigger_on_a_layer_of_its_own_finds_what_comes_onto_that_layer_later()
    {
        World world = NewWorld();
        PhysicsSettings settings = PhysicsWorld.Of(world).Settings;
        const int Own = 9;
        for (int layer = 0; layer < PhysicsSettings.LayerCount; layer++)
        {
            // Leaves the layer meeting nothing but itself, so the trigger can find a collider only
            // when that collider is on the same layer.
            if (layer != Own) settings.IgnoreLayerCollision(Own, layer);
        }
        Ground();
        RigidBody carrier = DynamicBox("Carrier", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var onCarrier = carrier.SceneObject.AddComponent<ContactRecorder>();
        // The volume is on its own layer while the carrier's solid box is not, so one body holds
        // colliders with different filters.
        var volume = new SceneObject("Volume") { Layer = Own };
        volume.Transform.SetParent(carrier.Transform, worldPositionStays: false);
        SphereCollider sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 0.8f;
        sphere.IsTrigger = true;
        // The post is within the sphere's reach from the start, and only the layers keep the two
        // apart.
        BoxCollider post = StaticBox("Post", new Vector3(0.5f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f));
        Run(world, 5);
        Assert.DoesNotContain("trigger enter Post", onCarrier.events);

        post.SceneObject.Layer = Own;
        Run(world, 2);
        post.SceneObject.Layer = 0;
        Run(world, 2);
        // Created directly on the layer, in contrast to the post, which changed over to it. Both
        // ways have to lead to an enter.
        BoxCollider late = StaticBox("Late", new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), layer: Own);
        Run(world, 2);
        // Disabling the collider must end the pair with an exit, just as leaving the layer did for
        // the post.
        late.Enabled = false;
        Run(world, 2);

        Assert.Equal(new[] { "trigger enter Post", "trigger stay Post", "trigger exit Post", "trigger enter Late", "trigger stay Late", "trigger exit Late" },
            onCarrier.events.Where(e => e.StartsWith("trigger")).ToArray());
    }

    [Fact]
    public void A_solid_body_meets_a_trigger_volume_once_the_layers_meet_and_stops_when_they_part()
    {
        World world = NewWorld();
        PhysicsSettings settings = PhysicsWorld.Of(world).Settings;
        const int Zone = 8;
        settings.IgnoreLayerCollision(Zone, 0);
        // The ground has a layer of its own, so the changes to the layer matrix below do not take
        // the box's support away.
        Ground(layer: 1);
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var onBox = box.SceneObject.AddComponent<ContactRecorder>();
        BoxCollider zone = StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: Zone);
        zone.IsTrigger = true;
        // A second trigger of the same size and place, on a layer that does meet the box. It shows
        // that the box can report triggers while the zone is still filtered out.
        BoxCollider other = StaticBox("Other", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), layer: 2);
        other.IsTrigger = true;
        Run(world, 3);
        // Nothing moves here: the overlap has existed all along, and the change in the matrix
        // alone has to bring the enter.
        settings.IgnoreLayerCollision(Zone, 0, false);
        Run(world, 2);
        // Puts the zone on the other trigger's layer and then separates that layer from the box,
        // so both pairs end together.
        zone.SceneObject.Layer = 2;
        settings.IgnoreLayerCollision(2, 0);
        Run(world, 2);

        Assert.Equal(new[] { "trigger enter Other", "trigger enter Zone", "trigger exit Other", "trigger exit Zone" },
            onBox.events.Where(e => e.StartsWith("trigger enter") || e.StartsWith("trigger exit")).ToArray());
    }

    [Fact]
    public void Disabling_a_collider_in_contact_ends_the_pair_for_the_other_side()
    {
        World world = NewWorld();
        BoxCollider ground = Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var onGround = ground.SceneObject.AddComponent<ContactRecorder>();
        Run(world, 5);

        // The disabled collider is one side of the pair, and the ground, which did not change,
        // still has to be told that the contact is over.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Run(world, 1);

        Assert.Equal(new[] { "enter Box", "stay Box", "exit Box" }, onGround.events);
    }

    /// <summary>
    /// The ways to part the box from the ground, each with its own switch in Set below.
    /// </summary>
    public enum Separation
    {
        LayerMatrix,
        PairIgnore,
        BodyExcludesLayer,
        ColliderExcludesLayer,
        NoCollisionDetection,
        ObjectLayer,
    }

    /// <summary>
    /// Runs the same story for every way of separation: the box rests, falls when the pair is
    /// switched off, and is caught when it is switched on again. What is compared is the same in
    /// all cases, so the switches must agree in their effect on resting contacts, callbacks and
    /// queries.
    /// </summary>
    [Theory]
    [InlineData(Separation.LayerMatrix)]
    [InlineData(Separation.PairIgnore)]
    [InlineData(Separation.BodyExcludesLayer)]
    [InlineData(Separation.ColliderExcludesLayer)]
    [InlineData(Separation.NoCollisionDetection)]
    [InlineData(Separation.ObjectLayer)]
    public void Switching_a_pair_off_while_resting_drops_the_box_through_and_on_again_catches_it(Separation how)
    {
        World world = NewWorld();
        BoxCollider ground = Ground(layer: 3);
        var onGround = ground.SceneObject.AddComponent<ContactRecorder>();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: 8);
        BoxCollider boxCollider = box.GetComponent<BoxCollider>()!;
        // Prepares the case that changes the object's layer: the box moves from 8 to 9, which the
        // ground's layer 3 ignores. The other cases never use layer 9.
        PhysicsApi.IgnoreLayerCollision(3, 9);
        Run(world, 20);
        Near(0.5f, box.Position.Y, 0.03f);

        Set(how, true);
        Run(world, 30);
        float fallen = box.Position.Y;
        Set(how, false);
        // The ground is put below the falling box before the next step, with its top at fallen -
        // 1.5, one unit under the box's lower face.
        ground.Transform.Position = new Vector3(0f, fallen - 2f, 0f);
        Run(world, 40);

        Assert.True(fallen < 0f, $"still at {fallen}");
        // One exit and a second enter, with no exit at the end, show that the pair ended once and
        // came back for good.
        Assert.Equal(new[] { "enter Box", "stay Box", "exit Box", "enter Box", "stay Box" }, onGround.events);
        // The ground's top plus half the height of the box, which makes fallen - 1.
        Near(fallen - 1.5f + 0.5f, box.Position.Y, 0.05f);
        // Casts down from above to show that queries find the box at its new place once the switch
        // is undone.
        Assert.True(PhysicsApi.Raycast(box.Position + Vector3.UnitY * 3f, -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Equal("Box", hit.Collider!.Name);

        // Switches one kind of separation on or off. Both directions go through the same branch,
        // so undoing restores the value that the scene was built with.
        void Set(Separation mode, bool off)
        {
            switch (mode)
            {
                case Separation.LayerMatrix: PhysicsApi.IgnoreLayerCollision(3, 8, off); break;
                case Separation.PairIgnore: PhysicsApi.IgnoreCollision(ground, boxCollider, off); break;
                // The body's mask names the ground's layer 3, and in the next case the ground's
                // mask names the box's layer 8. One side excluding the other is enough.
                case Separation.BodyExcludesLayer: box.ExcludeLayers = off ? 1 << 3 : 0; break;
                case Separation.ColliderExcludesLayer: ground.ExcludeLayers = off ? 1 << 8 : 0; break;
                case Separation.ObjectLayer: box.SceneObject.Layer = off ? 9 : 8; break;
                // Covers NoCollisionDetection, the one value without a case of its own.
                default: box.DetectCollisions = !off; break;
            }
        }
    }

    [Fact]
    public void The_layer_matrix_is_symmetric_and_reports_its_state()
    {
        // The returned world is not needed, but the static calls below act on the settings that
        // come with it.
        NewWorld();
        // Set as (0, 10) and read back as (10, 0), which shows that the order of the two layers
        // does not matter.
        PhysicsApi.IgnoreLayerCollision(0, 10);

        Assert.True(PhysicsApi.GetIgnoreLayerCollision(10, 0));
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(0, 11));
        // A set bit means that the layers meet, so after one ignore only bit 10 is clear.
        Assert.Equal(~(1 << 10), PhysicsApi.Settings.GetLayerCollisionMask(0));
        // Layers run from 0 to 31, so 32 is the first value out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsApi.IgnoreLayerCollision(0, 32));
    }

    [Fact]
    public void Contact_modification_can_drop_or_reshape_the_contacts_of_chosen_colliders()
    {
        World world = NewWorld();
        Ground();
        RigidBody dropped = DynamicBox("Dropped", new Vector3(0f, 1f, 0f), Vector3.One);
        dropped.GetComponent<BoxCollider>()!.HasModifiableContacts = true;
        RigidBody flattened = DynamicBox("Flattened", new Vector3(5f, 1f, 0f), Vector3.One);
        // Set on the body here and on the collider above, so both ways of asking for modifiable
        // contacts are covered.
        flattened.HasModifiableContacts = true;
        // Does not ask for modification. If its contacts reached the handler they would be turned
        // sideways and the box would sink, which the last assertion rules out.
        RigidBody plain = DynamicBox("Plain", new Vector3(-5f, 1f, 0f), Vector3.One);
        int seen = 0;
        ContactModifyHandler handler = (ref ModifiableContact c) =>
        {
            seen++;
            // The collider that asked for modification comes as Collider and the ground as
            // OtherCollider, with the normal pointing up towards the former.
            Assert.Equal("Ground", c.OtherCollider.Name);
            Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}");
            if (c.Collider.Name == "Dropped")
            {
                c.Ignore();
            }
            else
            {
                // Sideways only: the box is no longer held up.
                c.Normal = new Vector3(1f, 0f, 0f);
            }
        };
        PhysicsApi.ContactModify += handler;

        Run(world, 30);
        // The handler is removed after the run, so later steps do not go on calling it.
        PhysicsApi.ContactModify -= handler;

        // Without this the assertions inside the handler could pass by not being run at all.
        Assert.True(seen > 0);
        // A box held by the ground would rest at 0.5, so these heights can be reached only by
        // sinking into it or falling through.
        Assert.True(dropped.Position.Y < -0.5f, $"dropped at {dropped.Position}");
        Assert.True(flattened.Position.Y < 0.2f, $"flattened at {flattened.Position}");
        Near(0.5f, plain.Position.Y, 0.03f);
    }

    [Fact]
    public void Materials_decide_friction_and_bounce_by_their_combine_modes()
    {
        World world = NewWorld();
        BoxCollider ground = Ground();
        // Taking the minimum of both frictions lets the ground's zero win against a box with the
        // default material.
        ground.Material = new PhysicsMaterial("Ice") { DynamicFriction = 0f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        RigidBody slider = DynamicBox("Slider", new Vector3(0f, 0.5f, 0f), Vector3.One);
        RigidBody gripper = DynamicBox("Gripper", new Vector3(0f, 0.5f, 5f), Vector3.One);
        // The gripper asks for the maximum while the ground asks for the minimum. Its coming to a
        // stop shows that the maximum prevails when the modes differ.
        gripper.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial("Rubber") { DynamicFriction = 1f, FrictionCombine = PhysicsMaterialCombine.Maximum };
        RigidBody ball = DynamicSphere("Ball", new Vector3(-5f, 2f, 0f), 0.2f);
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Bouncy") { Bounciness = 0.9f, BounceCombine = PhysicsMaterialCombine.Maximum };
        // The stone drops from the same height with the default material, for comparison with the
        // ball.
        RigidBody stone = DynamicSphere("Stone", new Vector3(-8f, 2f, 0f), 0.2f);
        // Lets the two boxes settle on the ground before they are pushed.
        Run(world, 5);
        slider.Velocity = new Vector3(3f, 0f, 0f);
        gripper.Velocity = new Vector3(3f, 0f, 0f);

        float ballPeak = 0f;
        float stonePeak = 0f;
        bool ballLanded = false;
        for (int i = 0; i < 100; i++)
        {
            Run(world, 1);
            if (ball.Position.Y < 0.25f) ballLanded = true;
            // Heights count only once the ball has been down, or its starting height of 2 would
            // pass as a bounce.
            if (ballLanded) ballPeak = MathF.Max(ballPeak, ball.Position.Y);
            // By this time the stone has finished its fall of 1.8, so what is measured is its
            // rebound and not its drop.
            if (i > 40) stonePeak = MathF.Max(stonePeak, stone.Position.Y);
        }

        Near(3f, slider.Velocity.X, 0.05f);
        Near(0f, gripper.Velocity.X, 0.05f);
        // A bounciness of 0.9 returns about 0.81 of the height fallen, so from 1.8 the ideal peak
        // is near 1.66 and the limit of 1 leaves room for losses.
        Assert.True(ballPeak > 1f, $"ball peak {ballPeak}");
        Assert.True(stonePeak < 0.25f, $"stone peak {stonePeak}");
    }
}
