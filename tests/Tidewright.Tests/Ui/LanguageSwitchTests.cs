/*
 * Switches one running game through the languages by clicking in its settings window, then opens
 * the windows in turn and searches the visible texts for words of another language. ForeignTexts
 * builds the forbidden texts once per language from the shipped tables, and Check compares them
 * with what Collect finds on the canvas. The per-second suffix is handled apart, because it stands
 * at the end of an amount and not alone. Windows are closed again before the next language, since
 * the settings button has to be clickable at the top of the loop.
 */
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>A language chosen in settings reaches every window at once, without a restart.</summary>
public class LanguageSwitchTests
{
    private const string SettingsButton = GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName;

    // English first would leave nothing to find: start elsewhere and end on every other language.
    private static readonly string[] Languages = ["de", "zh-CHS", "fr", "ru", "en", "de"];

    [Fact]
    public void Switching_through_the_languages_leaves_no_window_speaking_another()
    {
        var store = BoardGame.SavedGame(8, (0, 0, 4), (1, 1, 6));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 9);
        store.SetInt(SaveKeys.TutorialCompleted, 1);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        var tables = LocalizationService.Shipped;

        foreach (var language in Languages)
        {
            Assert.True(game.Game.Click(SettingsButton));
            Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Language-" + language));
            // Worked out after the click but from the tables alone, so the same sets serve the
            // checks of this round.
            var foreign = ForeignTexts(tables, language, out var perSecond, out var foreignPerSecond);
            Check(game, language, "settings", foreign, perSecond, foreignPerSecond);
            Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Close"));
            Check(game, language, "game screen", foreign, perSecond, foreignPerSecond);

            ShopManager.Instance!.EnableShop();
            game.Game.Step(0.2);
            Check(game, language, "shop", foreign, perSecond, foreignPerSecond);
            // The offer opens while the shop is still up, so this check covers the visible texts
            // of both.
            ItemUpgradeManager.Instance!.OfferUpgrade(5, static () => { });
            game.Game.Step(0.2);
            Check(game, language, "upgrade offer", foreign, perSecond, foreignPerSecond);
            ItemUpgradeManager.Instance.Close();
            ShopManager.Instance.DisableShop();

            // Two hours are taken off the game's own clock, not the machine's, so the time away is
            // the same in every run.
            PlayerData._LastTimeOnline = Helper.ToUtcTimeString(game.Game.Clock.UtcNow.AddHours(-2));
            OfflineManager.Instance!.EnableOfflineProfit(100, 0);
            game.Game.Step(0.2);
            Check(game, language, "offline window", foreign, perSecond, foreignPerSecond);
            OfflineManager.Instance.DisableOfflineManager();
            game.Game.Step(2);

            UnlockManager.Instance!.ShowNewItem(7);
            game.Game.Step(0.5);
            Check(game, language, "new boat", foreign, perSecond, foreignPerSecond);
            UnlockManager.Instance.DisableHud();

            UILevelUpManager.Instance!.ShowLevelUpUI(1, 1, 2, 1, 500);
            game.Game.Step(2);
            Check(game, language, "level-up", foreign, perSecond, foreignPerSecond);
            UILevelUpManager.Instance.DisableCanvas();
            game.Game.Step(0.5);
        }
    }

    /// <summary>Every text of the other languages that the current language does not also use.</summary>
    private static HashSet<string> ForeignTexts(LocalizationService tables, string language, out string perSecond, out List<string> foreignPerSecond)
    {
        var current = tables.GetTable(language)!;
        // Holds the texts of the current language, so that a word it has in common with another
        // language is not reported as foreign.
        var own = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in current.Keys)
        {
            current.TryGetText(key, out var text);
            own.Add(text);
        }

        current.TryGetText("/sec", out perSecond);
        foreignPerSecond = [];
        var foreign = new HashSet<string>(StringComparer.Ordinal);
        foreach (var table in tables.Tables)
        {
            if (table.LanguageCode == language)
            {
                continue;
            }

            foreach (var key in table.Keys)
            {
                table.TryGetText(key, out var text);
                // Texts of a single character are left out, since a label may show such a sign in
                // whatever language. The rest are stored trimmed because Check trims the labels
                // too.
                if (!own.Contains(text) && text.Trim().Length > 1)
                {
                    foreign.Add(text.Trim());
                }
            }

            table.TryGetText("/sec", out var theirs);
            // A suffix that also ends the current one has to be left out, or correct amounts would
            // fail: where both languages use the same suffix, each proper label would end with
            // "theirs".
            if (!perSecond.EndsWith(theirs, StringComparison.Ordinal))
            {
                foreignPerSecond.Add(theirs);
            }
        }

        return foreign;
    }

    private static void Check(BoardGame game, string language, string window, HashSet<string> foreign, string perSecond, List<string> foreignPerSecond)
    {
        var shown = new List<Text>();
        Collect(game.Game.Scene.Canvas.Root, shown);
        // An empty canvas would pass the loop below without testing anything.
        Assert.NotEmpty(shown);
        foreach (var text in shown)
        {
            var content = text.Content.Trim();
            // The whole label is compared here, which an amount with a suffix cannot match; the
            // loop below looks at the label's end instead.
            Assert.False(foreign.Contains(content), $"{language}, {window}: {text.Path} shows \"{content}\" of another language");
            foreach (var theirs in foreignPerSecond)
            {
                Assert.False(content.EndsWith(theirs, StringComparison.Ordinal), $"{language}, {window}: {text.Path} shows \"{content}\", not \"{perSecond}\"");
            }
        }
    }

    private static void Collect(Widget widget, List<Text> shown)
    {
        // Returning here skips the children as well, so the texts of closed windows, which may
        // still be on the canvas, are not judged.
        if (!widget.IsVisibleInHierarchy)
        {
            return;
        }

        if (widget is Text { Content.Length: > 0 } text)
        {
            shown.Add(text);
        }

        for (var i = 0; i < widget.Children.Count; i++)
        {
            Collect(widget.Children[i], shown);
        }
    }
}
