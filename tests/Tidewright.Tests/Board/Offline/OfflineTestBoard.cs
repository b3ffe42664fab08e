using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Board.Offline;

/// <summary>
/// Stands in for the board controller: a fleet with a fixed income that asks for the offline
/// earnings when its start-up ends (optionally a few frames late, as a slow load would) and on
/// every return from the background once it is built.
/// </summary>
public sealed class OfflineTestBoard : Component, IRevenueOfflineLoader
{
    public static double ProfitPerSec = 100;
    public static int ProfitUnit;
    public static int StartupDelayFrames;

    /// <summary>Puts the fleet back to 100 coins a second with no loading delay.</summary>
    public static void Reset()
    {
        ProfitPerSec = 100;
        ProfitUnit = 0;
        StartupDelayFrames = 0;
    }

    public bool HasInitializedGrid { get; private set; }

    private int _framesLeft;

    /// <summary>The save, the application controller, the offline controller with its window, and this board.</summary>
    public static void Build(Scene scene)
    {
        PlayerData.AddTo(scene, false);
        scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
        var offline = scene.CreateGameObject("Offline");
        offline.AddComponent<UIOfflineManager>();
        offline.AddComponent<OfflineManager>();
        scene.CreateGameObject("Board").AddComponent<OfflineTestBoard>();
    }

    public static HeadlessGame Start(ISettingsStore store, DateTime now) =>
        HeadlessGame.Start(new HeadlessOptions { Settings = store, StartTimeUtc = now, BuildScene = Build });

    public void LoadRevenueOffline()
    {
        if (HasInitializedGrid)
        {
            OfflineManager.Instance?.EnableOfflineProfit(ProfitPerSec, ProfitUnit);
        }
    }

    protected internal override void Start() => _framesLeft = StartupDelayFrames;

    protected internal override void Update()
    {
        if (HasInitializedGrid || _framesLeft-- > 0)
        {
            return;
        }

        HasInitializedGrid = true;
        LoadRevenueOffline();
    }
}

/// <summary>
/// The test classes that play on <see cref="OfflineTestBoard"/> run one at a time: its income and
/// loading delay are shared by every game in the process, and one class setting them would change
/// what another one's game earns.
/// </summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OfflineTestBoardUsers
{
    public const string Name = "Offline test board";
}
