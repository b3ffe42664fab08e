using Tidewright.Board.Rewards;
using Tidewright.Board.Levels;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// The five-star rating prompt offered at its boat level: a rating at or above the threshold
/// leads to the store page, which earns 20 diamonds once per install.
/// </summary>
public sealed class RatingManager : Singleton<RatingManager>
{
    public const string ratingPref = "CanShowRating";

    /// <summary>Remembers that the store visit has paid its diamonds, so a second visit pays nothing.</summary>
    public const string StoreLinkPaidKey = "RatingStoreLinkPaid";

    public const int StoreLinkDiamonds = 20;

    public int highRatingThreshold = 4;

    private Action? _offer;

    /// <summary>Raised after a submission with the star count.</summary>
    public event Action<int>? OnRating;

    public int StarAmount { get; private set; }

    public bool IsRatePanelShown { get; private set; }

    public bool IsHighRatingResponseShown { get; private set; }

    public bool IsLowRatingResponseShown { get; private set; }

    protected internal override void OnEnable()
    {
        _offer ??= ShowRatingPanel;
        FeatureUnlockManager.OfferRatingPrompt = _offer;
    }

    protected internal override void OnDisable()
    {
        if (FeatureUnlockManager.OfferRatingPrompt == _offer)
        {
            FeatureUnlockManager.OfferRatingPrompt = null;
        }
    }

    public void ShowRatingPanel()
    {
        if (GameServices.Settings.GetString(ratingPref, "true") == "false")
        {
            return;
        }

        IsRatePanelShown = true;
    }

    /// <summary>The player picked a star (0-based) and submitted.</summary>
    public void HandleRating(int starIndex)
    {
        if (starIndex is < 0 or > 4)
        {
            return;
        }

        StarAmount = starIndex + 1;
        IsLowRatingResponseShown = StarAmount < highRatingThreshold;
        IsHighRatingResponseShown = !IsLowRatingResponseShown;
        OnRating?.Invoke(StarAmount);
    }

    /// <summary>Opens the store page; the first visit pays the diamonds.</summary>
    public void OpenStoreLink()
    {
        OnlineServices.Current.UrlOpener.Open(OnlineServices.Current.StoreLink);
        if (GameServices.Settings.GetString(StoreLinkPaidKey) == "true")
        {
            GameServices.Log.Info("RATING - the store visit has already paid its diamonds");
            return;
        }

        GameServices.Settings.SetString(StoreLinkPaidKey, "true");
        GameActionManager.Instance?.StartGemRewardCo(StoreLinkDiamonds, false);
    }

    public void DisableRating() => GameServices.Settings.SetString(ratingPref, "false");
}
