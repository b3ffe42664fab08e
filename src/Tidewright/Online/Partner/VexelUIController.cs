using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Store;

namespace Tidewright.Online;

/// <summary>
/// The partner currency's presentation: the pop-up that announces what an achievement earned,
/// the welcome pop-up after login, the connectivity pop-up, and the membership diamonds the
/// service granted at login, which wait (also across a restart) until the player collects them.
/// </summary>
public sealed class VexelUIController : Singleton<VexelUIController>
{
    public const string PanelName = "Vexel";

    /// <summary>Membership diamonds granted by the service and not collected yet; kept so a quit before collecting loses nothing.</summary>
    public const string PendingRewardKey = "VexelMembershipReward";

    /// <summary>Where the pop-ups stand: just under the top bar, above the message line and the docks.</summary>
    public const float PopUpTop = 182f;

    private readonly Action _onAdStart;

    public VexelUIController() => _onAdStart = ToggleAdPause;

    public VexelObjectiveCompletionUIController vexelObjectiveUIController { get; private set; } = null!;

    public VexelObjectiveCompletionUIController welcomeUIController { get; private set; } = null!;

    public VexelObjectiveCompletionUIController connectivityUIController { get; private set; } = null!;

    /// <summary>The next welcome request is swallowed: the game is coming back from an advertisement.</summary>
    public bool IsReturningFromAd { get; set; }

    protected internal override void Awake()
    {
        var canvas = Scene.Canvas.Root;
        vexelObjectiveUIController = new VexelObjectiveCompletionUIController(this, canvas, "VexelObjective", PopUpTop);
        welcomeUIController = new VexelObjectiveCompletionUIController(this, canvas, "VexelWelcome", PopUpTop);
        connectivityUIController = new VexelObjectiveCompletionUIController(this, canvas, "VexelConnectivity", PopUpTop);
    }

    protected internal override void OnEnable() => AdService.OnAdStart += _onAdStart;

    protected internal override void OnDisable() => AdService.OnAdStart -= _onAdStart;

    protected internal override void Start()
    {
        // Diamonds granted in an earlier run and never collected are offered again.
        if (PendingReward > 0)
        {
            UIVexelRewardPanel.Instance?.Show(PendingReward);
        }
    }

    protected internal override void OnDestroy()
    {
        vexelObjectiveUIController.Root.Parent?.Remove(vexelObjectiveUIController.Root);
        welcomeUIController.Root.Parent?.Remove(welcomeUIController.Root);
        connectivityUIController.Root.Parent?.Remove(connectivityUIController.Root);
    }

    /// <summary>The membership diamonds waiting to be collected.</summary>
    public static int PendingReward
    {
        get
        {
            var stored = GameServices.Settings.GetInt(PendingRewardKey);
            if (stored < 0)
            {
                GameServices.Log.Info("VEXEL - a stored membership reward of " + stored + " is not a sound amount; it counts as none");
                return 0;
            }

            return stored;
        }
    }

    /// <summary>An achievement's pop-up with the label (in the player's language) and the amount the service answered.</summary>
    public void ToggleObjectiveComplete(string objectiveName, int amount) =>
        vexelObjectiveUIController.SetUpUI(objectiveName.Localize(), amount);

    /// <summary>The welcome pop-up, unless the game is coming back from an advertisement (which clears the flag).</summary>
    public void ToggleWelcome()
    {
        if (IsReturningFromAd)
        {
            IsReturningFromAd = false;
            return;
        }

        welcomeUIController.ShowNotice("Text_label_vexel_welcome".Localize(), "Vexel");
    }

    public void ToggleAdPause() => IsReturningFromAd = true;

    public void ToggleConnectivityBox(string message)
    {
        connectivityUIController.ShowNotice(message, pill: null);
    }

    /// <summary>The new-version screen with <paramref name="bodyMessage"/>; the message line when the scene has no such screen.</summary>
    public static void OpenVersionCanvas(string bodyMessage, float messageSeconds)
    {
        if (UIVexelVersionPanel.Instance is { } panel)
        {
            panel.OpenVersionCanvas(bodyMessage);
        }
        else
        {
            OnlineMessages.Show(bodyMessage, messageSeconds);
        }
    }

    /// <summary>
    /// The service granted <paramref name="amount"/> membership diamonds: they are added to what
    /// waits (and stored at once), and the reward panel offers the whole.
    /// </summary>
    public static void OpenRewardPanel(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var pending = (int)Math.Min(int.MaxValue, (long)PendingReward + amount);
        GameServices.Settings.SetInt(PendingRewardKey, pending);
        PlayfabDataStore.vexelMembershipInGameCurrencyAmountReward = pending;
        if (UIVexelRewardPanel.Instance is { } panel)
        {
            panel.Show(pending);
        }
        else
        {
            GameServices.Log.Info("VEXEL - " + pending + " membership diamonds wait; no reward panel in this scene");
        }
    }

    /// <summary>
    /// Collects the waiting diamonds once: the amount is cleared (and stored cleared) before the
    /// diamonds fly, so a second press or a second panel pays nothing.
    /// </summary>
    public static bool GiveReward()
    {
        var amount = PendingReward;
        if (amount <= 0 || GameActionManager.Instance is not { } actions)
        {
            return false;
        }

        GameServices.Settings.SetInt(PendingRewardKey, 0);
        PlayfabDataStore.vexelMembershipInGameCurrencyAmountReward = 0;
        actions.GiveGems(amount, false);
        return true;
    }
}
