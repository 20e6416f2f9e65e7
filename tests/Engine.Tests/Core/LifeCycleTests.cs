/*
 * Checks the order in which the world calls a component's life cycle methods, by having small
 * components write each call to a list. Adding a component wakes and enables it at once, while the
 * remaining calls come from World.Step, so each test steps the world by hand and compares the
 * whole list. Lists are cleared between phases so that a comparison covers only the latest step.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.Core;

public class LifeCycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> calls = new();
        public string tag = "";

        protected internal override void Awake() => calls.Add(tag + "Awake");
        protected internal override void OnEnable() => calls.Add(tag + "OnEnable");
        protected internal override void Start() => calls.Add(tag + "Start");
        protected internal override void FixedUpdate() => calls.Add(tag + "FixedUpdate");
        protected internal override void Update() => calls.Add(tag + "Update");
        protected internal override void LateUpdate() => calls.Add(tag + "LateUpdate");
        protected internal override void OnDisable() => calls.Add(tag + "OnDisable");
        protected internal override void OnDestroy() => calls.Add(tag + "OnDestroy");
    }

    [Fact]
    public void A_component_runs_awake_enable_start_then_fixed_update_update_and_late_update()
    {
        World world = World.CreateCurrent();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        // Start waits for the first step and comes before that step's FixedUpdate; this step
        // length brings exactly one FixedUpdate.
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_disables_before_destroying()
    {
        World world = World.CreateCurrent();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        world.Step(0.02f);
        r.calls.Clear();

        SceneObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        // A step of zero length still runs Update and LateUpdate but no FixedUpdate, and the
        // object gets both calls before it is disabled and destroyed.
        world.Step(0.0f);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
        Assert.Null(SceneObject.Find("a"));
    }

    /// <summary>Notes its Update in a shared order and can leave it out.</summary>
    private sealed class Skipper : Component
    {
        public List<string>? order;

        /// <summary>
        /// Opens the component's UpdateSkipped to the test, which sets it from outside the class.
        /// </summary>
        public bool Skip
        {
            get => UpdateSkipped;
            set => UpdateSkipped = value;
        }

        protected internal override void Update() => order!.Add(Name);

        protected internal override void LateUpdate() => order!.Add(Name + " late");
    }

    [Fact]
    public void A_skipped_update_is_left_out_the_rest_keep_their_order_and_it_comes_back_last()
    {
        World world = World.CreateCurrent();
        var order = new List<string>();
        var a = new SceneObject("a").AddComponent<Skipper>();
        var b = new SceneObject("b").AddComponent<Skipper>();
        var c = new SceneObject("c").AddComponent<Skipper>();
        foreach (Skipper s in new[] { a, b, c }) s.order = order;

        b.Skip = true;
        world.Step(0.02f);
        // Skipping concerns Update alone: b is missing from the first pass but keeps its place in
        // the late one.
        Assert.Equal(new[] { "a", "c", "a late", "b late", "c late" }, order);

        // Off and on again, it stays skipped; cleared, it runs after the others.
        b.Enabled = false;
        b.Enabled = true;
        order.Clear();
        world.Step(0.02f);
        // The filter drops the late entries, leaving just the order of the Update calls.
        Assert.Equal(new[] { "a", "c" }, order.FindAll(n => !n.EndsWith(" late")));
        b.Skip = false;
        order.Clear();
        world.Step(0.02f);
        Assert.Equal(new[] { "a", "c", "b" }, order.FindAll(n => !n.EndsWith(" late")));

        // Skipped while disabled, it does not come back on enabling.
        c.Enabled = false;
        c.Skip = true;
        c.Enabled = true;
        order.Clear();
        world.Step(0.02f);
        // Here b runs and c does not: enabling c again must not undo a skip that was set while it
        // was off.
        Assert.Equal(new[] { "a", "b" }, order.FindAll(n => !n.EndsWith(" late")));
    }
}
