/*
 * Gathers sprite names from two sources and checks them against the set of names ArtGenerator
 * paints. One test walks the JSON tables beside the test binaries; the other finds the repository
 * root, reads the C# files under src/Tidewright and extracts their string literals with a small
 * scanner. Both keep the strings that fit the SpriteName pattern, note the file each came from,
 * and end in AssertAllPainted. The scanner has a theory of its own, because a literal it
 * overlooked would go unchecked without any failure.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tidewright.Desktop.Art;
using Xunit;

namespace Tidewright.Tests.Desktop;

/// <summary>
/// Every sprite the game asks for by name must be painted, or it draws as a magenta square: the
/// names in the shipped data tables, and the names written as literals in the game's code.
/// </summary>
public partial class SpriteNameCoverageTests
{
    private static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "assets", "data");

    /// <summary>
    /// Painting runs on first use and the set is then shared, so the scanner's theory never pays
    /// for it.
    /// </summary>
    private static readonly Lazy<HashSet<string>> Painted = new(() =>
        ArtGenerator.PaintAll(BoatDesign.DesignedLevels).Select(s => s.Name).ToHashSet(StringComparer.Ordinal));

    [Fact]
    public void Every_sprite_the_data_tables_name_is_painted()
    {
        var named = new SortedSet<string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(ShippedData, "*.json");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            CollectSpriteNames(document.RootElement, Path.GetFileName(file), named);
        }

        // The tables certainly name boats and box pictures; finding none means the scan is broken.
        Assert.Contains(named, n => n.StartsWith("boat/", StringComparison.Ordinal));
        Assert.Contains(named, n => n.StartsWith("box/", StringComparison.Ordinal));
        AssertAllPainted(named);
    }

    [Fact]
    public void Every_sprite_name_written_in_the_game_code_is_painted()
    {
        var sourceRoot = Path.Combine(RepositoryRoot(), "src", "Tidewright");
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
        {
            // Skips C# files in build output. The separators on both sides make only a whole
            // folder name match, so a folder called "cabin" is still scanned.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var literal in StringLiterals(File.ReadAllText(file)))
            {
                // An interpolated name such as "boat/{level}" fails the pattern because of its
                // braces, so names put together at run time are not checked here.
                if (SpriteName().IsMatch(literal))
                {
                    named.Add($"{literal}  ({Path.GetRelativePath(sourceRoot, file)})");
                }
            }
        }

        // With no names found the check below would pass without testing anything, so at least one
        // known kind must turn up.
        Assert.Contains(named, n => n.StartsWith("ui/", StringComparison.Ordinal));
        AssertAllPainted(named);
    }

    /// <summary>
    /// The expected literals are joined with '|'. The rows cover both comment styles, a doubled
    /// quote in a verbatim string, an escaped quote before slashes, a quote as a character literal,
    /// and interpolation.
    /// </summary>
    [Theory]
    [InlineData("var s = \"ui/coin\";", "ui/coin")]
    [InlineData("// \"ui/not-code\"\nvar s = \"env/water\";", "env/water")]
    [InlineData("/* \"ui/not-code\" */ var s = @\"fx/a\"\"b\";", "fx/a\"b")]
    [InlineData("var s = \"a \\\" // not a comment\"; var t = \"ui/bar\";", "a \" // not a comment|ui/bar")]
    [InlineData("var c = '\"'; var s = \"ui/star\";", "ui/star")]
    [InlineData("var s = $\"boat/{level}\";", "boat/{level}")]
    public void The_code_scan_reads_string_literals_and_skips_comments(string source, string expected)
    {
        Assert.Equal(expected, string.Join('|', StringLiterals(source)));
    }

    private static void AssertAllPainted(IEnumerable<string> named)
    {
        var missing = new List<string>();
        foreach (var entry in named)
        {
            // An entry reads "ui/coin  (Some/File.cs)". The pattern allows no spaces in a name, so
            // the part before the first space is the name, and the full entry is kept for the
            // failure message.
            var name = entry.Split(' ')[0];
            if (!Painted.Value.Contains(name))
            {
                missing.Add(entry);
            }
        }

        Assert.True(missing.Count == 0, "Not painted: " + string.Join(", ", missing));
    }

    private static void CollectSpriteNames(JsonElement element, string file, SortedSet<string> named)
    {
        // Only string values are tested, at any depth. Property names are not looked at, and
        // numbers, booleans and nulls match no case.
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    CollectSpriteNames(property.Value, file, named);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    CollectSpriteNames(item, file, named);
                }

                break;
            case JsonValueKind.String:
                var value = element.GetString()!;
                if (SpriteName().IsMatch(value))
                {
                    named.Add($"{value}  ({file})");
                }

                break;
        }
    }

    /// <summary>The contents of the string literals of a C# file, comments left out.</summary>
    private static List<string> StringLiterals(string source)
    {
        var literals = new List<string>();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            var next = i + 1 < source.Length ? source[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                // Stops on the line break itself, which the next turn steps over; a comment on the
                // last line runs to the end of the source.
                i = source.IndexOf('\n', i) is var end and >= 0 ? end : source.Length;
            }
            else if (c == '/' && next == '*')
            {
                i = source.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0 ? end + 2 : source.Length;
            }
            else if (c == '\'')
            {
                // Skipped as a unit, because the quote in '"' would otherwise open a string and
                // throw off the rest of the file.
                i = SkipCharLiteral(source, i);
            }
            else if (c == '"' || ((c == '@' || c == '$') && (next == '"' || ((next == '@' || next == '$') && i + 2 < source.Length && source[i + 2] == '"'))))
            {
                var verbatim = false;
                // Steps over the prefix, which may be @, $ or both in either order, and remembers
                // an @. The condition above has already found the quote, so the loop ends inside
                // the source.
                while (source[i] != '"')
                {
                    verbatim |= source[i] == '@';
                    i++;
                }

                i = ReadString(source, i + 1, verbatim, literals);
            }
            else
            {
                i++;
            }
        }

        return literals;
    }

    private static int SkipCharLiteral(string source, int start)
    {
        var i = start + 1;
        // Giving up at a line break keeps a stray apostrophe from swallowing the lines after it.
        while (i < source.Length && source[i] != '\'' && source[i] != '\n')
        {
            // A backslash takes the next character with it, so the escaped quote in '\'' does not
            // end the literal early.
            i += source[i] == '\\' ? 2 : 1;
        }

        return i + 1;
    }

    /// <summary>
    /// Expects the index just after the opening quote, adds the literal's text to the list and
    /// returns the index just after the closing one.
    /// </summary>
    private static int ReadString(string source, int i, bool verbatim, List<string> literals)
    {
        var text = new StringBuilder();
        while (i < source.Length)
        {
            var c = source[i];
            // Must be tested before the closing quote: in a verbatim string, two quotes stand for
            // one and the text goes on.
            if (c == '"' && verbatim && i + 1 < source.Length && source[i + 1] == '"')
            {
                text.Append('"');
                i += 2;
            }
            else if (c == '"' || (c == '\n' && !verbatim))
            {
                break;
            }
            else if (c == '\\' && !verbatim && i + 1 < source.Length)
            {
                // Keeps the escaped character as written, so \n becomes the letter n. That is
                // enough to find where the literal ends.
                text.Append(source[i + 1]);
                i += 2;
            }
            else
            {
                text.Append(c);
                i++;
            }
        }

        // An unterminated literal is added as well. The index returned may then lie past the end
        // of the source, which ends the caller's loop.
        literals.Add(text.ToString());
        return i + 1;
    }

    private static string RepositoryRoot()
    {
        // The tests run from a build output folder, so this climbs until a parent holds the
        // solution file. Parent is null at the root of the drive.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tidewright.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No Tidewright.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Exactly one slash, with lower-case letters or underscores before it. Strings with spaces,
    /// dots or a second slash are not taken for sprite names.
    /// </summary>
    [GeneratedRegex("^[a-z_]+/[A-Za-z0-9_-]+$")]
    private static partial Regex SpriteName();
}
