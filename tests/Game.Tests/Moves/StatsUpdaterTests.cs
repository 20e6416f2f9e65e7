/*
 * Puts a whole rider in a small level and checks how StatsUpdater turns jumps, manuals and banked
 * lines into records, and how those records reach ZBData. The constructor calls BuildLevel, which
 * fills the shared rider fixture and stats fields; the restart test disposes the rider and calls
 * it again over the same save fixture. Tests raise hub events or write rider state directly, then
 * read the current values or the stored keys. Physics steps run only where a result depends on
 * frames passing.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>The per-level records of a whole rider in a level with the key "stats_park", over a fresh save store.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class StatsUpdaterTests : IDisposable
{
    private const string LevelKey = "stats_park";

    /// <summary>
    /// Outlives the rider fixture within a test: BuildLevel replaces the other two fields but keeps
    /// this one, so a second build can load what the first one stored.
    /// </summary>
    private readonly SaveStoreFixture _save = new();
    private RiderFixture _f = null!;
    private StatsUpdater _stats = null!;

    public StatsUpdaterTests() => BuildLevel();

    public void Dispose()
    {
        _f.Dispose();
        _save.Dispose();
    }

    /// <summary>
    /// The object carrying the level key is made before the rider. Stored records are loaded by the
    /// time this returns, since the restart test reads them straight after the call.
    /// </summary>
    private void BuildLevel()
    {
        _f = new RiderFixture();
        // The store of the level's world is the fixture's (a second build is a restart on the same device).
        _save.Restart();
        var info = new SceneObject("Scene Info", _f.world);
        info.AddComponent<SceneInfo>().levelInfo = new LevelInfoSO(new LevelDetails.LevelInfo(LevelKey, null, null, null));
        _f.Ground(top: 0f);
        _f.Rider(Vector3.Zero);
        _stats = _f.player.GetComponent<StatsUpdater>()!;
        _f.Steps(2);
    }

    /// <summary>A take-off from <paramref name="from"/> and a landing at <paramref name="to"/> (body positions), without riding between.</summary>
    private void Jump(Vector3 from, Vector3 to)
    {
        // No physics step runs between the two events, so neither gravity nor riding alters the
        // given positions and the expected distances stay exact.
        _f.hub.ExitIdle();
        _f.body.Position = from;
        _f.hub.TakeoffEvent(true);
        _f.body.Position = to;
        _f.hub.LandingEvent();
    }

    /// <summary>
    /// First row: the fall from 10 to 4 is 6, halved to 3; the offsets 4.8 and 6.4 make 8 across,
    /// halved to 4. Height does not count towards the gap, or it would be 5. In the second row the
    /// landing is higher than the take-off, which gives a drop of 0, not a negative one.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 8f, 3f, 4f)]
    [InlineData(4f, 10f, 8f, 0f, 4f)]
    [InlineData(2f, 2f, 0f, 0f, 0f)]
    public void A_jump_gives_its_drop_and_gap_in_halved_metres(float fromY, float toY, float across, float drop, float gap)
    {
        Jump(new Vector3(0f, fromY, 0f), new Vector3(across * 0.6f, toY, across * 0.8f));

        Assert.Equal(drop, _stats.currentBiggestDrop, 4);
        Assert.Equal(gap, _stats.currentLongestGap, 4);
        Assert.False(_stats.isAirborne);
    }

    [Fact]
    public void A_manual_counts_the_distance_ridden_while_it_lasts()
    {
        _f.Push(new Vector3(0f, 0f, 8f));
        _f.Steps(5);
        _f.state.WriteGround().isGroundTricking = true;
        _f.Steps(1);
        // Measured one step after the manual begins, so that step's travel is missing from the
        // ridden distance; the comparison below is therefore to one decimal place only.
        float start = _f.body.Position.Z;
        _f.Steps(25);
        float ridden = _f.body.Position.Z - start;
        _f.state.WriteGround().isGroundTricking = false;
        _f.Steps(3);

        Assert.True(ridden > 3f);
        Assert.Equal(ridden / 2f, _stats.currentLongestManual, 1);
    }

    /// <summary>
    /// The expected 3 is the number of segments, not of the eight tricks in them, and repeated
    /// tricks or spins do not change it. The score is 1500 times 2. ClearLine is the call that
    /// makes the line count.
    /// </summary>
    [Fact]
    public void A_banked_line_counts_its_segments_and_its_score()
    {
        TrickScoreController scorer = _f.player.GetComponent<TrickScoreController>()!;
        scorer.currentLine.Add(new TrickSegment { tricks = [TrickID.barspin, TrickID.tailwhip, TrickID.barspin] });
        scorer.currentLine.Add(new TrickSegment { tricks = [TrickID.manual, TrickID.barspin] });
        scorer.currentLine.Add(new TrickSegment { tricks = [TrickID.tailwhip, TrickID.barspin, TrickID.tailwhip], numSpins = 2 });
        scorer.CurrentTrickScoreForTests = 1500f;
        scorer.CurrentMultiplierForTests = 2f;
        scorer.ClearLine();

        Assert.Equal(3, _stats.currentNumTricksInLine);
        Assert.Equal(3000, _stats.currentHighestLineScore);
    }

    /// <summary>
    /// A tie keeps the record and does not call back.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2f, false)]
    [InlineData(2f, 2f, 2f, false)]
    [InlineData(2f, 2.5f, 2.5f, true)]
    [InlineData(0f, -1f, 0f, false)]
    public void A_record_is_replaced_only_by_a_strictly_greater_value(float record, float candidate, float after, bool called)
    {
        float current = record;
        bool heard = false;
        _stats.UpdateRecord(ref current, candidate, _ => heard = true);
        Assert.Equal(after, current);
        Assert.Equal(called, heard);

        // The cast cuts 2.5 to 2, so the third row is a tie for whole numbers and the record stays
        // 2.
        int whole = (int)record;
        _stats.UpdateRecord(ref whole, (int)candidate, null);
        Assert.Equal((int)after, whole);
    }

    [Fact]
    public void The_records_are_stored_under_the_level_key_and_survive_a_restart_of_the_save_store()
    {
        Jump(new Vector3(0f, 10f, 0f), new Vector3(0f, 4f, 8f));
        _stats.currentLongestManual = 12.5f;
        _stats.currentNumTricksInLine = 7;
        _stats.SaveStats();
        // The default of -1 tells a missing key from a stored zero.
        Assert.Equal(3f, ZBData.Load(LevelKey + "BiggestDrop", -1f));
        Assert.Equal(7, ZBData.Load(LevelKey + "NumTricksInLine", -1));
        ZBData.WriteData();

        // The old rider is disposed before BuildLevel overwrites its field. The values below can
        // then only come from the store, because the new StatsUpdater has seen no jump yet.
        _save.Restart();
        _f.Dispose();
        BuildLevel();

        Assert.Equal(3f, _stats.currentBiggestDrop);
        Assert.Equal(4f, _stats.currentLongestGap);
        Assert.Equal(12.5f, _stats.currentLongestManual);
        Assert.Equal(7, _stats.currentNumTricksInLine);
        // A smaller jump in the new run keeps the stored records.
        Jump(new Vector3(0f, 5f, 0f), new Vector3(0f, 4f, 2f));
        Assert.Equal(3f, _stats.currentBiggestDrop);
        Assert.Equal(4f, _stats.currentLongestGap);
    }

    [Fact]
    public void A_new_record_reaches_the_main_file_once_the_rider_is_back_on_the_ground()
    {
        Vector3 rest = _f.body.Position;
        Jump(rest + new Vector3(0f, 6f, 0f), rest + new Vector3(0f, 0f, 8f));
        // The landing event alone stores nothing; the save happens in the step that follows it.
        Assert.Equal(-1f, ZBData.Load(LevelKey + "BiggestDrop", -1f));
        _f.Steps(1);
        Assert.Equal(3f, ZBData.Load(LevelKey + "BiggestDrop", -1f));
    }

    /// <summary>
    /// Restart has to discard the pending take-off. If it were kept, the landing would measure 30
    /// by 40 across, which is 50, and record a gap of 25.
    /// </summary>
    [Fact]
    public void A_respawn_in_the_air_is_no_jump()
    {
        _f.hub.ExitIdle();
        _f.body.Position = new Vector3(0f, 1f, 0f);
        _f.hub.TakeoffEvent(true);
        _f.hub.Restart();
        // The respawn put the body on a higher deck far away, and it rides off from there.
        _f.body.Position = new Vector3(30f, 6f, 40f);
        _f.Steps(3);
        _f.hub.ExitIdle();
        _f.hub.LandingEvent();

        Assert.Equal(0f, _stats.currentBiggestAir);
        Assert.Equal(0f, _stats.currentLongestGap);
    }

    /// <summary>
    /// The list comparison is order-sensitive, so reordering the keys fails here as well as
    /// renaming one.
    /// </summary>
    [Fact]
    public void The_record_keys_are_the_seven_suffixes_the_cloud_merge_knows()
    {
        Assert.Equal(
            new List<string> { "WallrideDistance", "NumTricksInLine", "LongestManual", "BiggestAir", "BiggestDrop", "LongestGap", "HighestLineScore" },
            StatsUpdater.SavedStatKeys);
        foreach (string suffix in StatsUpdater.SavedStatKeys) Assert.True(CloudSave.IsStatKey(LevelKey + suffix), suffix);
    }

    [Fact]
    public void A_record_that_grows_every_frame_saves_without_garbage()
    {
        // One save runs before the measurement, so allocations made only the first time are not
        // counted.
        _stats.currentLongestManual = 1f;
        _stats.SaveStats();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _stats.currentLongestManual = 1f + i * 0.1f;
            _stats.SaveStats();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Repeats the loop's last expression, so the floats match exactly. The byte count is
        // already taken, so this load does not add to it.
        Assert.Equal(1f + 99 * 0.1f, ZBData.Load(LevelKey + "LongestManual", -1f));
        // A save used to make 14 key strings and a substring per key: about 500 bytes.
        Assert.True(bytes < 4000, $"{bytes} bytes over 100 saves");
    }
}

