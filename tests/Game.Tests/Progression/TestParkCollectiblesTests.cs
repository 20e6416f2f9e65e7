/*
 * Checks how the collectibles of the Test Park scene are numbered, counted, picked up, hidden and
 * saved. The tests create a FlowFixture, load the scene through LoadPark and then advance time by
 * hand with f.Step, because a pick-up completes only some steps after the hit. Progress is read
 * back through the static CollectibleController.GetCollectiblesFor. The total it reports starts at
 * 15 and a career load replaces it with the number of items in the scene, a difference the free
 * ride test relies on.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class TestParkCollectiblesTests
{
    /// <summary>
    /// Inactive items are included because free ride switches the items off: without them that test
    /// would get an empty list, on which Assert.All passes without checking anything.
    /// </summary>
    private static List<LevelCollectibleItem> LoadPark(FlowFixture f)
    {
        SceneManager.LoadScene("Test Park");
        f.Step(3);
        var items = new List<LevelCollectibleItem>();
        SceneObject.FindObjectsOfType(items, includeInactive: true);
        return items;
    }

    [Fact]
    public void Test_Park_numbers_its_collectibles_shows_them_and_saves_its_total()
    {
        using var f = new FlowFixture();
        CollectibleController.GetCollectiblesFor("test_park", out int found, out int total);
        Assert.Equal((0, 15), (found, total));
        // The level select counts a level never entered from its scene file.
        CollectibleController.GetCollectiblesFor("test_park", "scenes/Test Park.json", out found, out int fromScene);
        List<LevelCollectibleItem> items = LoadPark(f);
        Assert.Equal(items.Count, fromScene);
        Assert.True(items.Count >= 5, $"{items.Count} collectibles");
        Assert.All(items, i => Assert.True(i.collectibleAnimation!.SceneObject.ActiveInHierarchy, i.Name));
        // The key ends in the item's index in search order, so the third item found must be
        // "test_park_collectible_2". A change in either the numbering or the search order breaks
        // this.
        Assert.Equal(Enumerable.Range(0, items.Count).Select(i => "test_park_collectible_" + i), items.Select(i => i.SerializationKey));
        CollectibleController.GetCollectiblesFor("test_park", out found, out total);
        Assert.Equal((0, items.Count), (found, total));
    }

    [Fact]
    public void A_find_is_saved_after_its_delay_counted_once_and_stays_found_on_the_next_load()
    {
        using var f = new FlowFixture();
        List<LevelCollectibleItem> items = LoadPark(f);
        var notices = new List<int>();
        ChallengeUnlocks.OnCollectibleUnlocked += notices.Add;
        LevelCollectibleItem item = items[1];
        item.HandleHit();
        item.HandleHit();
        Assert.False(item.WasCollected);
        f.Step(20);
        // This hit falls inside the delay and must not restart it. The first 20 steps were not
        // enough, so a restarted delay would still be running after the next 20 and WasCollected
        // would stay false.
        item.HandleHit();
        Assert.False(item.WasCollected);
        f.Step(20);
        Assert.True(item.WasCollected);
        Assert.Equal([1], notices);
        // Hitting the found item again, or after the look has gone, counts nothing more.
        item.HandleHit();
        f.Step(60);
        Assert.Equal([1], notices);
        CollectibleController.GetCollectiblesFor("test_park", out int found, out int total);
        Assert.Equal((1, items.Count), (found, total));

        // The second load must take the find from the save, so the list is fetched again and the
        // checks look at the newly loaded items.
        items = LoadPark(f);
        Assert.False(items[1].collectibleAnimation!.SceneObject.ActiveInHierarchy);
        Assert.True(items[0].collectibleAnimation!.SceneObject.ActiveInHierarchy);
        items[1].HandleHit();
        f.Step(60);
        Assert.Equal([1], notices);
        Assert.Equal(1, SceneObject.FindObjectOfType<CollectibleController>()!.NumCollected);
    }

    [Fact]
    public void A_reset_during_the_pick_up_delay_cancels_the_pick_up()
    {
        using var f = new FlowFixture();
        LevelCollectibleItem item = LoadPark(f)[0];
        int pickUps = 0;
        item.OnPickUp += () => pickUps++;
        item.HandleHit();
        // Collected turns true at the hit, while WasCollected waits for the delay to end. The
        // reset has to land between the two.
        Assert.True(item.Collected);
        item.ResetItem(true);
        // An uncancelled pick-up completes within 40 steps in the test above, so 60 steps would
        // show one that survived the reset.
        f.Step(60);
        Assert.Equal(0, pickUps);
        Assert.False(item.WasCollected);
    }

    [Fact]
    public void Level_collectibles_hide_while_a_challenge_runs_and_come_back_after_it_and_its_retry_period()
    {
        using var f = new FlowFixture();
        List<LevelCollectibleItem> items = LoadPark(f);
        var controller = SceneObject.FindObjectOfType<Rideline.Game.Challenges.ChallengeController>()!;
        controller.ActivateChallenge(new SceneObject("Challenge").AddComponent<Rideline.Game.Challenges.ChallengeBehaviour>());
        Assert.All(items, i => Assert.False(i.collectibleAnimation!.SceneObject.ActiveSelf));
        // Hidden items cannot be picked up.
        items[0].HandleHit();
        Assert.False(items[0].Collected);
        controller.DeactivateCurrentChallenge();
        // The challenge is already over here, so only this flag keeps the items hidden; clearing
        // it brings them back within two steps.
        controller.inPostChallengePeriod = true;
        f.Step(2);
        Assert.False(items[0].collectibleAnimation!.SceneObject.ActiveSelf);
        controller.inPostChallengePeriod = false;
        f.Step(2);
        Assert.All(items, i => Assert.True(i.collectibleAnimation!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void In_free_ride_no_collectible_shows_and_the_saved_total_is_not_rewritten()
    {
        using var f = new FlowFixture();
        // The mode must be set before the load, since loading in career would overwrite the total
        // of 15. The finally block restores career even when an assertion fails, so the static
        // mode does not leak into later tests.
        GameMode.SetFreeride();
        try
        {
            List<LevelCollectibleItem> items = LoadPark(f);
            Assert.All(items, i => Assert.False(i.SceneObject.ActiveSelf));
            CollectibleController.GetCollectiblesFor("test_park", out _, out int total);
            Assert.Equal(15, total);
        }
        finally
        {
            GameMode.SetCareer();
        }
    }
}
