/*
 * Guards the rule that game state lives in a world's session. One test scans the game's assembly
 * for mutable static fields and fails on any that neither allow-list names. A second runs the same
 * scanner over planted fields, to show that an empty result means something. The last checks the
 * isolation itself, by replacing a world on one thread and by running two worlds on two threads at
 * once.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.UI;
using Rideline.Tests.Shared;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

/// <summary>The game keeps its state in the session of a world, so worlds never share any.</summary>
public class StaticStateTests
{
    // The few statics that are the process's own, each with its reason. Anything else that a world could
    // change belongs in a session part (see GameSession).
    private static readonly Dictionary<string, string> _processStatics = new(StringComparer.Ordinal)
    {
        ["GameSession+PartSlots._count"] = "slot numbers of the part types, fixed once a type is used",
        ["AtomicFile._counter"] = "makes temporary file names unique within the process",
        ["DataFolder.<FreshFolderRoot>k__BackingField"] = "set once at start by the test and benchmark hosts",
        ["GameSounds._warming"] = "the synthesised sounds are warmed once a process; the clips never change",
        ["ReplayFormatter._registered"] = "the formatter registry is built once, under its lock",
        ["ReplayMethods._initialised"] = "the replay method registry is built once, under its lock",
        ["LevelLoader._find"] = "code, not state: how the layers below find the loading overlay, installed once when the game's code loads",
        ["LevelLoader._make"] = "code, not state: how the layers below make the loading overlay, installed once when the game's code loads",
        ["GameInputSetup._ensureOverlay"] = "code, not state: how the input set-up makes the rider's input readout, installed once when the game's code loads",
        ["RiderFactory._addSpawnPoints"] = "code, not state: how the rider factory adds the game flow's spawn points, installed once when the game's code loads",
        ["ChallengeDataAssets._clips"] = "code, not state: how challenge data finds the video clips it names, installed once when the game's code loads",
        ["RiderSpawner._dress"] = "code, not state: how the rider spawner dresses its drawn rider, installed once when the game's code loads",
        ["ChallengeController._make"] = "code, not state: how a scene without a challenge HUD or timer gets one, installed once when the game's code loads",
    };

    // Read-only tables and registries of code (filled once, never changed by play).
    private static readonly HashSet<string> _constantCollections = new(StringComparer.Ordinal)
    {
        "RagdollRig._boneNames", "ReverbPresetValues._values", "RiderWardrobe._builders", "DecalLibrary._textures", "BrickSheet._textures",
        "ChallengeList._noEntries", "ReplayFormatter._formatterToType", "ReplayFormatter._typeToFormatter",
        "ReplayMethods._replayMethods", "ReplayMethods._replayMethodHashes", "ReplayState._serializeMethods",
        "ReplayState._deserializeMethods", "ReplayVariable._interpolators", "UIFactory._spriteFiles",
        // The button pictures of each content folder, read once a process under its lock (the files never change while it runs).
        "GlyphDataFile._pictures",
    };

    [Fact]
    public void The_game_keeps_no_static_state_beside_the_session_but_its_few_process_constants()
    {
        // The assembly is reached through GameSession, so every type that lives beside it is
        // scanned. The dictionary excuses single fields with a reason, and the set excuses
        // collections that are filled once.
        string[] found = StaticFieldScanner.MutableStatics(typeof(GameSession).Assembly, _processStatics, _constantCollections);
        // The message lists the offending fields, so a failure names what to move into a session
        // part or to add to a list.
        Assert.True(found.Length == 0,
            "static state a world could change; keep it in a session part (a nested SessionState read through GameSession.Current), " +
            "or, for a true process constant, list it here with its reason: " + string.Join(", ", found));
    }

    // Planted statics for the scanner: what it must find and what it must pass over.
    public static class Planted
    {
        /// <summary>
        /// A plain writable static, which the scanner must report.
        /// </summary>
        public static int counter;
        /// <summary>
        /// readonly fixes only the reference; items can still be added, so this must be reported
        /// too.
        /// </summary>
        public static readonly List<int> list = new();
        /// <summary>
        /// A readonly array is passed over, unlike a readonly List.
        /// </summary>
        public static readonly int[] table = [1, 2];
        public const int Constant = 3;
        /// <summary>
        /// A thread-static field is passed over as well, though it is writable.
        /// </summary>
        [ThreadStatic] public static int perThread;
        /// <summary>
        /// Writable just like counter, and excused only because the test names it in its own list.
        /// </summary>
        public static int listed;
    }

    [Fact]
    public void The_scanner_finds_writable_statics_and_mutable_collections_and_passes_over_constants_and_listed_fields()
    {
        // Keys have the form Outer+Nested.field, without the namespace. The constant set is empty,
        // so nothing excuses Planted.list.
        string[] found = StaticFieldScanner.MutableStatics(typeof(StaticStateTests).Assembly,
            new Dictionary<string, string> { ["StaticStateTests+Planted.listed"] = "a listed process constant" }, new HashSet<string>());
        // The test assembly may hold other statics, so only planted names are kept. The comparison
        // is by sequence, so counter must come before list.
        Assert.Equal(["StaticStateTests+Planted.counter", "StaticStateTests+Planted.list"],
            found.Where(n => n.StartsWith("StaticStateTests+Planted.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_world_is_a_clean_slate_and_worlds_on_two_threads_never_see_each_others_session()
    {
        World.CreateCurrent();
        GameManager.MegaHopScaling = 3f;
        UIScreen.DebugLogging = true;
        // Replacing the current world must bring back the defaults, 1 and false, and not carry
        // over the 3 and true just set.
        World.CreateCurrent();
        Assert.Equal((1f, false), (GameManager.MegaHopScaling, UIScreen.DebugLogging));

        // Neither thread reads until both have written. If the value were shared, both would then
        // read the same number, whichever was written last.
        using var bothSet = new Barrier(2);
        float[] seen = new float[2];
        // Starts the thread and returns without waiting. Both must be running before either is
        // joined, or the first would wait at the barrier for ever.
        Thread Ride(int i, float scale)
        {
            var thread = new Thread(() =>
            {
                // Each thread makes a world of its own, since the current world belongs to the
                // thread that created it.
                World.CreateCurrent();
                GameManager.MegaHopScaling = scale;
                bothSet.SignalAndWait();
                // Each thread writes only its own slot, and the array is read after both joins, so
                // no lock is needed.
                seen[i] = GameManager.MegaHopScaling;
            });
            thread.Start();
            return thread;
        }
        Thread a = Ride(0, 2f), b = Ride(1, 5f);
        a.Join();
        b.Join();
        Assert.Equal([2f, 5f], seen);
        // This thread's world still has the default 1, so neither 2 nor 5 leaked into it.
        Assert.Equal(1f, GameManager.MegaHopScaling);
    }
}
