/*
 * Checks the lookups between enum identifiers and their string keys, and the mapping of language
 * codes and device cultures to supported languages. The key tables are arrays beside the enums, so
 * adding an identifier without its key, or the reverse, fails here.
 */
using System.Globalization;
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

public class EnumsTests
{
    /// <summary>
    /// Unknown, differently cased and empty codes fall back to English without throwing.
    /// </summary>
    [Theory]
    [InlineData("en", LanguageEnums.LanguageId.English)]
    [InlineData("zh-CHS", LanguageEnums.LanguageId.Chinese)]
    [InlineData("ru", LanguageEnums.LanguageId.Russian)]
    [InlineData("es", LanguageEnums.LanguageId.English)]
    [InlineData("FR", LanguageEnums.LanguageId.English)] // ordinal: case matters
    [InlineData("", LanguageEnums.LanguageId.English)]
    public void Language_codes_outside_the_table_map_to_English(string code, LanguageEnums.LanguageId expected) =>
        Assert.Equal(expected, LanguageEnums.GetLanguageId(code));

    /// <summary>
    /// The region is ignored, so both Chinese cultures give the one Chinese code. Languages outside
    /// the five give "en".
    /// </summary>
    [Theory]
    [InlineData("en-GB", "en")]
    [InlineData("fr-CA", "fr")]
    [InlineData("de-AT", "de")]
    [InlineData("ru-RU", "ru")]
    [InlineData("zh-CN", "zh-CHS")]
    [InlineData("zh-TW", "zh-CHS")]
    [InlineData("ja-JP", "en")]
    [InlineData("pt-BR", "en")]
    public void Device_language_maps_to_one_of_five_codes(string culture, string expected) =>
        Assert.Equal(expected, LanguageEnums.GetLanguageDevice(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Equipment_keys_round_trip_through_their_ids()
    {
        Assert.Equal(7, EquipmentEnums.GetLength());
        for (var i = 0; i < EquipmentEnums.GetLength(); i++)
        {
            var id = (EquipmentEnums.AbilityId)i;
            // Two identifiers sharing a key would fail here, since the key can lead back to only
            // one of them.
            Assert.Equal(id, EquipmentEnums.GetId(EquipmentEnums.GetKey(id)));
        }

        Assert.Equal("increase_capacity", EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseCapacity));
        // Matching is case-sensitive, and an unknown key gives None instead of an exception.
        Assert.Equal(EquipmentEnums.AbilityId.None, EquipmentEnums.GetId("Increase_Earn_Coins"));
    }

    [Fact]
    public void Key_tables_have_one_entry_per_identifier()
    {
        // Equal lengths reveal a missing entry but not two swapped ones, so a few identifiers are
        // also checked against their exact keys.
        Assert.Equal(Enum.GetValues<PoolEnums.PoolId>().Length, PoolEnums.PoolKey.Length);
        Assert.Equal("fx_item_diamonds", PoolEnums.GetPoolKey(PoolEnums.PoolId.FxItem_Diamond));
        Assert.Equal("power_orb_charge", PoolEnums.GetPoolKey(PoolEnums.PoolId.PowerOrbCharge));
        Assert.Equal(Enum.GetValues<SceneEnums.SceneID>().Length, SceneEnums.SceneString.Length);
        Assert.Equal("Scene-Loading", SceneEnums.GetSceneString(SceneEnums.SceneID.SceneLoading));
        Assert.Equal(Enum.GetValues<LanguageEnums.LanguageId>().Length, LanguageEnums.LanguageKey.Length);
        Assert.Equal(Enum.GetValues<EquipmentEnums.AbilityId>().Length, EquipmentEnums.EquipmentKey.Length);
    }
}
