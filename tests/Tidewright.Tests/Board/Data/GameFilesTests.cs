/*
 * Feeds GameFiles.Load a private copy of the shipped assets with one thing broken, and checks that
 * the GameDataException it throws starts with the expected file and rule. Each theory row carries
 * a breakage string, which Break turns into a deletion, an overwrite or a JSON edit before the
 * load runs. The shipped folder is read but not changed, because edits go to the TempFolder made
 * for that test. One further test loads the shipped folder itself and expects it to pass.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

/// <summary>Every file the game reads is checked before start-up, with the file, row or key, and the rule.</summary>
public sealed class GameFilesTests
{
    internal static readonly string ShippedAssets = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A copy of the shipped assets the game reads (the font is not one of them).</summary>
    internal static TempFolder CopyOfShippedAssets()
    {
        // The caller owns the returned folder and disposes it, as the theory below does with a
        // using declaration.
        var folder = new TempFolder();
        foreach (var sub in new[] { "data", "config", "localization" })
        {
            var target = Path.Combine(folder.Path, sub);
            Directory.CreateDirectory(target);
            // GetFiles lists the top level of each folder, so a file in a nested subfolder would
            // not reach the copy.
            foreach (var file in Directory.GetFiles(Path.Combine(ShippedAssets, sub)))
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            }
        }

        return folder;
    }

    /// <summary>
    /// Parses, edits and writes back, so the file stays well-formed JSON and the load gets past
    /// parsing to the rule under test.
    /// </summary>
    private static void EditJson(TempFolder assets, string relative, Action<JsonNode> edit)
    {
        var path = Path.Combine(assets.Path, relative);
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Fact]
    public void The_shipped_files_pass()
    {
        var files = GameFiles.Load(ShippedAssets);

        Assert.True(files.Units.Count > 0);
        Assert.Equal(5, files.Texts.Tables.Count);
        // The lowest bit is set in odd numbers, so this asks for an odd multiplier, the same rule
        // the 1664526 row breaks.
        Assert.True((files.CheckCopy.Multiplier & 1) == 1);
    }

    /// <summary>
    /// Each row pairs a breakage for Break with the start of the expected message. Where the text
    /// stops after the file name, as for "empty suffix", the row pins the file but leaves the
    /// wording of the rule open.
    /// </summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { "delete data/units.json", "Game data units.json: the file is missing" },
        { "empty suffix", "Game data units.json: " },
        { "write data/units.json {", "Game data units.json: not valid suffix table" },
        { "write localization/de.json [1, 2]", "Game data localisation de.json: " },
        { "delete localization/en.json", "Game data localisation en.json: the file is missing" },
        { "missing key in ru", "Game data localisation ru.json: key \"Not enough gems!\": every language needs a text for every key" },
        { "empty text in fr", "Game data localisation fr.json: key \"Not enough coins!\": every text must be non-empty" },
        { "delete config/checkcopy.json", "Game data checkcopy.json: the file is missing" },
        { "write config/checkcopy.json {\"Multiplier\": 1664526, \"Addend\": 1}", "Game data checkcopy.json: " },
        { "delete config/backend.json", "Game data backend.json: the file is missing" },
        { "write config/backend.json {\"TitleId\": ", "Game data backend.json: " },
        { "backend level limit", "Game data backend.json: key \"MaxPlayerLevel\": must be a whole number of at least" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_stops_start_up_naming_it_and_the_rule(string breakage, string message)
    {
        using var assets = CopyOfShippedAssets();
        Break(assets, breakage);

        var error = Assert.Throws<GameDataException>(() => GameFiles.Load(assets.Path));

        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        // The expected start for this row ends at the file name, so the rule is checked
        // separately: 1664526 is even and the message has to mention "odd".
        if (breakage.Contains("1664526", StringComparison.Ordinal))
        {
            Assert.Contains("odd", error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Understands two commands, "delete path" and "write path content", and otherwise looks the
    /// whole string up as a named edit.
    /// </summary>
    private static void Break(TempFolder assets, string breakage)
    {
        if (breakage.StartsWith("delete ", StringComparison.Ordinal))
        {
            File.Delete(Path.Combine(assets.Path, breakage["delete ".Length..]));
            return;
        }

        if (breakage.StartsWith("write ", StringComparison.Ordinal))
        {
            var rest = breakage["write ".Length..];
            // The first space ends the path and later ones belong to the content:
            // "localization/de.json [1, 2]" writes "[1, 2]" to de.json. A path containing a space
            // would be cut short.
            var space = rest.IndexOf(' ', StringComparison.Ordinal);
            File.WriteAllText(Path.Combine(assets.Path, rest[..space]), rest[(space + 1)..]);
            return;
        }

        switch (breakage)
        {
            case "empty suffix":
                // The fourth record gets a single space rather than an empty string, so the check
                // has to treat blank text as missing too.
                EditJson(assets, "data/units.json", root => root["_UnitProperties"]![3]!["Extension"] = JsonValue.Create(" "));
                break;
            case "missing key in ru":
                EditJson(assets, "localization/ru.json", root => root.AsObject().Remove("Not enough gems!"));
                break;
            case "empty text in fr":
                EditJson(assets, "localization/fr.json", root => root["Not enough coins!"] = JsonValue.Create(""));
                break;
            case "backend level limit":
                EditJson(assets, "config/backend.json", root => root["MaxPlayerLevel"] = JsonValue.Create(3));
                break;
            // A mistyped name stops here with an ArgumentException, outside the Assert.Throws,
            // instead of testing an unbroken copy.
            default:
                throw new ArgumentException(breakage);
        }
    }
}
