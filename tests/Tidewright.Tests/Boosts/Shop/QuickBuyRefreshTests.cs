/*
 * Plays a board game from a saved position and checks what the shop's quick buy does outside the
 * shop window. One test merges two boats of the highest level and reads the card's new level; the
 * other buys through the card and looks for the boat and its glow on the board. The saved values
 * must be in the store before BoardGame.Start.
 */
using Tidewright.Boosts.Shop;
using Tidewright.Engine.Rendering;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

public class QuickBuyRefreshTests
{
    /// <summary>
    /// Merging two boats of level 9 raises the highest level to 10 and moves the card from 5 to 6;
    /// from 11 to 12 it moves from 7 to 8.
    /// </summary>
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
        // The shop stays closed throughout, so the card has to follow the merge without the window
        // being opened.
        Assert.False(UIShopManager.Instance.IsShopVisible);
        Assert.Equal(after, quickBuy._Level);
    }

    [Fact]
    public void A_quick_buy_box_opens_on_its_dock_with_the_sunshine_of_an_opened_box()
    {
        var store = BoardGame.SavedGame(8, (0, 0, 3));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 9);
        store.SetInt(SaveKeys.TutorialCompleted, 1);
        store.SetString(SaveKeys.PlayerCoins, "1000000");
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        var level = UIShopManager.Instance!._QuickBuyUiItemView._Level;

        UIShopManager.Instance.Buy(UIShopManager.Instance._QuickBuyUiItemView);
        game.Game.StepFrames(2);

        (int X, int Y)? dock = null;
        // Looks for the delivered boat by its level and skips (0, 0), where the saved boat sits.
        // The inner break leaves only the row loop; the null check in the outer condition ends the
        // search.
        for (var x = 0; x < game.Board._Column && dock is null; x++)
        {
            for (var y = 0; y < game.Board._Row; y++)
            {
                if ((x, y) != (0, 0) && game.LevelAt(x, y) == level)
                {
                    dock = (x, y);
                    break;
                }
            }
        }

        Assert.NotNull(dock);
        var shine = Assert.Single(game.Game.Scene.Renderers.CollectDrawn(), r => r is SpriteRenderer { Sprite: "fx/glow" });
        var at = game.At(dock.Value.X, dock.Value.Y)!.GetPosition();
        Assert.Equal(at.X, shine.Transform.Position.X, 2);
        Assert.Equal(at.Y, shine.Transform.Position.Y, 2);
    }
}
