namespace Tidewright.Core;

/// <summary>
/// Kinds of mission, the identifiers of the mission bus. The numeric values index the stored
/// progress keys, so they never change.
/// </summary>
public static class MissionEnums
{
    public enum MissionId
    {
        OwnItem4 = 0,
        OwnItem5 = 1,
        OwnItem6 = 2,
        OwnItem7 = 3,
        OwnItem8 = 4,
        OwnItem9 = 5,
        OwnItem10 = 6,
        OwnItem11 = 7,
        OwnItem12 = 8,
        OwnItem13 = 9,
        OwnItem14 = 10,
        OwnItem15 = 11,
        OwnItem16 = 12,
        OwnItem18 = 13,
        OwnItem20 = 14,
        OwnItem22 = 15,
        OwnItem24 = 16,
        OwnItem26 = 17,
        OwnItem28 = 18,
        OwnItem30 = 19,
        OwnItem32 = 20,
        OwnItem34 = 21,
        OwnItem36 = 22,
        OwnItem38 = 23,
        OwnItem40 = 24,
        None = 25,
        Merge = 26,
        GetBonus = 27,
        Tutorial = 28,
    }

    /// <summary>The key of each mission kind, indexed by its value.</summary>
    public static readonly string[] MissionKey =
    [
        "own_item4", "own_item5", "own_item6", "own_item7", "own_item8", "own_item9", "own_item10",
        "own_item11", "own_item12", "own_item13", "own_item14", "own_item15", "own_item16", "own_item18",
        "own_item20", "own_item22", "own_item24", "own_item26", "own_item28", "own_item30", "own_item32",
        "own_item34", "own_item36", "own_item38", "own_item40", "none", "merge", "get_bonus", "tutorial",
    ];

    /// <summary>
    /// The owned-boat-level kinds a merge posts, in the order it posts them (the other seven
    /// own-item kinds are never posted).
    /// </summary>
    public static readonly MissionId[] PostedOwnItems =
    [
        MissionId.OwnItem4, MissionId.OwnItem7, MissionId.OwnItem10, MissionId.OwnItem12, MissionId.OwnItem14,
        MissionId.OwnItem16, MissionId.OwnItem18, MissionId.OwnItem20, MissionId.OwnItem22, MissionId.OwnItem24,
        MissionId.OwnItem26, MissionId.OwnItem28, MissionId.OwnItem30, MissionId.OwnItem32, MissionId.OwnItem34,
        MissionId.OwnItem36, MissionId.OwnItem38, MissionId.OwnItem40,
    ];

    public static string GetKey(MissionId id) => MissionKey[(int)id];

    public static int GetSize() => MissionKey.Length;
}
