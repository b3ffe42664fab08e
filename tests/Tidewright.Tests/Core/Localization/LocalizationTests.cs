/*
 * Guards the language tables that ship with the game and the lookup that reads them. Most tests
 * load the JSON tables from the test output folder and hold each language in
 * LanguageEnums.LanguageKey against the English one. Another scans the C# sources under src for
 * localised string literals and looks each up in English. The lookup test swaps the static
 * service, language source and log for its own and restores them in a finally block, because other
 * tests share them.
 */
using System.Text.RegularExpressions;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Core.Localization;

public partial class LocalizationTests
{
    /// <summary>
    /// Points into the test output folder, not the source tree, so the tables must be present there
    /// when the tests run.
    /// </summary>
    private static readonly string ShippedTables = Path.Combine(AppContext.BaseDirectory, "assets", "localization");

    /// <summary>Texts the game shows, by key; each must be ready in every language.</summary>
    public static TheoryData<string> GameTexts() =>
    [
        "Not enough gems!", "Not enough coins!", "No more docks available!", "Quest is not complete!", "No Internet Connection!",
        "Max Capacity Reached!", "Ad not available!", "Equipment unlocked at item lvl ", "Text_description_no_more_ads",
        "Text_description_not_enough_coca", "Text_description_locked", "Text_description_earning_each_sec", "Text_label_speed",
        "Text_label_earning", "Text_label_free", "Text_label_daily_quest", "Text_label_normal_quest", "Text_daily_quest_will_back",
        "Text_out_of_mission", "Text_description_mission_merge", "Text_description_mission_get_bonus", "Text_label_tap_to_close",
        "Text_label_wheel_lucky", "Text_label_diamond_shop", "Text_label_owned", "UNLOCKED!", "CONGRATULATIONS!", "LEVEL UP",
        "Watch Ad", "Locked", "Maxed", "Add another {0} seconds", "Get {0} Lv.{1} Boats in the Central Harbor.",
        "Let's start building our fleet!", "Merge them to make a new boat!", "Drag boats on the sail path to earn coins!",
        "You can discard your boats by dragging them to the bottom!", "Captain! Show them you're the king of the sea!",
        "Text_label_settings", "Text_label_sound", "Text_label_music", "Text_label_language", "Text_label_loading",
    ];

