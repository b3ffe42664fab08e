/*
 * Looks up the reward icons of the level-up panel in a started game and compares their sprite
 * names.
 */
using Tidewright.Engine.Widgets;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Ui;

public class LevelUpIconTests
{
    [Theory]
    [InlineData("Docks", "board/dock")]
    [InlineData("Places", "path/slot-used")]
    [InlineData("Passengers", "ui/passenger")]
    [InlineData("Gems", "ui/diamond")]
    [InlineData("CoinsReward", "ui/coin")]
    public void Each_level_up_reward_shows_a_picture_of_what_it_gives(string reward, string sprite)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        // The panel is not opened first, so its icons have to exist from the start.
        var icon = Assert.IsType<Image>(game.Game.Scene.Canvas.Find("LevelUpPanel/Card/" + reward));
        Assert.Equal(sprite, icon.Sprite);
    }
}
