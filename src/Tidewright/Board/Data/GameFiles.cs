using System.Text.Json;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Platform;

namespace Tidewright.Board.Data;

/// <summary>
/// Every file the game reads from its assets, read and checked once before any window opens:
/// the balance tables, the unit suffixes, the localisation tables, the check-copy constants and
/// the backend settings. The first file that breaks a rule stops start-up with a
/// <see cref="GameDataException"/> naming the file, the row or key, and the rule; nothing is left
/// to fail later, in the middle of a game.
/// </summary>
public static class GameFiles
{
    public const string BackendSettingsFile = "backend.json";

    /// <summary>The language every other table falls back to; without it the screen would show keys.</summary>
    public const string ReferenceLanguage = LocalizationService.FallbackLanguage;

    /// <summary>Checks every file under <paramref name="assetsDirectory"/> and returns the checked tables and settings.</summary>
    /// <exception cref="GameDataException">A file is missing or malformed, or breaks a rule.</exception>
    public static CheckedGameFiles Load(string assetsDirectory)
    {
        var dataFolder = Path.Combine(assetsDirectory, "data");
        var configFolder = Path.Combine(assetsDirectory, "config");
        var data = GameData.Load(dataFolder);
        var units = LoadUnits(Path.Combine(dataFolder, Unit.FileName));
        var texts = LoadLocalisation(Path.Combine(assetsDirectory, "localization"));
        var checkCopy = LoadCheckCopy(Path.Combine(configFolder, CheckCopy.FileName), CheckCopy.FileName);
        CheckBackendSettings(Path.Combine(configFolder, BackendSettingsFile), data);
        return new CheckedGameFiles(data, units, texts, checkCopy);
    }

    /// <summary>
    /// Checks the shipped files and makes the checked tables, check-copy constants and texts the
    /// run's own, so nothing reads those files again later.
    /// </summary>
    public static CheckedGameFiles LoadShipped()
    {
        var files = Load(GameServices.AssetsDirectory);
        GameData.Shipped = files.Data;
        CheckCopy.Current = files.CheckCopy;
        LocalizationService.Shipped = files.Texts;
        return files;
    }

    private static Unit LoadUnits(string path)
    {
        try
        {
            return Unit.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(Unit.FileName, Reason(e, path), e);
        }
    }

    /// <summary>
    /// Every language's table must be there and hold a text, not blank, for every key of every
    /// other table: a gap would show English or a raw key in the middle of the player's language.
    /// </summary>
    private static LocalizationService LoadLocalisation(string folder)
    {
        var tables = new List<LocalizationTable>();
        foreach (var code in LanguageEnums.LanguageKey)
        {
            var file = code + ".json";
            var path = Path.Combine(folder, file);
            LocalizationTable table;
            try
            {
                table = LocalizationTable.Load(path, code);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                throw new GameDataException("localisation " + file, Reason(e, path), e);
            }

            foreach (var key in table.Keys)
            {
                if (table.TryGetText(key, out var text) && string.IsNullOrWhiteSpace(text))
                {
                    throw new GameDataException("localisation " + file, "key \"" + key + "\": every text must be non-empty", new InvalidDataException(key));
                }
            }

            tables.Add(table);
        }

        var allKeys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in tables)
        {
            allKeys.UnionWith(table.Keys);
        }

        foreach (var table in tables)
        {
            foreach (var key in allKeys)
            {
                if (!table.TryGetText(key, out _))
                {
                    throw new GameDataException("localisation " + table.LanguageCode + ".json", "key \"" + key + "\": every language needs a text for every key", new InvalidDataException(key));
                }
            }
        }

        return new LocalizationService(tables);
    }

    private static CheckCopy LoadCheckCopy(string path, string file)
    {
        try
        {
            return CheckCopy.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, Reason(e, path), e);
        }
    }

    /// <summary>
    /// The backend settings are read by the backend service, but a broken file would only show
    /// when the service starts, mid-game; its shape and the values the game shares with it are
    /// checked here.
    /// </summary>
    private static void CheckBackendSettings(string path, GameData data)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(BackendSettingsFile, Reason(e, path), e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new GameDataException(BackendSettingsFile, 0, "the settings must be one JSON object");
            }

            if (root.TryGetProperty("CheckCopyFile", out var checkCopyFile))
            {
                if (checkCopyFile.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(checkCopyFile.GetString()))
                {
                    throw new GameDataException(BackendSettingsFile, 0, "key \"CheckCopyFile\": must name the check-copy settings file");
                }

                var named = checkCopyFile.GetString()!;
                LoadCheckCopy(Path.Combine(Path.GetDirectoryName(path) ?? ".", named), named);
            }

            CheckLevelLimit(root, "MaxPlayerLevel", data.LevelData.GetMaxLevel(), "the level table");
            CheckLevelLimit(root, "MaxItemLevel", data.ItemNodeGroupData.GetMaxLevel(), "the boat catalogue");
        }
    }

    /// <summary>The backend refuses values above its limits, so a limit below the game's own tables would refuse honest play.</summary>
    private static void CheckLevelLimit(JsonElement root, string key, int gameMaximum, string table)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var limit) || limit < gameMaximum)
        {
            throw new GameDataException(BackendSettingsFile, 0, $"key \"{key}\": must be a whole number of at least {gameMaximum}, the highest level of {table}");
        }
    }

    private static string Reason(Exception e, string path) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "the file is missing (" + path + ")",
        _ => e.Message.Replace(path + ": ", string.Empty, StringComparison.Ordinal),
    };
}

/// <summary>What <see cref="GameFiles.Load"/> read and checked.</summary>
public sealed record CheckedGameFiles(GameData Data, Unit Units, LocalizationService Texts, CheckCopy CheckCopy);
