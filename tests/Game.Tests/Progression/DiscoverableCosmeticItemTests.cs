/*
 * Checks that a gift box in the world unlocks the cosmetic item named by its key and then
 * disappears. Gift builds the box, and the box looks its item up and decides whether to show.
 * UnlockCosmetic unlocks the item, raises the static OnCosmeticItemUnlocked event and hides the
 * box. The item's lock status outlives a single box, so a later box with the same key stays
 * hidden.
 */
using Rideline.Engine.Core;
using Rideline.Game.Customisation;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class DiscoverableCosmeticItemTests
{
    private static DiscoverableCosmeticItem Gift(string key)
    {
        // The key must be set before the box wakes, since the box uses it to decide whether to
        // show.
        using (World.Current.DeferAwake())
        {
            var obj = new SceneObject("Gift Box");
            obj.AddComponent<CollectibleLook>().kind = CollectibleLook.Kind.Cosmetic;
            DiscoverableCosmeticItem gift = obj.AddComponent<DiscoverableCosmeticItem>();
            gift.cosmeticItemKey = key;
            return gift;
        }
    }

    [Fact]
    public void A_gift_box_shows_until_its_locked_item_is_found_then_announces_it_and_stays_gone()
    {
        using var f = new FlowFixture();
        CosmeticItemSO crown = CustomisationData.Load().FindItem("hat.crown")!;
        // The item has to start locked, or the box would hide at once and leave nothing to find.
        crown.Lock();
        CosmeticItemSO? announced = null;
        void OnUnlocked(CosmeticItemSO item, SceneObject? ui, SceneObject? mesh) => announced = item;
        CosmeticItemSO.OnCosmeticItemUnlocked += OnUnlocked;
        try
        {
            DiscoverableCosmeticItem gift = Gift("hat.crown");
            f.Step();
            Assert.True(gift.SceneObject.ActiveInHierarchy);
            Assert.NotNull(gift.meshTemplate);

            gift.UnlockCosmetic();

            Assert.Same(crown, announced);
            // Status is a set of flags, so the New bit is tested alone and other bits may be set
            // too.
            Assert.True((crown.Status & CosmeticItemSO.ItemStatus.New) != 0);
            Assert.False(gift.SceneObject.ActiveSelf);
            // No step runs between building this box and the check, so it hides while waking.
            Assert.False(Gift("hat.crown").SceneObject.ActiveSelf); // the next visit finds nothing to find
        }
        finally
        {
            // The event is static and would keep calling this handler after the test. Locking the
            // crown again stops its unlocked state from reaching other tests.
            CosmeticItemSO.OnCosmeticItemUnlocked -= OnUnlocked;
            crown.Lock();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("hat.nothing")]
    public void A_gift_box_without_an_item_hides_itself_with_a_warning(string key)
    {
        using var f = new FlowFixture();
        // The capture opens before the box is built, so a warning raised while the box wakes is
        // recorded too.
        using var log = new LogCapture();
        DiscoverableCosmeticItem gift = Gift(key);
        f.Step();
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.Contains(log.messages, m => m.level == LogLevel.Warning && m.message.StartsWith("DiscoverableCosmeticItem 'Gift Box': no cosmetic item", System.StringComparison.Ordinal));
    }
}
