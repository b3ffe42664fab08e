using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Boosts.Wheel;

/// <summary>
/// The game scene of a player past the first-time tutorial at player level 6 with a level-9 boat
/// (the wheel and the bonus unlocked), 20 diamonds, an advertisements package the test controls,
/// and the bonus last claimed at the start moment unless the seed says otherwise.
/// </summary>
internal sealed class PrizeGame : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    public const string WheelButton = "GameScreen/LuckyWheelButton";
    public const string Wheel = "LuckyWheel/";
    public const string BonusCard = "Bonus/Card/";

    public PrizeGame(Action<MemorySettingsStore>? seed = null, int randomSeed = 12345)
    {
        Store.SetInt(SaveKeys.PlayerLevel, 6);
        Store.SetInt(SaveKeys.PlayerLevelUnlocked, 9);
        Store.SetInt(SaveKeys.PlayerDiamonds, 20);
        Store.SetInt(SaveKeys.TutorialCompleted, 1);
        Store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now));
        Store.SetString(SaveKeys.PlayerAppearBonus, Helper.ToUtcTimeString(Now));
        seed?.Invoke(Store);
        Game = HeadlessGame.Start(new HeadlessOptions { Settings = Store, StartTimeUtc = Now, Ads = Ads, RandomSeed = randomSeed });
        Game.StepFrames(3);
    }

    public MemorySettingsStore Store { get; } = new();

    public HeadlessAdsService Ads { get; } = new();

    public HeadlessGame Game { get; }

    /// <summary>Clicks a widget and runs the frames that deliver an advertisement's answer.</summary>
    public bool Click(string path)
    {
        var clicked = Game.Click(path);
        Game.StepFrames(3);
        return clicked;
    }

    public void Dispose() => Game.Dispose();
}
