/*
 * Covers how scene objects wake, are found, copied and unloaded. Most tests count life cycle calls
 * with the Counter component, whose reference fields also serve to check copying. Each test begins
 * with World.CreateCurrent, since new objects join the current world and Find searches it;
 * starting afresh keeps names such as "root" from meeting those of another test.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Core;

public class SceneObjectTests
{
    /// <summary>
    /// Counts its calls and holds the three kinds of reference that copying must handle: a
    /// component, a list of components and a transform.
    /// </summary>
    private sealed class Counter : Component
    {
        public int awakes, enables, disables, starts, updates;
        public Counter? partner;
        public List<Counter> friends = new();
        public Transform? anchor;

        protected internal override void Awake() => awakes++;
        protected internal override void OnEnable() => enables++;
        protected internal override void OnDisable() => disables++;
        protected internal override void Start() => starts++;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_again()
    {
        World world = World.CreateCurrent();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = parent.AddComponent<Counter>();
        var c = child.AddComponent<Counter>();
        world.Step(0.02f);

        parent.SetActive(false);
        Assert.Equal((1, 1), (p.disables, c.disables));
        world.Step(0.02f);
        // The counts stay at 1 from the step before the parent was switched off, so neither object
        // was updated while inactive.
        Assert.Equal((1, 1), (p.updates, c.updates));

        parent.SetActive(true);
        Assert.Equal((2, 2), (p.enables, c.enables));
        // Enabling runs again on reactivation, but Awake happens only once in a component's life.
        Assert.Equal((1, 1), (p.awakes, c.awakes));
    }

    [Fact]
    public void A_child_that_is_inactive_itself_stays_asleep_when_its_parent_wakes()
    {
        World.CreateCurrent();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.SetActive(false);
        // Added under an inactive object, the component does not wake; Awake is put off until the
        // child itself and its parent are both active.
        var c = child.AddComponent<Counter>();

        parent.SetActive(true);
        Assert.Equal(0, c.awakes);
        child.SetActive(true);
        Assert.Equal((1, 1), (c.awakes, c.enables));
    }

    [Fact]
    public void Deferred_objects_wake_in_creation_order_when_the_scope_ends()
    {
        World world = World.CreateCurrent();
        Counter a, b;
        using (world.DeferAwake())
        {
            a = new SceneObject("a").AddComponent<Counter>();
            b = new SceneObject("b").AddComponent<Counter>();
            // Inside the scope objects can be wired to each other before either one's Awake runs.
            // Both wake when the scope is disposed, while Start still waits for a step.
            a.partner = b;
            Assert.Equal(0, a.awakes + b.awakes);
        }
        Assert.Equal((1, 1, 1, 1), (a.awakes, a.enables, b.awakes, b.enables));
        Assert.Equal(0, a.starts);
        world.Step(0.02f);
        Assert.Equal(1, a.starts);
    }

    /// <summary>
    /// The cases cover a bare name at any depth, an inactive object with and without the flag, and
    /// a path whose last part exists or not.
    /// </summary>
    [Theory]
    [InlineData("target", false, true)]
    [InlineData("hidden", false, false)]
    [InlineData("hidden", true, true)]
    [InlineData("root/target", false, true)]
    [InlineData("root/missing", false, false)]
    public void Find_skips_inactive_objects_unless_asked_and_follows_paths(string name, bool includeInactive, bool found)
    {
        World.CreateCurrent();
        var root = new SceneObject("root");
        new SceneObject("target").Transform.SetParent(root.Transform);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);

        Assert.Equal(found, SceneObject.Find(name, includeInactive) != null);
    }

    [Fact]
    public void A_name_not_found_is_found_once_an_object_takes_it_by_creation_rename_or_a_path_that_appears()
    {
        World.CreateCurrent();
        var root = new SceneObject("root");
        // Asked twice, so that the second miss may be answered from what the first one remembered.
        // The creation, rename and reparenting below must each make such a remembered miss give
        // way.
        Assert.Null(SceneObject.Find("rider", includeInactive: true));
        Assert.Null(SceneObject.Find("rider", includeInactive: true));
        var created = new SceneObject("rider");
        Assert.Same(created, SceneObject.Find("rider", includeInactive: true));
        SceneObject.DestroyImmediate(created);
        Assert.Null(SceneObject.Find("rider", includeInactive: true));
        var other = new SceneObject("other");
        other.SetActive(false);
        Assert.Null(SceneObject.Find("rider", includeInactive: true));
        other.Name = "rider";
        Assert.Same(other, SceneObject.Find("rider", includeInactive: true));
        // The bare name is already found here, but the path is not until the object moves under
        // root, so the two lookups must not share an answer.
        Assert.Null(SceneObject.Find("root/rider", includeInactive: true));
        other.Transform.SetParent(root.Transform);
        Assert.Same(other, SceneObject.Find("root/rider", includeInactive: true));
    }

    [Fact]
    public void FindObjectOfType_sees_inactive_objects_only_when_asked()
    {
        World.CreateCurrent();
        var obj = new SceneObject("x");
        obj.AddComponent<Counter>();
        obj.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<Counter>());
        Assert.NotNull(SceneObject.FindObjectOfType<Counter>(includeInactive: true));
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        World.CreateCurrent();
        var outside = new SceneObject("outside").AddComponent<Counter>();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var r = root.AddComponent<Counter>();
        var c = child.AddComponent<Counter>();
        r.partner = c;
        r.friends.Add(c);
        // One friend lies inside the copied tree and one outside. The copy's list must point at
        // the copied child for the first and keep the very same object for the second.
        r.friends.Add(outside);
        r.anchor = child.Transform;

        SceneObject copy = SceneObject.Instantiate(root);
        var rc = copy.GetComponent<Counter>()!;
        var cc = copy.Transform.GetChild(0).SceneObject.GetComponent<Counter>()!;

        Assert.Equal("root (Clone)", copy.Name);
        Assert.Same(cc, rc.partner);
        // The list itself must be a new one, or adding a friend to the copy would change the
        // source as well.
        Assert.NotSame(r.friends, rc.friends);
        Assert.Same(cc, rc.friends[0]);
        Assert.Same(outside, rc.friends[1]);
        Assert.Same(cc.Transform, rc.anchor);
        Assert.Equal(new Vector3(1, 2, 3), cc.Transform.LocalPosition);
        Assert.Equal(r.awakes + 1, rc.awakes); // field values are copied, then the copy wakes itself
    }

    [Fact]
    public void Objects_kept_across_loads_survive_unloading_their_scene()
    {
        World world = World.CreateCurrent();
        // New objects go to the active scene, so both objects below start out in this level;
        // DontDestroyOnLoad then takes one of them out of its reach.
        Scene level = world.CreateScene("level", makeActive: true);
        var kept = new SceneObject("kept");
        SceneObject.DontDestroyOnLoad(kept);
        var gone = new SceneObject("gone");
        world.CreateScene("next", makeActive: true);

        world.UnloadScene(level);
        // Unloading destroys the scene's objects at once, with no step in between.
        Assert.True(gone.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, SceneObject.Find("kept"));
    }
}
