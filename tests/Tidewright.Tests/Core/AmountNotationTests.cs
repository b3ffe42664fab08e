using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Core;

/// <summary>Amount texts in the three notations, in the machine cultures of the game's languages.</summary>
[Collection(AllocationMeasurements.Name)]
public class AmountNotationTests
{
    private const AmountNotation Letters = AmountNotation.Suffixes;
    private const AmountNotation Sci = AmountNotation.Scientific;
    private const AmountNotation Eng = AmountNotation.Engineering;

    [Theory]
    // The letters stay the game's own form.
    [InlineData(Letters, 123456.7, 2, "en-US", "123,457M")]
    [InlineData(Letters, 1230, 4, "de-DE", "1.230T")]
    // Below a million every notation writes the whole grouped number.
    [InlineData(Sci, 123456.7, 0, "en-US", "123,457")]
    [InlineData(Eng, 999999, 0, "de-DE", "999.999")]
    [InlineData(Sci, 5.5, 1, "en-US", "5,500")] // a unit with a small value (not normalised)
    // From a million: three significant digits and the power.
    [InlineData(Sci, 1000, 1, "en-US", "1.00e6")]
    [InlineData(Sci, 1230, 4, "en-US", "1.23e15")]
    [InlineData(Sci, 123000, 4, "en-US", "1.23e17")]
    [InlineData(Sci, 5.5, 2, "en-US", "5.50e6")]
    [InlineData(Eng, 1230, 4, "en-US", "1.23e15")]
    [InlineData(Eng, 12345, 4, "en-US", "12.3e15")]
    [InlineData(Eng, 123456, 4, "en-US", "123e15")]
    // Rounding up carries into the power.
    [InlineData(Sci, 999999, 1, "en-US", "1.00e9")]
    [InlineData(Eng, 999999, 1, "en-US", "1.00e9")]
    [InlineData(Eng, 99999, 1, "en-US", "100e6")]
    [InlineData(Eng, 9999, 1, "en-US", "10.0e6")]
    // Far beyond a double's range the power still comes from the unit.
    [InlineData(Sci, 4560, 120, "en-US", "4.56e363")]
    [InlineData(Eng, 45600, 120, "en-US", "45.6e363")]
    // Nothing to show is a plain zero.
    [InlineData(Sci, 0.0, 3, "en-US", "0")]
    // The decimal separator is the culture's, like the grouping of the letters.
    [InlineData(Sci, 1230, 4, "de-DE", "1,23e15")]
    [InlineData(Eng, 12345, 4, "fr-FR", "12,3e15")]
    [InlineData(Sci, 1230, 4, "ru-RU", "1,23e15")]
    [InlineData(Sci, 1230, 4, "zh-CN", "1.23e15")]
    public void Amounts_follow_the_chosen_notation(AmountNotation notation, double value, int unit, string culture, string expected)
    {
        using var scope = new CultureScope(culture);
        FreshRun.Begin();
        AmountNotationSetting.Set(notation);

        Assert.Equal(expected, new AmountTexts(Unit.LoadDefault()).AppendFromUnit(value, unit));
    }

    [Fact]
    public void The_counters_rewrite_their_text_when_the_notation_changes()
    {
        using var scope = new CultureScope("en-US");
        FreshRun.Begin();
        var texts = new AmountTexts(Unit.LoadDefault());
        Assert.Equal("1,230T", texts.GetPlayerCoinsText(1230, 4));

        AmountNotationSetting.Set(AmountNotation.Scientific);
        Assert.Equal("1.23e15", texts.GetPlayerCoinsText(1230, 4));
        Assert.Equal("1.23e15", texts.GetPlayerCoinsSpan(1230, 4).ToString());
    }

    [Theory]
    [InlineData(null, AmountNotation.Suffixes)]
    [InlineData(1, AmountNotation.Scientific)]
    [InlineData(2, AmountNotation.Engineering)]
    [InlineData(7, AmountNotation.Suffixes)] // names no notation: the default, with a log line
    public void The_notation_is_read_from_the_store_once_a_run(int? stored, AmountNotation expected)
    {
        var store = new MemorySettingsStore();
        if (stored is { } value)
        {
            store.SetInt(SaveKeys.NumberNotation, value);
        }

        var log = new DiagnosticLog();
        RunContext.Begin(new PlatformServices { Settings = store, Log = log });

        Assert.Equal(expected, AmountNotationSetting.Current);
        Assert.Equal(stored == 7, log.Lines.Any(line => line.Contains(SaveKeys.NumberNotation, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_chosen_notation_is_stored_at_once()
    {
        var store = new MemorySettingsStore();
        RunContext.Begin(new PlatformServices { Settings = store });

        AmountNotationSetting.Set(AmountNotation.Engineering);

        Assert.Equal((int)AmountNotation.Engineering, store.GetInt(SaveKeys.NumberNotation));
        RunContext.Begin(new PlatformServices { Settings = store });
        Assert.Equal(AmountNotation.Engineering, AmountNotationSetting.Current);
    }

    [Theory]
    [InlineData(AmountNotation.Scientific)]
    [InlineData(AmountNotation.Engineering)]
    public void Counters_counting_up_in_a_power_notation_allocate_nothing(AmountNotation notation)
    {
        FreshRun.Begin();
        AmountNotationSetting.Set(notation);
        var texts = new AmountTexts(Unit.LoadDefault());
        var builder = new StringFast(64);
        for (var i = 0; i < 10; i++)
        {
            texts.GetPlayerCoinsSpan(1000 + i, 5);
            builder.Clear();
            texts.AppendTo(builder, 1000 + i, 7);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000; i++)
        {
            // Every step a new whole part: the text is rebuilt each time.
            texts.GetPlayerCoinsSpan(1000 + (i * 997), 5);
            builder.Clear();
            texts.AppendTo(builder, 1000 + (i * 991), 7);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
