/*
 * Runs a headless game over an in-memory settings store and checks how equipment levels are
 * loaded, capped and saved. Each test seeds the store or sets a level through EquipmentManager,
 * then reads the result back from the manager, from BonusPercents and from the store itself. A
 * level's settings key is the ability's base key followed by PlayerData.GetTournamentKey(), which
 * keeps the two slots apart. Anything seeded must be in the store before Start, because the scene
 * is built over it there.
 */
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Equipment;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

/// <summary>The levels kept per save slot: the main game and a tournament each read and write their own keys, within their own cap.</summary>
public sealed class EquipmentSlotTests
{
    private const string EarnKey = "increase_earn_coins";

    private static EquipmentGroupData Table => GameData.Shipped.EquipmentGroupData;

    /// <summary>
    /// The caller owns the store and it outlives the game, so starting a second game on the same
    /// store acts as a restart.
    /// </summary>
    private static HeadlessGame Start(MemorySettingsStore store, bool tournament) => HeadlessGame.Start(new HeadlessOptions
    {
        Settings = store,
        BuildScene = scene =>
        {
            PlayerData.AddTo(scene, isTournamentMode: tournament);
            scene.CreateGameObject("Buses").AddComponent<ActionEventDispatcher>();
            EquipmentParts.AddLevels(scene, GameData.Shipped);
        },
    });

    [Fact]
    public void A_tournament_plays_its_own_levels_within_its_cap_and_leaves_the_main_game_s_alone()
    {
        var store = new MemorySettingsStore();
        store.SetInt(EarnKey, 8);
        using var game = Start(store, tournament: true);
        var equipment = EquipmentManager.Instance!;
        var key = EarnKey + PlayerData.GetTournamentKey();
        // Guards the two store checks at the end: with equal keys they would read the same entry
        // and could not show that the slots are separate.
        Assert.NotEqual(EarnKey, key);

        // The main game's eight levels do not come along: the tournament starts from nothing.
        Assert.Equal(3, equipment.GetLevelCap());
        Assert.Equal(0, equipment.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Equal(0f, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins));

        equipment.SetAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins, 3);
        // Level 4 is one above the tournament cap of 3, so both the level in play and the stored
        // one must still read 3 afterwards.
        equipment.SetAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins, 4);

        Assert.Equal(3, equipment.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Equal(Table.GetDataItem(3, EquipmentEnums.AbilityId.IncreaseEarnCoins)!.Value, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        // The fallback of -1 is no valid level, so a key that was never written fails the check
        // instead of passing as some level.
        Assert.Equal(3, store.GetInt(key, -1));
        Assert.Equal(8, store.GetInt(EarnKey, -1));
    }

    /// <summary>
    /// The rows step outside both ends of each range: the tournament allows 0 to 3, so 7 becomes 3
    /// and -2 becomes 0, while the main game allows 0 to 10, so 99 becomes 10 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 3)]
    [InlineData(true, -2, 0)]
    [InlineData(false, 99, 10)]
    [InlineData(false, -1, 0)]
    public void A_stored_level_outside_the_slot_s_cap_counts_as_the_nearest_allowed_one_and_is_written_back(bool tournament, int stored, int kept)
    {
        var store = new MemorySettingsStore();
        var suffix = tournament ? "0" : string.Empty;
        store.SetInt(EarnKey + suffix, stored);
        using var game = Start(store, tournament);

        Assert.Equal(suffix, PlayerData.GetTournamentKey());
        Assert.Equal(kept, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Equal(Table.GetDataItem(kept, EquipmentEnums.AbilityId.IncreaseEarnCoins)!.Value, EquipmentManager.Instance.GetPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Equal(kept, store.GetInt(EarnKey + suffix, -100));
    }

    [Fact]
    public void Levels_come_back_after_a_restart_and_answer_what_the_cards_ask()
    {
        var store = new MemorySettingsStore();
        // The first game is disposed before the second starts, so the level can only come back
        // through the store.
        using (var game = Start(store, tournament: false))
        {
            EquipmentManager.Instance!.SetAbility(EquipmentEnums.AbilityId.IncreaseCapacity, 6);
        }

        using (var again = Start(store, tournament: false))
        {
            var equipment = EquipmentManager.Instance!;
            Assert.Equal(6, equipment.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseCapacity));
            Assert.Equal(30f, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseCapacity));
            // No level was set for this ability; its percentage is a single value of the table.
            Assert.Equal(Table._EquipmentMultiRewardCoins.Value, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.MultiRewardCoins));
            // With level 6 held, 6 counts as bought, 7 is the one level open to buy next and 8
            // must wait for it. None is refused even at level 1.
            Assert.True(equipment.IsBuyCompleted(EquipmentEnums.AbilityId.IncreaseCapacity, 6));
            Assert.False(equipment.IsBuyCompleted(EquipmentEnums.AbilityId.IncreaseCapacity, 7));
            Assert.True(equipment.IsUnlockedToBuy(EquipmentEnums.AbilityId.IncreaseCapacity, 7));
            Assert.False(equipment.IsUnlockedToBuy(EquipmentEnums.AbilityId.IncreaseCapacity, 8));
            Assert.False(equipment.IsUnlockedToBuy(EquipmentEnums.AbilityId.None, 1));
        }
    }

    [Fact]
    public void The_percentages_go_with_the_scene_that_provided_them()
    {
        var store = new MemorySettingsStore();
        store.SetInt(EarnKey, 2);
        using var game = Start(store, tournament: false);
        Assert.Equal(10f, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins));

        // The 10 percent read above shows that a provider was active, so the zero below must come
        // from destroying the manager's object.
        game.Scene.DestroyImmediate(EquipmentManager.Instance!.GameObject);

        Assert.Equal(0f, BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins));
    }
}
