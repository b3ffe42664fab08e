/*
 * Guards the order and the dependencies of the parts that make up the game scene. The full recipe
 * must pass its check in a fixed order; leaving a part out, or moving it ahead of something it
 * needs, must fail with a message naming both sides. The failing cases reuse the real recipe's
 * parts in a new SceneRecipe, so they follow changes to the game scene itself.
 */
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Boosts.Equipment;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Ui;
using Tidewright.Missions;
using Tidewright.Missions.Tutorial;
using Xunit;

namespace Tidewright.Tests.Board;

public class GameSceneRecipeTests
{
    [Fact]
    public void The_game_scene_recipe_checks_clean_in_the_order_it_builds()
    {
        var recipe = GameScene.Recipe(GameData.Shipped);

        recipe.Check();
        // The list is compared in order, so adding, removing or moving a part in the recipe means
        // changing it here too.
        Assert.Equal(
            [GameScene.HarbourPart, GameScene.BusesPart, GameScene.SavePart, GameScene.ApplicationPart, EquipmentParts.LevelsPartName, GameScene.PoolsPart, GameScene.BoardPart, LoopParts.PartName, ShopParts.PartName, Tidewright.Boosts.BoostParts.PartName, EquipmentParts.ScreensPartName, Tidewright.Boosts.Tycoon.TycoonParts.PartName, Tidewright.Store.StoreParts.PartName, Tidewright.Boosts.Wheel.WheelParts.PartName, Tidewright.Boosts.Bonus.BonusParts.PartName, Tidewright.Online.OnlineParts.PartName, Tidewright.Store.AttributionParts.PartName, MissionParts.PartName, Tidewright.Online.Tournaments.TournamentParts.PartName, TutorialParts.PartName, Tidewright.Online.PartnerParts.PartName, PresentationParts.PartName],
            recipe.Parts.Select(p => p.Name));
    }

    /// <summary>
    /// One missing part can leave several others short, and the message names one of them.
    /// Equipment and CoreLoop both need PlayerData, but without the Save part the error is about
    /// Equipment.
    /// </summary>
    [Theory]
    [InlineData(GameScene.BusesPart, "Scene part 'Equipment' needs 'ActionEventDispatcher', which the scene does not have")]
    [InlineData(GameScene.SavePart, "Scene part 'Equipment' needs 'PlayerData', which the scene does not have")]
    [InlineData(GameScene.ApplicationPart, "Scene part 'CoreLoop' needs 'ApplicationManager', which the scene does not have")]
    [InlineData(GameScene.PoolsPart, "Scene part 'CoreLoop' needs 'PoolManager', which the scene does not have")]
    [InlineData(GameScene.BoardPart, "Scene part 'CoreLoop' needs 'GameManager', which the scene does not have")]
    [InlineData(LoopParts.PartName, "Scene part 'Shop' needs 'UIGameManager', which the scene does not have")]
    [InlineData(ShopParts.PartName, "Scene part 'EquipmentScreens' needs 'Shop', which the scene does not have")]
    [InlineData(EquipmentParts.LevelsPartName, "Scene part 'EquipmentScreens' needs 'EquipmentManager', which the scene does not have")]
    public void The_game_scene_without_a_part_another_needs_fails_naming_both_before_anything_is_made(string leftOut, string message)
    {
        // Where keeps the remaining parts in order, so the gap is the one difference from the real
        // recipe.
        var parts = GameScene.Recipe(GameData.Shipped).Parts.Where(p => p.Name != leftOut);
        var scene = new Scene(GameScene.Name);

        var failure = Assert.Throws<InvalidOperationException>(() => new SceneRecipe(parts).Build(scene));

        Assert.Equal(message, failure.Message);
        // Needs are checked before anything is made: a failed Build leaves the scene empty, not
        // half built.
        Assert.Empty(scene.Objects);
    }

    /// <summary>
    /// The message adds which part supplies the need, such as "(from 'Board')" for GameManager.
    /// Where the need and the part are both called Shop, it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(ShopParts.PartName, LoopParts.PartName, "Scene part 'Shop' needs 'UIGameManager', which comes after it (from 'CoreLoop')")]
    [InlineData(LoopParts.PartName, GameScene.BoardPart, "Scene part 'CoreLoop' needs 'GameManager', which comes after it (from 'Board')")]
    [InlineData(PresentationParts.PartName, ShopParts.PartName, "Scene part 'Presentation' needs 'Shop', which comes after it")]
    [InlineData(LoopParts.PartName, GameScene.SavePart, "Scene part 'CoreLoop' needs 'PlayerData', which comes after it (from 'Save')")]
    public void A_game_scene_part_moved_before_what_it_needs_fails_naming_both(string moved, string before, string message)
    {
        var parts = GameScene.Recipe(GameData.Shipped).Parts.ToList();
        var part = parts.Single(p => p.Name == moved);
        // The part comes out before the target is looked up, so the index fits the shortened list
        // and the part lands directly in front of the target. Moving Shop before CoreLoop swaps
        // the two neighbours.
        parts.Remove(part);
        parts.Insert(parts.FindIndex(p => p.Name == before), part);

        var failure = Assert.Throws<InvalidOperationException>(() => new SceneRecipe(parts).Check());

        Assert.Equal(message, failure.Message);
    }
}
