/*
 * Plays each paid exchange through the real game screens on an SQLite save and examines the disk
 * after every single write of it. KillPointStore wraps the save and, while armed, copies its files
 * into a new "kill-n" folder after each setter or delete. The test reads the watched keys before
 * the exchange, after it and from each copy, and each copy must equal one of the two. Read turns
 * those keys into one string, so a mix of old and new values matches neither.
 */
using Tidewright.Board.Coca;
using Tidewright.Core;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Boosts.Tycoon;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Save;

/// <summary>
/// A paid exchange killed at any moment: the save file as the process leaves it after each write
/// of the exchange holds the state before it or the state after it, never the price paid without
/// the goods, nor the goods without the price.
/// </summary>
public sealed class KillPointTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each exchange has a folder of its own for the
    /// live save and its copies.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Save is what the player owns at the start, Clicks the buttons pressed in order, and Watched
    /// the keys of both price and goods; a key left out of Watched is not checked at all.
    /// </summary>
    public sealed record Exchange(string Name, (string Key, object Value)[] Save, string[] Clicks, string[] Watched)
    {
        /// <summary>
        /// Gives the case a short name in the test results.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each case starts with enough to pay and, where it sets PlayerLevelUnlocked, a level meant to
    /// bring the button within reach. The click paths are built from the screens' own constants
    /// where they have them.
    /// </summary>
    public static TheoryData<Exchange> Exchanges() => new()
    {
        new Exchange(
            "coins for coca",
            [(SaveKeys.PlayerLevelUnlocked, 12), (SaveKeys.PlayerCoins, "25000")],
            [GameScreenLayout.RootName + "/" + UICocaManager.ButtonName, UICocaManager.PanelName + "/Card/Max", UICocaManager.PanelName + "/Card/Exchange"],
            [SaveKeys.PlayerCoins, SaveKeys.PlayerCoca]),
        new Exchange(
            "coca for an equipment level",
            [(SaveKeys.PlayerLevelUnlocked, 10), (SaveKeys.PlayerCoca, "1000")],
            [GameScreenLayout.RootName + "/" + UIShopManager.HudName + "/ShopButton", UIShopManager.RootName + "/TabOther",
                UIShopManager.RootName + "/Equipment/Card" + EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseEarnCoins) + "/Buy"],
            [SaveKeys.PlayerCoca, EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseEarnCoins)]),
        new Exchange(
            "diamonds for a time boost",
            [(SaveKeys.PlayerLevelUnlocked, 12), (SaveKeys.PlayerDiamonds, 50), (BoardGame.CellKey(0, 0), 5)],
            [GameScreenLayout.RootName + "/" + TimeBoostManager.ButtonName, TimeBoostManager.PanelName + "/Card/Option0/Buy", TimeBoostManager.PanelName + "/Confirmation/Accept"],
            [SaveKeys.PlayerDiamonds, SaveKeys.PlayerCoins]),
        new Exchange(
            "boats for a tycoon level",
            [(SaveKeys.PlayerLevelUnlocked, 16), (BoardGame.CellKey(0, 0), 15), (BoardGame.CellKey(1, 0), 15)],
            [GameScreenLayout.RootName + "/" + UITycoonBoostManager.ButtonName, UITycoonBoostManager.PanelName + "/Card/Speed/LevelUp"],
            ["Speed", BoardGame.CellKey(0, 0), BoardGame.CellKey(1, 0)]),
        new Exchange(
            "diamonds for a speed-up",
            [(SaveKeys.PlayerDiamonds, 10)],
            ["GameScreen/BoostHud/SpeedUpButton", "SpeedUp/Card/Diamonds"],
            [SaveKeys.PlayerDiamonds, SaveKeys.PlayerTime]),
        new Exchange(
            "diamonds for a promo",
            [(SaveKeys.PlayerDiamonds, 10)],
            ["GameScreen/BoostHud/PromoButton", "Promo/Card/Diamonds"],
            [SaveKeys.PlayerDiamonds, SaveKeys.AdvertisementBoostTime]),
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void A_kill_after_any_write_of_an_exchange_leaves_it_whole_or_undone(Exchange exchange)
    {
        var live = Path.Combine(_folder.Path, "live");
        Directory.CreateDirectory(live);
        // Disposed before the save is read or the game opens it, so the seeded values are on the
        // disk by then.
        using (var seed = SqliteSettingsStore.OpenInFolder(live))
        {
            seed.SetInt(SaveKeys.TutorialCompleted, 1);
            seed.SetInt(SaveKeys.PlayerLevel, 20);
            foreach (var (key, value) in exchange.Save)
            {
                // The value's own type picks the setter: coins are given as text such as "25000",
                // diamonds as a number. Anything but an int or a string fails at the cast.
                if (value is int number)
                {
                    seed.SetInt(key, number);
                }
                else
                {
                    seed.SetString(key, (string)value);
                }
            }
        }

        var before = Read(live, exchange.Watched);
        var kills = new List<string>();
        // Disposal runs in reverse, the game first and the store after it, so the game can still
        // write while it shuts down.
        using (var store = new KillPointStore(SqliteSettingsStore.OpenInFolder(live), live, _folder.Path, kills))
        using (var game = BoardGame.Start(store))
        {
            // Lets start-up finish before arming, so its writes leave no copies.
            game.Game.StepFrames(2);
            store.Armed = true;
            foreach (var click in exchange.Clicks)
            {
                // A button that cannot be pressed fails here under its path, instead of leaving an
                // exchange that never took place.
                Assert.True(game.Game.Click(click), click);
            }

            // Disarmed before the game closes, so its closing writes are not taken for part of the
            // exchange.
            store.Armed = false;
        }

        var after = Read(live, exchange.Watched);
        // An exchange that changed nothing would pass the loop below without proving anything, as
        // would one that left no copies.
        Assert.NotEqual(before, after);
        Assert.NotEmpty(kills);
        foreach (var kill in kills)
        {
            var left = Read(kill, exchange.Watched);
            // For "coins for coca", a copy with fewer coins than the 25000 but no more coca equals
            // neither state and fails, naming its folder.
            Assert.True(left == before || left == after, $"{Path.GetFileName(kill)}: {left} (before {before}, after {after})");
        }
    }

    private static string Read(string folder, string[] keys)
    {
        // Opening the copy through the real store lets SQLite recover it as it would after a
        // crash.
        using var store = SqliteSettingsStore.OpenInFolder(folder);
        // Tries each key as a number first and falls back to its text, so one string can cover
        // both kinds.
        return string.Join(", ", keys.Select(key => key + "=" + (store.TryGetInt(key, out var number) ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(key))));
    }

    /// <summary>
    /// The game's store, which, while armed, copies the save's files after every write: each copy
    /// is what a process killed right after that write leaves on the disk.
    /// </summary>
    private sealed class KillPointStore(SqliteSettingsStore inner, string folder, string copies, List<string> kills) : ISettingsStore, IDisposable
    {
        public bool Armed { get; set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

        public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);

        public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);

        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            // The write goes first and the copy after it, so the copy holds the disk as this write
            // left it.
            inner.SetInt(key, value);
            Kill();
        }

        public void SetFloat(string key, float value)
        {
            inner.SetFloat(key, value);
            Kill();
        }

        public void SetString(string key, string value)
        {
            inner.SetString(key, value);
            Kill();
        }

        public void SetString(string key, ReadOnlySpan<char> value)
        {
            inner.SetString(key, value);
            Kill();
        }

        /// <summary>
        /// Setters called on this wrapper inside the action still take their copies while the group
        /// is open, so a half-written group has to read as undone.
        /// </summary>
        public void WriteTogether(Action writes) => inner.WriteTogether(writes);

        public void DeleteKey(string key)
        {
            inner.DeleteKey(key);
            Kill();
        }

        public void DeleteAll() => inner.DeleteAll();

        public void Dispose() => inner.Dispose();

        private void Kill()
        {
            if (!Armed)
            {
                return;
            }

            // Numbered by the copies so far: "kill-0" follows the first write, and a failure
            // message shows how far the exchange had come.
            var copy = Path.Combine(copies, "kill-" + kills.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(copy);
            // The trailing "*" also takes the files SQLite keeps beside the database under the
            // same name, such as a journal; without them a copy could lose or half-keep a write.
            foreach (var file in Directory.GetFiles(folder, SqliteSettingsStore.DefaultFileName + "*"))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }

            kills.Add(copy);
        }
    }
}
