/*
 * Checks how a challenge's pick-ups and gates are collected, reset, previewed and shown again on a
 * retry. Pickup builds the item and Body a kinematic box on a chosen layer. An item goes through
 * HandleChallengeActivated, then a hit, then HandleChallengeEnded or another activation, and the
 * tests check its state between those calls. Hits come either from a physics overlap or from a
 * direct HandleHit call.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.Tests.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class CollectibleItemTests
{
    /// <summary>A challenge pick-up (or gate) at the origin with a trigger box, its look built, as a challenge uses it.</summary>
    private static CollectibleItem Pickup(bool visibleOutside = false, CollectibleLook.Kind kind = CollectibleLook.Kind.Pickup)
    {
        // The kind and both flags are set before the scope closes, so the item and its look wake
        // with their final settings.
        using (World.Current.DeferAwake())
        {
            var obj = new SceneObject(kind.ToString());
            obj.AddComponent<CollectibleLook>().kind = kind;
            var item = obj.AddComponent<CollectibleItem>();
            item._visibleOutsideOfChallenges = visibleOutside;
            item.activeStateControlledByChallenge = true;
            return item;
        }
    }

    /// <summary>
    /// The body is placed before its collider exists, so it first touches things at the given
    /// position. Being kinematic, it does not fall away from there.
    /// </summary>
    private static RigidBody Body(int layer, Vector3 at)
    {
        var obj = new SceneObject("Body") { Layer = layer };
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return body;
    }

    [Theory]
    [InlineData(RiderLayers.Player, true)]
    [InlineData(0, false)]
    public void Only_the_riders_layer_picks_an_item_up_by_riding_into_it(int layer, bool picked)
    {
        using var f = new FlowFixture();
        CollectibleItem item = Pickup();
        item.HandleChallengeActivated();
        int pickUps = 0;
        item.OnPickUp += () => pickUps++;
        Body(layer, new Vector3(0f, 1.4f, 0f));
        // The body stays in place for all 60 steps, so a count of 1 also shows that a lasting
        // overlap picks the item up only once.
        f.Step(60);
        Assert.Equal(picked ? 1 : 0, pickUps);
        Assert.Equal(picked, item.Collected);
    }

    [Fact]
    public void An_item_visible_outside_challenges_is_collectable_only_while_its_challenge_runs()
    {
        using var f = new FlowFixture();
        CollectibleItem item = Pickup(visibleOutside: true);
        f.Step();
        // Being visible is not enough: a hit before the challenge is activated leaves the item
        // uncollected.
        item.HandleHit();
        Assert.False(item.Collected);
        item.HandleChallengeActivated();
        item.HandleHit();
        Assert.True(item.Collected);
        Assert.False(item.collectibleCollider!.Enabled);
        // Ending the challenge undoes the collection and switches the collider back on, so the
        // item can be collected in the next run.
        item.HandleChallengeEnded();
        Assert.False(item.Collected);
        Assert.True(item.collectibleCollider.Enabled);
    }

    [Fact]
    public void A_preview_saves_the_live_state_and_restores_it_afterwards()
    {
        using var f = new FlowFixture();
        CollectibleItem item = Pickup();
        item.HandleChallengeActivated();
        // The item is switched off by hand so that its live state differs from the preview's.
        // Otherwise the restore could do nothing and still pass.
        item.SceneObject.SetActive(false);
        item.PreviewCollectible();
        Assert.True(item.SceneObject.ActiveSelf);
        item.RestoreLiveState();
        Assert.False(item.SceneObject.ActiveSelf);
    }
    [Theory]
    [InlineData(CollectibleLook.Kind.Pickup, 1f)]
    [InlineData(CollectibleLook.Kind.Gate, 1f)]
    [InlineData(CollectibleLook.Kind.Gate, 0.1f)]
    [InlineData(CollectibleLook.Kind.Pickup, 0.1f)]
    public void A_retry_shows_the_items_of_the_earlier_attempt_again_and_their_hit_plays_again(CollectibleLook.Kind kind, float retryAfter)
    {
        using var f = new FlowFixture();
        CollectibleItem item = Pickup(kind: kind);
        SceneObject look = (kind == CollectibleLook.Kind.Gate ? (Component?)item._checkpointAnimation : item._collectibleAnimation)!.SceneObject;
        // The null checks leave ring null for an item without a checkpoint animation, and the ring
        // assertions below are then skipped.
        SceneObject? ring = item._checkpointAnimation?.checkpointOuter?.SceneObject;
        item.HandleChallengeActivated();
        f.Step();
        item.HandleHit();
        // A value of 1 waits 60 steps, by which time the look has gone. A value of 0.1 waits only
        // 6, so the retry comes soon after the hit.
        f.Step((int)(retryAfter * 60f));

        item.HandleChallengeActivated();
        // These steps give anything left over from the first hit time to hide or shrink the look
        // again, which the assertions below would catch.
        f.Step(60);

        Assert.False(item.Collected);
        Assert.True(look.ActiveInHierarchy, "the look of a reset item shows");
        Assert.Equal(Vector3.One, look.Transform.LocalScale);
        if (ring != null) Assert.True(ring.ActiveInHierarchy);
        item.HandleHit();
        Assert.True(item.Collected);
        if (ring != null) Assert.False(ring.ActiveInHierarchy); // the burst plays again: the ring goes
        f.Step(60);
        Assert.False(look.ActiveInHierarchy);
    }
}
