/*
 * Checks how AmountTexts turns a value and a unit index into text, and how Unit supplies the
 * suffix. The AppendFromUnit overloads differ by number type: doubles are rounded and grouped by
 * culture, while floats and ints are written without grouping. The coin and coca counters instead
 * cut off the fraction and keep their last text, so an unchanged amount costs no new string. Most
 * tests use a small table of three rows; the last ones load the shipped table and a broken one
 * from disk.
 */
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

/// <summary>
/// Test classes in one collection run one after another, which keeps these allocation checks apart
/// from the others that share the name.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class AmountTextsTests
{
    /// <summary>
    /// The extensions are stored in the wrong case on purpose, so the expected K, ab and XYZ can
    /// only come from the casing rule.
    /// </summary>
    private static readonly Unit Table = new(new[]
    {
        new UnitProperty { Id = 0, Extension = "k" },
        new UnitProperty { Id = 1, Extension = "aB" },
        new UnitProperty { Id = 2, Extension = "xyz" },
    });

    [Theory]
    [InlineData(0, "K")] // one letter: upper case
    [InlineData(1, "ab")] // two letters: lower case
    [InlineData(2, "XYZ")] // three letters: upper case
    [InlineData(3, "")] // beyond the table: no suffix
    [InlineData(400, "")]
    public void Suffixes_follow_the_casing_rule(int id, string expected) =>
        Assert.Equal(expected, Table.GetExtensionWithIndex(id));

    /// <summary>
    /// Negative doubles show as 0, and 999.5 rounds to 1,000 without moving on to the next unit.
    /// </summary>
    [Theory]
    [InlineData(123456.7, 2, "en-US", "123,457ab")]
    [InlineData(123456.7, 2, "de-DE", "123.457ab")]
    [InlineData(0.0, 0, "en-US", "0")]
    [InlineData(-5.0, 0, "en-US", "0")]
    [InlineData(0.0, 1, "en-US", "0K")] // the suffix follows a zero too
    [InlineData(999.5, 0, "en-US", "1,000")]
    [InlineData(5_000, 9, "en-US", "5,000")] // a unit beyond the table shows no suffix
    public void Double_amounts_are_grouped_in_the_device_culture(double value, int unit, string culture, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, new AmountTexts(Table).AppendFromUnit(value, unit));
    }

    /// <summary>
    /// The f suffix picks the float overload. It keeps the minus sign, unlike the double one, but
    /// -0.3 must give 0 and not -0.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, 0, "1234")] // ties to even
    [InlineData(1235.5f, 1, "1236K")]
    [InlineData(-7.6f, 0, "-8")]
    [InlineData(-0.3f, 0, "0")]
    public void Float_amounts_are_whole_numbers_without_grouping(float value, int unit, string expected)
    {
        // German grouping would put a dot into 1234, so its absence shows that the culture is not
        // used.
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, new AmountTexts(Table).AppendFromUnit(value, unit));
    }

    [Theory]
    [InlineData(12345, 0, "12345")]
    [InlineData(-42, 2, "-42ab")]
    public void Int_amounts_are_plain_digits(int value, int unit, string expected)
    {
        using var scope = new CultureScope("fr-FR");
        Assert.Equal(expected, new AmountTexts(Table).AppendFromUnit(value, unit));
    }

    [Fact]
    public void Counter_text_is_rebuilt_only_when_unit_or_whole_part_changes()
    {
        using var scope = new CultureScope("en-US");
        var texts = new AmountTexts(Table);
        // The counter cuts off the fraction, so 0.7 shows 0 where rounding would give 1.
        Assert.Equal("0", texts.GetPlayerCoinsText(0.7, 0));

        var first = texts.GetPlayerCoinsText(1_500.2, 1);
        Assert.Equal("1,500K", first);
        // Same compares the reference: 1,500.2 and 1,500.9 share the whole part 1,500, so the
        // cached string itself must come back.
        Assert.Same(first, texts.GetPlayerCoinsText(1_500.9, 1));

        Assert.Equal("1,501K", texts.GetPlayerCoinsText(1_501.0, 1));
        Assert.Equal("1,501ab", texts.GetPlayerCoinsText(1_501.0, 2));

        // The coca counter keeps its own cache.
        Assert.Equal("0", texts.GetPlayerCocaText(0, 0));
        Assert.Equal("7", texts.GetPlayerCocaText(7.2, 0));
        Assert.Equal("1,501ab", texts.GetPlayerCoinsText(1_501.4, 2));
    }

    [Fact]
    public void Counter_text_of_an_unchanged_amount_allocates_nothing()
    {
        var texts = new AmountTexts(Table);
        // These first calls build both texts, so that their allocations fall before the
        // measurement.
        texts.GetPlayerCoinsText(123_456.25, 3);
        texts.GetPlayerCocaText(42.5, 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000; i++)
        {
            // The added amount stays below 0.1, so the value runs from 123,456.25 to about
            // 123,456.35 and its whole part never changes.
            texts.GetPlayerCoinsText(123_456.25 + i * 0.0001, 3);
            texts.GetPlayerCocaText(42.5, 1);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void GetUnit_forwards_to_the_table() => Assert.Equal("ab", new AmountTexts(Table).GetUnit(1));

    [Fact]
    public void Shipped_suffix_table_loads_and_starts_with_thousands()
    {
        var table = Unit.LoadDefault();
        Assert.Equal("K", table.GetExtensionWithIndex(0));
        Assert.Equal("M", table.GetExtensionWithIndex(1));
        Assert.True(table.Count >= 20);
        for (var i = 0; i < table.Count; i++)
        {
            Assert.False(string.IsNullOrEmpty(table.GetExtensionWithIndex(i)));
        }
    }

    [Fact]
    public void A_broken_suffix_table_names_the_file_and_row()
    {
        // A new Guid in the name keeps test runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "tidewright-units-" + Guid.NewGuid().ToString("N") + ".json");
        // Rows are counted from zero, so the empty extension in the second entry is reported as
        // row 1.
        File.WriteAllText(path, """{"_UnitProperties":[{"Id":0,"Extension":"K"},{"Id":1,"Extension":""}]}""");
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => Unit.Load(path));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains("row 1", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
