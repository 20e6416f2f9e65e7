/*
 * Checks that scene and prefab files build the right objects, that references and overrides
 * resolve, and that SceneWriter's output loads back to equal values. Tests open a TestContent
 * first, as the content folder must be in place before SceneManager or Prefab loads by name; it is
 * disposed when the test ends. Loading tests read the Level and Ramp fixtures, while the writer
 * and failure tests use a temporary folder. The probe components record hook calls and hold the
 * values compared.
 */
using System;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;
using Rideline.Engine.Tests.Scenes.Components;
using Xunit;

namespace Rideline.Engine.Tests.Scenes;

public class SceneFileTests
{
    /// <summary>
    /// Includes inactive objects because Kicker B and the round-trip child are inactive. Throwing
    /// with the path makes a missing object fail here and not as a null reference later.
    /// </summary>
    private static SceneObject Find(string path) => SceneObject.Find(path, includeInactive: true)
        ?? throw new InvalidOperationException("no object " + path);

    [Fact]
    public void A_scene_file_builds_objects_with_their_pose_tags_layers_and_children()
    {
        using var content = TestContent.Fixtures();
        Scene scene = SceneManager.LoadScene("Level");

        Assert.Equal("Level", scene.Name);
        Assert.Equal("scenes/Level.json", scene.Path);
        Assert.Equal(new[] { "1. Player", "Kicker A", "Kicker B" }, scene.RootObjects.Select(o => o.Name));
        SceneObject player = Find("1. Player");
        Assert.Equal("Player", player.Tag);
        Assert.Equal(8, player.Layer);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // Rotations are compared by the angle between them, since building a quaternion from Euler
        // angles rounds its components.
        Assert.True(Quat.Angle(Quat.Euler(0, 90, 0), player.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), Find("1. Player/Body").Transform.LocalScale);
        Assert.False(Find("Kicker B").ActiveSelf);
    }

    [Fact]
    public void References_point_at_the_named_objects_and_components_of_the_same_file()
    {
        using var content = TestContent.Fixtures();
        SceneManager.LoadScene("Level");

        SceneObject player = Find("1. Player");
        SceneObject body = Find("1. Player/Body");
        var link = body.GetComponent<LinkProbe>()!;
        // The player refers to a probe on its own child, so the reference must resolve even though
        // its target lies deeper in the tree.
        Assert.Same(body.GetComponent<OrderProbe>(), player.GetComponent<OrderProbe>()!.other);
        Assert.Same(player, link.other);
        Assert.Same(Find("Kicker A/Deck").GetComponent<KindsProbe>(), link.back);
    }

    [Fact]
    public void A_nested_object_keeps_the_members_its_file_leaves_out()
    {
        using var content = TestContent.Fixtures();
        SceneManager.LoadScene("Level");

        Tuning tuning = Find("1. Player/Body").GetComponent<LinkProbe>()!.tuning;
        // The count of 2 comes from LinkProbe's initializer, not from Tuning, whose own default is
        // 0. Replacing the nested object instead of filling the existing one would therefore give
        // 0.
        Assert.Equal((3f, 2), (tuning.speed, tuning.count));
    }

