/*
 * Checks how scenes are loaded, held, activated, unloaded, prefetched and looked up, with frames
 * advanced by hand through content.Frames so that the state between two frames can be inspected.
 * Tests on the shared fixture scenes start with Fixtures, which also writes SceneLoaded events
 * into OrderProbe.Calls; component callbacks and load events thus form one ordered log. The tests
 * of failing and prefetched loads write their own files into a temporary folder instead. The
 * SceneManager settings and events, the probe's list and the log events are static, so each test
 * sets the state it depends on before it loads.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Tests.Scenes.Components;
using Xunit;

namespace Rideline.Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Keeps the order of the sequence, so assertions on the result check the order of the loaded
    /// scenes as well as their names.
    /// </summary>
    private static string[] Names(IEnumerable<Scene> scenes) => scenes.Select(s => s.Name).ToArray();

    /// <summary>
    /// Reading in the foreground is the default because a load then completes within a known number
    /// of frames. A test that passes true has to wait for the operation's Reading task before it
    /// counts frames.
    /// </summary>
    private static TestContent Fixtures(bool background = false)
    {
        TestContent content = TestContent.Fixtures();
        SceneManager.LoadInBackground = background;
        OrderProbe.Calls.Clear();
        // Adds entries such as "loaded Menu Single" to the list the probes write to, which lets a
        // test assert where the event falls among Awake, OnEnable and OnDestroy.
        SceneManager.SceneLoaded += (scene, mode) => OrderProbe.Calls.Add($"loaded {scene.Name} {mode}");
        return content;
    }

    [Fact]
    public void A_held_load_waits_at_point_nine_with_nothing_awake_then_wakes_before_scene_loaded_and_starts_after()
    {
        using TestContent content = Fixtures();
        SceneOperation op = SceneManager.LoadSceneAsync("Menu", LoadSceneMode.Additive);
        // Must be set before the next frame: with foreground reading, a load that is not held
        // finishes in a single frame.
        op.AllowSceneActivation = false;

        content.Frames(5);
        // A held load stops at 0.9; the rest is reached only on activation. Until then its objects
        // cannot be found, even among inactive ones, and its scene is not listed in the world.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(OrderProbe.Calls);
        Assert.Null(SceneObject.Find("Menu", includeInactive: true));
        Assert.Equal(new[] { "Untitled" }, Names(content.World.Scenes));

        op.AllowSceneActivation = true;
        content.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(op.Error);
        Assert.Equal("Menu", op.Scene!.Name);
        // The parent gets both Awake and OnEnable before its child gets either, and SceneLoaded
        // comes after every object is awake. A handler can therefore rely on awake objects, but
        // not on Start having run.
        Assert.Equal(new[] { "Menu.Awake", "Menu.OnEnable", "Button.Awake", "Button.OnEnable", "loaded Menu Additive" }, OrderProbe.Calls);
        Assert.Equal(4, SceneObject.Find("Menu")!.GetComponent<OrderProbe>()!.OtherValueAtAwake);

        content.Frames(1);
        // Skips the five entries checked above, leaving what the second frame added: Start runs
        // one frame after activation.
        Assert.Equal(new[] { "Menu.Start", "Button.Start" }, OrderProbe.Calls.Skip(5));
    }

    [Fact]
    public async Task A_file_read_in_the_background_also_holds_until_activation_is_allowed()
    {
        using TestContent content = Fixtures(background: true);
        SceneOperation op = SceneManager.LoadSceneAsync("Level");
        op.AllowSceneActivation = false;
        // Waiting for the read itself removes the guess of how many frames it takes, so the 0.9
        // below is due to the hold and not to a slow disk. The limit turns a read that never ends
        // into a failure instead of a hang.
        await op.Reading!.WaitAsync(TimeSpan.FromSeconds(30));

        content.Frames(2);
        Assert.Equal((0.9f, false), (op.Progress, op.IsDone));
        Assert.Empty(OrderProbe.Calls);

        op.AllowSceneActivation = true;
        content.Frames(1);
        Assert.True(op.IsDone);
        Assert.Same(op.Scene, content.World.ActiveScene);
        Assert.NotNull(SceneObject.Find("Kicker A/Deck"));
    }

    [Fact]
    public void A_single_load_destroys_every_object_not_kept_and_becomes_the_active_scene()
    {
        using TestContent content = Fixtures();
        new SceneObject("Old").AddComponent<OrderProbe>();
        var kept = new SceneObject("Kept");
        kept.AddComponent<OrderProbe>();
        SceneObject.DontDestroyOnLoad(kept);
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        var events = new List<string>();
        // Keeps the event type and the value of its first field only, which gives "scene_loaded
        // Menu" for this load.
        void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields) => events.Add(type + " " + fields[0].Value);
        // Fixtures cleared the list already, but "Old" and "Kept" have logged their own Awake and
        // OnEnable since then.
        OrderProbe.Calls.Clear();

        EventLog.Emitted += OnEvent;
        Scene menu;
        try
        {
            menu = SceneManager.LoadScene("Menu");
        }
        finally
        {
            // The event is static, so the handler has to come off even when the load throws;
            // otherwise later tests would go on adding to this list.
            EventLog.Emitted -= OnEvent;
        }

        // "Old" is destroyed before anything in the new scene wakes, and there is no
        // "Kept.OnDestroy".
        Assert.Equal(new[] { "Old.OnDestroy", "Menu.Awake", "Menu.OnEnable", "Button.Awake", "Button.OnEnable", "loaded Menu Single" }, OrderProbe.Calls);
        Assert.Equal(new[] { "Menu" }, Names(content.World.Scenes));
        Assert.Same(menu, SceneManager.GetActiveScene());
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, SceneObject.Find("Kept"));
        // The starting scene is reported as unloaded although "Kept", which was created in it,
        // lives on.
        Assert.Equal(new[] { "Untitled" }, unloaded);
        Assert.Equal(new[] { "scene_loaded Menu" }, events);
    }

    [Fact]
    public void An_additive_load_joins_the_loaded_scenes_and_leaves_the_active_one()
    {
        using TestContent content = Fixtures();
        // This first load is single and replaces "Untitled", which is why only two names are
        // expected below.
        Scene loading = SceneManager.LoadScene("LoadingScene");

        Scene menu = SceneManager.LoadScene("Menu", LoadSceneMode.Additive);

        Assert.Equal(new[] { "LoadingScene", "Menu" }, Names(content.World.Scenes));
        // An additive load adds its scene at the end of the list but does not make it active; a
        // caller who wants that must call SetActiveScene.
        Assert.Same(loading, SceneManager.GetActiveScene());
        Assert.Same(menu, SceneObject.Find("Menu")!.Scene);
        Assert.Contains("loaded Menu Additive", OrderProbe.Calls);
    }

    [Fact]
    public void Unloading_destroys_the_scene_at_the_end_of_the_frame_and_moves_the_active_scene_on()
    {
        using TestContent content = Fixtures();
        Scene loading = SceneManager.LoadScene("LoadingScene");
        Scene menu = SceneManager.LoadScene("Menu", LoadSceneMode.Additive);
        var unloaded = new List<Scene>();
        SceneManager.SceneUnloaded += unloaded.Add;

        SceneOperation op = SceneManager.UnloadSceneAsync(loading);
        // The call only queues the unload. Until the frame has run, the scene's objects can still
        // be found.
        Assert.False(op.IsDone);
        Assert.NotNull(SceneObject.Find("Loading"));

        content.Frames(1);
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.False(loading.IsLoaded);
        Assert.Null(SceneObject.Find("Loading"));
        Assert.Contains("Loading.OnDestroy", OrderProbe.Calls);
        Assert.Equal(new[] { loading }, unloaded);
        Assert.Equal(new[] { menu }, content.World.Scenes);
        // The unloaded scene was the active one, so the role passes to the scene that is left
        // without a call to SetActiveScene.
        Assert.Same(menu, SceneManager.GetActiveScene());
    }

    [Fact]
    public void A_level_loads_over_the_loading_scene_which_the_scene_loaded_handler_unloads()
    {
        using TestContent content = Fixtures();
        SceneManager.LoadScene("Menu");
        SceneOperation toLoading = SceneManager.LoadSceneAsync("LoadingScene");
        content.Frames(1);
        Assert.True(toLoading.IsDone);

        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            // Removing itself first makes the handler serve one load only.
            SceneManager.SceneLoaded -= OnLoaded;
            // The unload has to be requested before SetActiveScene, while GetActiveScene still
            // returns the loading scene; after the switch it would pick the new level. The check
            // keeps a scene that is already active from unloading itself.
            if (scene != SceneManager.GetActiveScene()) SceneManager.UnloadSceneAsync(SceneManager.GetActiveScene());
            SceneManager.SetActiveScene(scene);
        }
        // Added only after the loading scene has finished, so the level's load is the first to
        // trigger it.
        SceneManager.SceneLoaded += OnLoaded;
        SceneOperation level = SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        level.AllowSceneActivation = false;
        content.Frames(3);
        Assert.Equal(new[] { "LoadingScene" }, Names(content.World.Scenes));

        level.AllowSceneActivation = true;
        content.Frames(1);
        Assert.Same(level.Scene, SceneManager.GetActiveScene());
        // The unload was requested during this frame's activation, so both scenes are still
        // listed; the loading scene goes in the next frame.
        Assert.Equal(new[] { "LoadingScene", "Level" }, Names(content.World.Scenes));
        content.Frames(1);
        Assert.Equal(new[] { "Level" }, Names(content.World.Scenes));
        Assert.Equal("scenes/Level.json", SceneManager.GetActiveScene().Path);
    }

    [Fact]
    public void A_missing_scene_names_the_scenes_that_exist()
    {
        using TestContent content = Fixtures();
        var logged = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            // Only errors are collected, so messages of other levels cannot upset the exact count
            // below.
            if (level == LogLevel.Error) logged.Add(message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Level 9"));
            Assert.Equal("scenes/Level 9.json", e.File);
            Assert.Equal("SceneManager: scenes/Level 9.json: no scene \"Level 9\"; the scenes are \"Level\", \"LoadingScene\", \"Menu\"", e.Message);

            SceneOperation op = SceneManager.LoadSceneAsync("Level 9");
            TestContent.Quietly(() => content.Frames(1));
            Assert.True(op.IsDone);
            // A direct load throws, while an asynchronous one completes and carries the same
            // message in Error.
            Assert.Equal(e.Message, op.Error!.Message);
            // Two loads failed but one message was logged: the direct call leaves reporting to
            // whoever catches the exception, and the asynchronous one logs it.
            Assert.Equal(new[] { e.Message }, logged);
            Assert.Equal(new[] { "Untitled" }, Names(content.World.Scenes));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void A_failed_load_finishes_with_its_error_and_does_not_hold_the_loads_after_it()
    {
        using TestContent content = TestContent.Temporary();
        SceneManager.LoadInBackground = false;
        content.Write("scenes/Good.json", """{ "objects": [ { "name": "Good" } ] }""");
        // The JSON is well formed; the failure comes from the setter of Value, which throws while
        // the object is being built. The load therefore fails at a later stage than a parse error
        // would.
        content.Write("scenes/Bad.json", """{ "objects": [ { "name": "Bad", "components": [ { "type": "ThrowingProbe", "fields": { "Value": 1 } } ] } ] }""");
        SceneOperation bad = SceneManager.LoadSceneAsync("Bad", LoadSceneMode.Additive);
        SceneOperation good = SceneManager.LoadSceneAsync("Good", LoadSceneMode.Additive);
        // One frame is enough for both: the first load fails and the second activates right after
        // it.
        TestContent.Quietly(() => content.Frames(1));

        Assert.Equal((true, true), (bad.IsDone, good.IsDone));
        Assert.Equal(("Bad", "Value"), (bad.Error!.ObjectPath, bad.Error.Field));
        // A failed load is done without reaching 1, so waiting for Progress to become 1 would
        // never end. Wait for IsDone, then look at Error.
        Assert.True(bad.Progress < 1f);
        Assert.Null(good.Error);
        Assert.Equal(new[] { "Untitled", "Good" }, Names(content.World.Scenes));
        Assert.Null(SceneObject.Find("Bad", includeInactive: true));
    }

    [Fact]
    public void A_prefetched_read_serves_the_next_load_alone_and_keeps_its_error()
    {
        using TestContent content = TestContent.Temporary();
        // Needed here, because prefetching reads nothing ahead while this is false, as the end of
        // the test shows.
        SceneManager.LoadInBackground = true;
        const string throwing = """{ "objects": [ { "name": "Park", "components": [ { "type": "ThrowingProbe", "fields": { "Value": 1 } } ] } ] }""";
        content.Write("scenes/Park.json", throwing);
        SceneManager.PrefetchScene("Park");
        // Prefetching a scene that does not exist does not throw; the error appears when the scene
        // is loaded.
        SceneManager.PrefetchScene("Nowhere");
        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Park", LoadSceneMode.Additive));
        Assert.Equal(("Park", "Value"), (e.ObjectPath, e.Field));

        // Taken once: the fixed file is read again.
        content.Write("scenes/Park.json", """{ "objects": [ { "name": "Park" } ] }""");
        SceneManager.LoadScene("Park", LoadSceneMode.Additive);
        Assert.NotNull(SceneObject.Find("Park"));
        Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Nowhere"));

        // Files read in the foreground are never read ahead.
        SceneManager.LoadInBackground = false;
        // The throwing version is on disk when the prefetch is requested and is replaced before
        // the load. Had the prefetch read it, the load would fail with the setter's error instead
        // of finding "Yard".
        content.Write("scenes/Yard.json", throwing.Replace("Park", "Yard"));
        SceneManager.PrefetchScene("Yard");
        content.Write("scenes/Yard.json", """{ "objects": [ { "name": "Yard" } ] }""");
        SceneManager.LoadScene("Yard", LoadSceneMode.Additive);
        Assert.NotNull(SceneObject.Find("Yard"));
    }

    [Fact]
    public void Loads_activate_in_the_order_they_started_so_a_held_load_holds_later_ones()
    {
        using TestContent content = Fixtures();
        SceneOperation first = SceneManager.LoadSceneAsync("LoadingScene", LoadSceneMode.Additive);
        first.AllowSceneActivation = false;
        SceneOperation second = SceneManager.LoadSceneAsync("Menu", LoadSceneMode.Additive);
        var completed = new List<string>();
        second.Completed += op => completed.Add("second");

        content.Frames(2);
        // Nothing holds the second load itself; it waits only because the one started before it
        // has not activated.
        Assert.False(second.IsDone);

        first.AllowSceneActivation = true;
        // Added after the handler of the second load, so the order "first", "second" comes from
        // the order of activation and not from that of subscribing.
        first.Completed += op => completed.Add("first");
        content.Frames(1);
        Assert.Equal(new[] { "Untitled", "LoadingScene", "Menu" }, Names(content.World.Scenes));
        Assert.Equal(new[] { "first", "second" }, completed);

        // A handler added after the end runs at once.
        second.Completed += op => completed.Add("late");
        // No frame runs between adding the handler and this check, so the call must have happened
        // inside the add.
        Assert.Equal("late", completed[^1]);
    }

    /// <summary>
    /// A null expectation means that the name resolves to nothing. The folder prefix and ".json"
    /// may be left out or given, but letter case must match, a different extension is not stripped,
    /// and an empty name gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Menu", "Menu")]
    [InlineData("scenes/Menu.json", "Menu")]
    [InlineData("content/scenes/Menu", "Menu")]
    [InlineData("menu", null)]
    [InlineData("Menu.unity", null)]
    [InlineData("", null)]
    public void The_catalogue_knows_scenes_by_name_or_by_the_path_of_their_file(string asked, string? expected)
    {
        using TestContent content = Fixtures();
        Assert.Equal(new[] { "Level", "LoadingScene", "Menu" }, SceneCatalog.Names);
        Assert.Equal(expected, SceneCatalog.Resolve(asked));
        // Exists must agree with Resolve for every form of the name.
        Assert.Equal(expected != null, SceneCatalog.Exists(asked));
    }

    [Fact]
    public void A_scene_that_is_not_loaded_cannot_become_active()
    {
        using TestContent content = Fixtures();
        Scene menu = SceneManager.LoadScene("Menu");
        // This single load unloads "Menu", so the variable above now refers to a scene that is no
        // longer loaded.
        Scene loading = SceneManager.LoadScene("LoadingScene");
        TestContent.Quietly(() =>
        {
            Assert.False(SceneManager.SetActiveScene(menu));
            // The persistent scene is refused as well. Both refusals come back as false, not as an
            // exception, and leave the active scene as it was.
            Assert.False(SceneManager.SetActiveScene(content.World.PersistentScene));
        });
        Assert.Same(loading, SceneManager.GetActiveScene());
    }
}
