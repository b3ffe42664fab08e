/*
 * Holds the table of attribution events to its rules and to the code that sends them. Names and
 * tokens must be unique, and reflection over AdjustMMP checks that table and sender methods match
 * by name. The remaining tests cover the lookups from a boat level, a star count or a purchase,
 * where a value without an event gives null or sends nothing.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed partial class AttributionTableTests
{
    [Fact]
    public void Every_token_is_six_lower_case_letters_or_digits_and_no_two_events_share_one()
    {
        Assert.All(AttributionEvents.All, e => Assert.Matches(TokenPattern(), e.Token));
        Assert.Equal(AttributionEvents.All.Length, AttributionEvents.All.Select(e => e.Token).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(AttributionEvents.All.Length, AttributionEvents.All.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void The_table_and_the_senders_name_the_same_events()
    {
        // A sender is a public instance method declared on AdjustMMP itself that returns nothing
        // and takes no parameters. Property accessors are left out by IsSpecialName, and
        // TrackPurchase by its parameters. A new method of this shape needs a table entry of the
        // same name.
        var senders = typeof(AdjustMMP).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && !m.IsSpecialName)
            .Select(m => m.Name)
            .Order(StringComparer.Ordinal);

        Assert.Equal(AttributionEvents.All.Select(e => e.Name).Order(StringComparer.Ordinal), senders);
    }

    /// <summary>
    /// 45, 0 and -5 divide by five as well, so a bare remainder check would wrongly give them an
    /// event.
    /// </summary>
    [Theory]
    [InlineData(5, "ItemUnlockedLevel5")]
    [InlineData(10, "ItemUnlockedLevel10")]
    [InlineData(40, "ItemUnlockedLevel40")]
    [InlineData(6, null)]
    [InlineData(44, null)]
    [InlineData(45, null)]
    [InlineData(0, null)]
    [InlineData(-5, null)]
    public void A_merge_into_every_fifth_level_up_to_40_has_its_event(int level, string? expected) =>
        Assert.Equal(expected, AttributionEvents.ItemUnlocked(level)?.Name);

    [Theory]
    [InlineData(1, "TrackRatingStar1")]
    [InlineData(5, "TrackRatingStar5")]
    [InlineData(0, null)]
    [InlineData(6, null)]
    public void A_rating_of_one_to_five_stars_has_its_event(int stars, string? expected) =>
        Assert.Equal(expected, AttributionEvents.RatingStar(stars)?.Name);

    /// <summary>
    /// Diamond packs and offers both need a known entry: a pack of 100 and a third offer are
    /// granted purchases that send nothing.
    /// </summary>
    [Theory]
    [InlineData("com.tidewright.gems_180", 180, "IAP180Gems")]
    [InlineData("com.tidewright.gems_5700", 5700, "IAP5700Gems")]
    [InlineData("com.tidewright.offer_1", 0, "IAPOffer1")]
    [InlineData("com.tidewright.offer_2", 0, "IAPOffer2")]
    [InlineData("com.tidewright.gems_100", 100, null)]
    [InlineData("com.tidewright.offer_3", 0, null)]
    public void A_granted_purchase_sends_the_event_of_its_diamonds_or_its_offer(string productId, int diamonds, string? expected)
    {
        var library = new MemoryAttributionLibrary();
        using var game = Tidewright.Hosting.HeadlessGame.Start(null, _ => AttributionServices.Current.Library = library);
        game.StepFrames(1);

        AdjustMMP.Instance!.TrackPurchase(productId, diamonds);

        Assert.Equal(expected is null ? [] : [expected], library.Tracked.Select(t => t.Event.Name));
    }

    /// <summary>
    /// The regex source generator supplies the body, which is why the class is partial.
    /// </summary>
    [GeneratedRegex("^[a-z0-9]{6}$")]
    private static partial Regex TokenPattern();
}
