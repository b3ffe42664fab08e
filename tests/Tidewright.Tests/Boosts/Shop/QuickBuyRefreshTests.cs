using Tidewright.Boosts.Shop;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

public class QuickBuyRefreshTests
{
    [Theory]
    [InlineData(9, 5, 6)]
    [InlineData(11, 7, 8)]
    public void A_merge_to_a_new_highest_level_moves_the_quick_buy_boat_at_once(int merged, int before, int after)
    {
        var store = BoardGame.SavedGame(8, (0, 0, merged), (1, 1, merged));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, merged);
        store.SetInt(SaveKeys.TutorialCompleted, 1);
        using var game = BoardGame.Start(store);
        var quickBuy = UIShopManager.Instance!._QuickBuyUiItemView;
        Assert.Equal(before, quickBuy._Level);

        game.Drag(0, 0, 1, 1);
        game.Settle();

        Assert.Equal(merged + 1, PlayerData.LastLevelUnlocked);
        Assert.False(UIShopManager.Instance.IsShopVisible);
        Assert.Equal(after, quickBuy._Level);
    }
}