    [Fact]
    public void Every_field_and_reference_is_set_before_any_awake()
    {
        using var content = TestContent.Fixtures();
        // Calls reads the list of the current world, so it is cleared after the fixtures are set
        // up and before the load under test.
        OrderProbe.Calls.Clear();
        SceneManager.LoadScene("Level");

        // The player wakes first, yet already sees the value its later sibling got from the file.
        Assert.Equal(new[] { "1. Player.Awake", "1. Player.OnEnable", "Body.Awake", "Body.OnEnable" }, OrderProbe.Calls);
        // The probe gives -1 if its reference was missing at Awake and 0 if the reference was set
        // but the other's value was not; 11 needs both.
        Assert.Equal(11, Find("1. Player").GetComponent<OrderProbe>()!.OtherValueAtAwake);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_keep_their_own_inner_references()
    {
        using var content = TestContent.Fixtures();
        SceneManager.LoadScene("Level");

        SceneObject a = Find("Kicker A");
        SceneObject b = Find("Kicker B");
        var deckA = Find("Kicker A/Deck").GetComponent<KindsProbe>()!;
        var deckB = Find("Kicker B/Deck").GetComponent<KindsProbe>()!;

        Assert.Equal(new Vector3(10, 0, 0), a.Transform.LocalPosition);
        // Both decks come from one prefab: A's speed is overridden to 9 while B shows 2, so an
        // override must not leak into the other instance.
        Assert.Equal(9f, deckA.speed);
        Assert.Equal(2f, deckB.speed);
        // A nested override changes one member and keeps the prefab's others.
        Assert.Equal(3, deckA.tuning.count);
        // Tuning's own default speed is 1, so 4 shows that the prefab's value survived the
        // override of count.
        Assert.Equal(4f, deckA.tuning.speed);
        Assert.Equal(1, deckB.tuning.count);
        // Sharing one Tuning would let a change in one kicker alter the other.
        Assert.NotSame(deckA.tuning, deckB.tuning);

        // Inner references must lead to the instance's own objects; both decks pointing at one
        // kicker would mean they were resolved once for the prefab.
        Assert.Same(a.GetComponent<LinkProbe>(), deckA.link);
        Assert.Same(b.GetComponent<LinkProbe>(), deckB.link);
        Assert.Same(deckA.Transform, deckA.anchor);
        Assert.Same(deckA, a.GetComponent<LinkProbe>()!.back);

        // The nested prefab, renamed and moved in one instance only.
        SceneObject coping = Find("Kicker A/Coping");
        Assert.Equal(("Grind", 12, 42), (coping.Tag, coping.Layer, coping.GetComponent<LinkProbe>()!.id));
        Assert.Equal(new Vector3(0, 2, 0), coping.Transform.LocalPosition);
        // The same nested object keeps the name Rail and its height of 1 in B, where A has it as
        // Coping at height 2.
        Assert.Equal(new Vector3(0, 1, 0), Find("Kicker B/Rail").Transform.LocalPosition);
    }

    [Fact]
    public void A_prefab_asset_instantiates_at_run_time_with_its_fields_set_before_awake()
    {
        using var content = TestContent.Fixtures();
        Prefab ramp = Prefab.Load("Ramp");

        SceneObject first = ramp.Instantiate(new Vector3(0, 0, 5), Quaternion.Identity);
        // This overload takes a parent in place of a pose, so the second ramp becomes a child of
        // the first.
        SceneObject second = ramp.Instantiate(first.Transform);

        Assert.Equal("Ramp", first.Name);
        Assert.Equal(new Vector3(0, 0, 5), first.Transform.Position);
        Assert.Same(first.Transform, second.Transform.Parent);
        // Two copies now exist, so the second deck's link must be the second ramp's component and
        // not the first's.
        Assert.Same(second.GetComponent<LinkProbe>(), second.Transform.Find("Deck")!.SceneObject.GetComponent<KindsProbe>()!.link);
        Assert.False(Prefab.Exists("Nope"));
        Assert.Throws<SceneLoadException>(() => Prefab.Load("Nope"));
    }

    [Fact]
    public void A_prefab_that_fails_while_building_leaves_nothing_behind_and_wakes_nothing()
    {
        using var content = TestContent.Temporary();
        // The root gets an OrderProbe and its child a ThrowingProbe, whose setter fails once the
        // file's value is applied. The failure thus comes while objects are being built, not while
        // the JSON is parsed.
        content.Write("prefabs/Broken.json", """
            { "name": "Broken", "components": [ { "type": "OrderProbe" } ],
              "children": [ { "name": "Bad", "components": [ { "type": "ThrowingProbe", "fields": { "Value": 1 } } ] } ] }
            """);
        OrderProbe.Calls.Clear();

        var e = Assert.Throws<SceneLoadException>(() => Prefab.Load("Broken").Instantiate());

        // The path runs from the prefab's root to the failing child, so the error leads to the
        // exact object and field.
        Assert.Equal(("prefabs/Broken.json", "Broken/Bad", "Value"), (e.File, e.ObjectPath, e.Field));
        // An empty list means that neither Awake nor OnDestroy ran on the root's probe: fields are
        // set before anything wakes, and the cleanup calls no hooks.
        Assert.Empty(OrderProbe.Calls);
        Assert.Empty(content.World.ActiveScene.RootObjects);
    }

    [Fact]
    public void Every_field_kind_survives_a_write_and_a_read()
    {
        using var content = TestContent.Temporary();
        // Must exist before Prefab.Load("Spawned") below, which supplies the value of the prefab
        // reference.
        content.Write("prefabs/Spawned.json", """{ "name": "Spawned" }""");
        Scene built = content.World.CreateScene("RoundTrip", makeActive: true);
        var holder = new SceneObject("Holder") { Tag = "Kit", Layer = 3 };
        holder.Transform.SetLocalPositionAndRotation(new Vector3(1, -2, 3.5f), Quat.Euler(10, 20, 30));
        holder.Transform.LocalScale = new Vector3(1, 2, 3);
        // The colon and space test that such a name survives both as a name and inside the paths
        // that references use.
        var child = new SceneObject("Child: Left");
        child.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // An inactive child with a disabled component differs from a new object in both states, so
        // the writer has to store them.
        child.SetActive(false);
        var link = child.AddComponent<LinkProbe>();
        link.id = 9;
        link.Enabled = false;
        var p = holder.AddComponent<KindsProbe>();
        p.flag = true;
        p.count = -12;
        // A double cannot hold this value exactly, so it would come back changed if read through
        // one.
        p.big = long.MaxValue;
        p.small = 255;
        p.unsignedCount = uint.MaxValue;
        p.speed = 0.1f;
        p.precise = Math.PI;
        // Quotes need escaping in JSON, and the accented letters test that the text encoding
        // holds.
        p.label = "Bank \"left\" ünïcode";
        p.note = null;
        p.surface = Surface.Metal;
        p.features = Features.Grind | Features.Lip;
        p.uv = new Vector2(0.25f, -1);
        // Very small and very large components test that floats are written with enough digits and
        // a usable exponent.
        p.offset = new Vector3(1e-7f, float.MaxValue, -0f);
        p.extents = new Vector4(1, 2, 3, 4);
        p.turn = Quat.Euler(30, 45, 60);
        p.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        p.numbers = [3, 1, 2];
        p.names = ["a", "", "c"];
        p.points = [Vector3.UnitX, Vector3.UnitZ];
        // Leaves count at 0, which must read back as 0 beside the changed speed and steps.
        p.tuning = new Tuning { speed = 2.5f, steps = [4, 5] };
        p.limits = new Limits { min = -1, max = 1 };
        p.stages = [new Tuning { count = 1 }, new Tuning { offset = Vector3.One }];
        // JSON has no number for NaN, so this tests a special form as well as a nullable that has
        // a value.
        p.optional = float.NaN;
        p.target = child;
        p.anchor = child.Transform;
        p.link = link;
        p.anyComponent = link;
        p.group = [child, holder];
        p.spawn = Prefab.Load("Spawned");
        p.Radius = 3;
        p.Hide(77);
        p.ignored = 5;

        string text = SceneWriter.Write(built);
        content.Write("scenes/RoundTrip.json", text);
        // A new current world keeps Find from returning the objects built above. The old probe p
        // stays in memory as the source of the expected values.
        World.CreateCurrent();
        // Set after the new world is made, so that LoadScene reads from the folder the text was
        // written to.
        ContentPaths.Root = content.Root;
        SceneManager.LoadScene("RoundTrip");

        SceneObject h = Find("Holder");
        SceneObject c = Find("Holder/Child: Left");
        var r = h.GetComponent<KindsProbe>()!;
        var l = c.GetComponent<LinkProbe>()!;
        Assert.Equal(("Kit", 3, new Vector3(1, -2, 3.5f), new Vector3(1, 2, 3)), (h.Tag, h.Layer, h.Transform.LocalPosition, h.Transform.LocalScale));
        Assert.True(Quat.Angle(Quat.Euler(10, 20, 30), h.Transform.LocalRotation) < 0.05f);
        Assert.False(c.ActiveSelf);
        Assert.False(l.Enabled);
        Assert.Equal(9, l.id);
        Assert.Equal((true, -12, long.MaxValue, (byte)255, uint.MaxValue), (r.flag, r.count, r.big, r.small, r.unsignedCount));
        Assert.Equal((0.1f, Math.PI), (r.speed, r.precise));
        Assert.Equal(("Bank \"left\" ünïcode", (string?)null), (r.label, r.note));
        Assert.Equal((Surface.Metal, Features.Grind | Features.Lip), (r.surface, r.features));
        Assert.Equal((p.uv, p.offset, p.extents, p.color), (r.uv, r.offset, r.extents, r.color));
        Assert.True(Quat.Angle(p.turn, r.turn) < 0.05f, $"{p.turn} read back as {r.turn}");
        Assert.Equal(p.numbers, r.numbers);
        Assert.Equal(p.names, r.names);
        Assert.Equal(p.points, r.points);
        Assert.Equal((2.5f, 0), (r.tuning.speed, r.tuning.count));
        Assert.Equal(new[] { 4, 5 }, r.tuning.steps);
        Assert.Equal((-1f, 1f), (r.limits.min, r.limits.max));
        Assert.Equal(2, r.stages.Length);
        // Array elements also keep Tuning's defaults: the first sets only count, so its speed is
        // 1.
        Assert.Equal((1, 1f), (r.stages[0].count, r.stages[0].speed));
        Assert.Equal(Vector3.One, r.stages[1].offset);
        Assert.True(r.optional.HasValue && float.IsNaN(r.optional.Value));
        // Loading makes new objects, so references are checked against the loaded child and link,
        // not against p's own targets.
        Assert.Same(c, r.target);
        Assert.Same(c.Transform, r.anchor);
        Assert.Same(l, r.link);
        Assert.Same(l, r.anyComponent);
        // The order matters, and the list holds its own owner, h, so a reference back to the
        // object being loaded must resolve too.
        Assert.Equal(new[] { c, h }, r.group);
        Assert.Equal("Spawned", r.spawn!.Name);
        // Radius shows that a property is stored, Hidden that a marked private field is, and
        // ignored falls back to 0 from 5.
        Assert.Equal((3f, 77, 0), (r.Radius, r.Hidden, r.ignored));

        // Written again, the loaded scene gives the same file.
        Assert.Equal(text, SceneWriter.Write(SceneManager.GetActiveScene()));
    }

    [Fact]
    public void The_writer_leaves_out_values_a_new_component_already_has()
    {
        using var content = TestContent.Temporary();
        Scene scene = content.World.CreateScene("Plain", makeActive: true);
        // Only speed differs from a fresh KindsProbe, and the object is never moved, so label and
        // position should not appear.
        new SceneObject("A").AddComponent<KindsProbe>().speed = 2;

        string text = SceneWriter.Write(scene);

        Assert.Contains("\"speed\": 2", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"label\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"position\"", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("outside", "not part of what is written")]
    [InlineData("twin", "path another object shares")]
    public void The_writer_refuses_references_a_file_cannot_hold(string target, string message)
    {
        using var content = TestContent.Temporary();
        // Created before Refs becomes the active scene, so it lies outside what the writer is
        // given.
        var outside = new SceneObject("Outside");
        Scene scene = content.World.CreateScene("Refs", makeActive: true);
        var twin = new SceneObject("Twin");
        // A second root with the same name makes the path "Twin" fit two objects, so a reference
        // by path could not tell them apart.
        _ = new SceneObject("Twin");
        new SceneObject("A").AddComponent<KindsProbe>().target = target == "outside" ? outside : twin;

        var e = Assert.Throws<InvalidOperationException>(() => SceneWriter.Write(scene));
        // The message must name the object and the field holding the reference, so the cause can
        // be found in a large scene.
        Assert.Contains("A, KindsProbe.target", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