    [Fact]
    public void Every_language_has_a_table_with_exactly_the_keys_of_every_other()
    {
        var service = LocalizationService.Load(ShippedTables);
        var english = service.GetTable("en")!;
        // Together with the null check in the loop, this rules out a table for a language that is
        // not listed, as long as the list has no duplicates.
        Assert.Equal(LanguageEnums.LanguageKey.Length, service.Tables.Count);

        foreach (var code in LanguageEnums.LanguageKey)
        {
            var table = service.GetTable(code);
            Assert.NotNull(table);
            // Sorting makes the order of keys in the files irrelevant; ordinal comparison still
            // tells apart keys that differ only in case.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// Needed beside the key comparison above, which would still pass if a key were absent from all
    /// the languages at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameTexts))]
    public void Every_text_the_game_shows_is_ready_in_every_language(string key)
    {
        var service = LocalizationService.Load(ShippedTables);
        foreach (var code in LanguageEnums.LanguageKey)
        {
            Assert.True(service.GetTable(code)!.TryGetText(key, out var text), $"\"{key}\" is missing in {code}");
            Assert.False(string.IsNullOrWhiteSpace(text), $"\"{key}\" is empty in {code}");
        }
    }

    [Fact]
    public void Every_key_the_code_localises_is_in_the_tables()
    {
        var english = LocalizationService.Load(ShippedTables).GetTable("en")!;
        var source = Path.Combine(RepositoryRoot(), "src");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in LocalizedLiteral().Matches(File.ReadAllText(file)))
            {
                // The match holds source text, where a quote is written as a backslash and a
                // quote; the tables hold the run-time text, so escapes are resolved before the
                // lookup.
                var key = Regex.Unescape(match.Groups["key"].Value);
                if (!english.TryGetText(key, out _))
                {
                    // Collected instead of asserted here, so that one run reports all missing keys
                    // with their files.
                    missing.Add($"{Path.GetFileName(file)}: \"{key}\"");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Translations_are_real_and_keep_their_placeholders()
    {
        var service = LocalizationService.Load(ShippedTables);
        var english = service.GetTable("en")!;
        foreach (var code in LanguageEnums.LanguageKey)
        {
            if (code == "en")
            {
                continue;
            }

            var table = service.GetTable(code)!;
            // Counts texts identical to the English. The limit below is an integer division with a
            // strict comparison: with 44 keys, 44 / 5 is 8, so at most 7 copies pass.
            var same = 0;
            foreach (var key in english.Keys)
            {
                english.TryGetText(key, out var original);
                table.TryGetText(key, out var translated);
                same += original == translated ? 1 : 0;
                // A translation may move its placeholders but not drop, add or renumber one, since
                // the same arguments are formatted into each language.
                Assert.Equal(Placeholders(original), Placeholders(translated));
            }

            // Symbols, number patterns and language names read the same everywhere; words do not.
            Assert.True(same < english.Keys.Count / 5, $"{code}: {same} of {english.Keys.Count} texts are copies of the English");
        }
    }

    [Fact]
    public void Localize_follows_the_current_language_and_falls_back_to_English_then_to_the_key()
    {
        var previousSource = LocalizationService.CurrentLanguageSource;
        var previousShipped = LocalizationService.Shipped;
        var log = GameServices.Log;
        // A fresh log keeps lines from earlier tests out of the count at the end.
        GameServices.Log = new DiagnosticLog();
        try
        {
            // The German table lacks Only_english on purpose, so that looking it up has to take
            // the step to English.
            LocalizationService.Shipped = new LocalizationService(
            [
                new LocalizationTable("en", new() { ["Text_label_music"] = "Music", ["Only_english"] = "Only English" }),
                new LocalizationTable("de", new() { ["Text_label_music"] = "Musik" }),
            ]);
            var language = "de";
            // The lambda captures the variable, not its value, so assigning "en" further down
            // switches the language without a new source.
            LocalizationService.CurrentLanguageSource = () => language;

            Assert.Equal("Musik", "Text_label_music".Localize());
            Assert.Equal("Only English", "Only_english".Localize());
            Assert.Equal("No_such_key", "No_such_key".Localize());
            Assert.Equal("No_such_key", "No_such_key".Localize());
            language = "en";
            Assert.Equal("Music", "Text_label_music".Localize());

            // The unknown key was looked up twice, yet it may be logged only once.
            Assert.Single(GameServices.Log.Lines, l => l.Contains("\"No_such_key\"", StringComparison.Ordinal));
        }
        finally
        {
            LocalizationService.CurrentLanguageSource = previousSource;
            LocalizationService.Shipped = previousShipped;
            GameServices.Log = log;
        }
    }

    [Fact]
    public void A_table_that_is_not_a_flat_object_of_texts_is_refused_with_its_name()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("fr.json"), "{ \"Text_label_music\": { \"nested\": 1 } }");

        var error = Assert.Throws<InvalidDataException>(() => LocalizationTable.Load(folder.File("fr.json"), "fr"));

        // The message must name the file, so that a broken table can be found among the others.
        Assert.Contains("fr.json", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Repeats are kept and order is removed: "{1} of {0}" and "{0}: {1}" both give {0}, {1}, while
    /// a text using {0} twice gives it twice.
    /// </summary>
    private static string[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Climbs from the test output folder to the first folder holding the solution file; past the
    /// drive root Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tidewright.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Tidewright.sln not found above the test folder.");
    }

    /// <summary>
    /// Matches a quoted literal, escapes included, followed directly by .Localize() with empty
    /// parentheses or by .LocalizedInto( with arguments. White space, line breaks included, may
    /// stand around the dot. A key held in a variable does not match.
    /// </summary>
    [GeneratedRegex(@"""(?<key>(?:[^""\\]|\\.)*)""\s*\.\s*(?:Localize\s*\(\s*\)|LocalizedInto\s*\()")]
    private static partial Regex LocalizedLiteral();

    /// <summary>
    /// Matches plain numbered placeholders such as {0}; one with a format part, such as {0:N0}, is
    /// not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
