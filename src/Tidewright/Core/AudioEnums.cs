/*
 * Numbers sound effects and music tracks in two separate enums whose values overlap: 1 is
 * ExploseGold as a SoundId but Background as a MusicId.
 */
namespace Tidewright.Core;

public static class AudioEnums
{
    public enum SoundId
    {
        /// <summary>
        /// Zero, so an unset SoundId reads as None.
        /// </summary>
        None = 0,
        ExploseGold = 1,
        MergeCompleted = 2,
        TapOnCraft = 3,
        BoxOpen = 4,
        BoxAppear = 5,
        TapOnButton = 6,
        Backward = 7,
        Diamonds = 8,
        Coins = 9,
        Stars = 10,
        LuckyRewardAppear = 11,
        LevelUp = 12,
        NewMergeStart = 13,
        NewMergeEnd = 14,
        BoatDrop = 15,
        Splash = 16,
        GoldDrop = 17,
    }

    public enum MusicId
    {
        None = 0,
        Background = 1,
        Background_SpeedUp = 2,
    }
}
