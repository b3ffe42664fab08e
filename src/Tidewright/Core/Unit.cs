using System.Text.Json.Serialization;
using Tidewright.Platform;

namespace Tidewright.Core;

/// <summary>One row of the suffix table: the suffix shown behind an amount of one unit.</summary>
public sealed class UnitProperty
{
    /// <summary>Row number, for the people who edit the table; the game does not read it.</summary>
    public int Id { get; set; }

    public string Extension { get; set; } = string.Empty;
}

/// <summary>
/// The suffix table: entry k is the suffix of unit k + 1 (entry 0 marks thousands, entry 1
/// millions, and so on). Loaded once from assets/data/units.json.
/// </summary>
public sealed class Unit
{
    public const string FileName = "units.json";

    private readonly string[] _shown;

    public Unit(IReadOnlyList<UnitProperty> unitProperties, string source = "suffix table")
    {
        var rows = unitProperties.ToArray();
        _UnitProperties = rows;
        _shown = new string[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var extension = rows[i].Extension;
            if (string.IsNullOrWhiteSpace(extension))
            {
                throw new InvalidDataException($"{source}: row {i}: every unit needs a non-empty Extension");
            }

            // Two-letter suffixes (aa, ab, ...) read best in lower case, the others (K, M, B) in upper case.
            _shown[i] = extension.Length == 2 ? extension.ToLowerInvariant() : extension.ToUpperInvariant();
        }

        if (rows.Length == 0)
        {
            throw new InvalidDataException($"{source}: the table needs at least one unit");
        }
    }

    public IReadOnlyList<UnitProperty> _UnitProperties { get; }

    public int Count => _shown.Length;

    /// <summary>The suffix of table entry <paramref name="id"/> (callers pass unit − 1); empty beyond the end of the table.</summary>
    public string GetExtensionWithIndex(int id) => id < _shown.Length ? _shown[id] : string.Empty;

    /// <summary>Reads the shipped table from the assets folder.</summary>
    public static Unit LoadDefault() => Load(Path.Combine(GameServices.AssetsDirectory, "data", FileName));

    /// <summary>Reads a suffix table; a missing or broken file stops start-up with a message naming it.</summary>
    public static Unit Load(string path)
    {
        var file = JsonFile.Read<UnitFile>(path, "suffix table");
        if (file._UnitProperties is null)
        {
            throw new InvalidDataException($"{path}: the table needs the array _UnitProperties");
        }

        return new Unit(file._UnitProperties, path);
    }

    private sealed class UnitFile
    {
        [JsonPropertyName("_UnitProperties")]
        public List<UnitProperty>? _UnitProperties { get; set; }
    }
}
