using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// One row of the leaderboard: the place (a laurel for the first three), the avatar, the name,
/// the score in the game's amount notation and the prize of the place. Every text is fitted
/// before it is shown: the backend's answer about other players is outside input.
/// </summary>
public sealed class PlayfabLeaderboardEntry
{
    public const float Width = 980f;
    public const float Height = 96f;
    public const float AvatarSide = 76f;

    private static readonly Color Ink = Color.FromBytes(240, 244, 250);
    private static readonly Color Prize = Color.FromBytes(255, 214, 80);
    private static readonly Color RowBack = Color.FromBytes(30, 56, 92);
    private static readonly Color OwnBack = Color.FromBytes(40, 120, 110);
    private static readonly Color[] LaurelColours = [Color.FromBytes(255, 200, 40), Color.FromBytes(200, 210, 225), Color.FromBytes(205, 130, 70)];

    private readonly Panel _panel;
    private readonly Text entryPlacementText;
    private readonly Image entryAvatarImage;
    private readonly Text entryUserNameText;
    private readonly Text entryScoreText;
    private readonly Image[] _laurels = new Image[3];
    private readonly Text leaderboardPayoutText;
    private readonly Image partnerLogo;
    private readonly Image currencyIcon;

    public PlayfabLeaderboardEntry(Widget parent, string name)
    {
        _panel = parent.Add(new Panel(name, "ui/panel") { Size = new Vector2(Width, Height), Color = RowBack });
        for (var i = 0; i < _laurels.Length; i++)
        {
            _laurels[i] = _panel.Add(new Image("Laurel" + (i + 1), "ui/star") { Position = new Vector2(18f, 6f), Size = new Vector2(84f, 84f), Color = LaurelColours[i], Visible = false, BlocksPointer = false });
        }

        entryPlacementText = _panel.Add(new Text("Place") { Position = new Vector2(0f, 0f), Size = new Vector2(120f, Height), FontSize = 40f, Color = Ink });
        entryAvatarImage = _panel.Add(new Image("Avatar", AvatarCache.DefaultAvatar) { Position = new Vector2(126f, (Height - AvatarSide) / 2f), Size = new Vector2(AvatarSide, AvatarSide), BlocksPointer = false });
        entryUserNameText = _panel.Add(new Text("Name") { Position = new Vector2(218f, 0f), Size = new Vector2(400f, Height), FontSize = 38f, Alignment = TextAlignment.Left, Color = Ink });
        entryScoreText = _panel.Add(new Text("Score") { Position = new Vector2(600f, 0f), Size = new Vector2(220f, Height), FontSize = 36f, Alignment = TextAlignment.Right, Color = Ink });
        partnerLogo = _panel.Add(new Image("PartnerLogo", "ui/partner") { Position = new Vector2(838f, 26f), Size = new Vector2(44f, 44f), Visible = false, BlocksPointer = false });
        currencyIcon = _panel.Add(new Image("CurrencyIcon", "ui/diamond") { Position = new Vector2(838f, 26f), Size = new Vector2(44f, 44f), Visible = false, BlocksPointer = false });
        leaderboardPayoutText = _panel.Add(new Text("Payout") { Position = new Vector2(880f, 0f), Size = new Vector2(96f, Height), FontSize = 34f, Color = Prize });
    }

    public Panel Panel => _panel;

    public bool Visible
    {
        get => _panel.Visible;
        set => _panel.Visible = value;
    }

    public string NameText => entryUserNameText.Content;

    public string ScoreText => entryScoreText.Content;

    public string PlacementText => entryPlacementText.Content;

    public string PayoutText => leaderboardPayoutText.Content;

    public string AvatarSprite => entryAvatarImage.Sprite;

    public string? AvatarUrl { get; private set; }

    /// <summary>Shows the partner's logo beside the cash prizes (on by default).</summary>
    public bool ShowPartnerLogo { get; set; } = true;

    public bool IsCurrencyIconShown => currencyIcon.Visible;

    public int LaurelShown => Array.FindIndex(_laurels, static laurel => laurel.Visible) + 1;

    /// <summary>
    /// Fills the row. <paramref name="placement"/> is 1-based (the largest int for no place);
    /// <paramref name="payout"/> is the tournament prize of the place; the main board shows its
    /// cash prizes instead. <paramref name="isOwn"/> marks the player's own row.
    /// </summary>
    public void SetEntryInformation(string name, int score, string? avatarUrl, string avatarSprite, int placement, int payout, bool isTournament, bool isOwn)
    {
        entryUserNameText.Content = name;
        entryScoreText.Content = LeaderboardTexts.ScoreText(score);
        AvatarUrl = avatarUrl;
        entryAvatarImage.Sprite = avatarSprite;
        _panel.Color = isOwn ? OwnBack : RowBack;
        foreach (var laurel in _laurels)
        {
            laurel.Visible = false;
        }

        partnerLogo.Visible = false;
        currencyIcon.Visible = false;
        leaderboardPayoutText.Content = string.Empty;
        entryPlacementText.Content = LeaderboardTexts.PlacementText(placement);
        entryPlacementText.Visible = true;
        if (placement is >= 1 and <= 3)
        {
            _laurels[placement - 1].Visible = true;
        }

        if (placement == int.MaxValue)
        {
            // Not on the board (yet): no prize to show.
            return;
        }

        if (isTournament)
        {
            // The tournament pays its places in the partner currency, from the backend's tiers.
            leaderboardPayoutText.Content = payout > 0 ? LeaderboardTexts.VexelAmountText(payout) : string.Empty;
            partnerLogo.Visible = payout > 0 && ShowPartnerLogo;
            return;
        }

        if (LeaderboardTexts.CashPrizeText(placement) is { } cash)
        {
            leaderboardPayoutText.Content = cash;
            partnerLogo.Visible = ShowPartnerLogo;
        }
        else
        {
            leaderboardPayoutText.Content = LeaderboardTexts.OtherPlacePayout;
            currencyIcon.Visible = true;
        }
    }

    /// <summary>The avatar came in after the row was filled.</summary>
    public void SetAvatar(string sprite) => entryAvatarImage.Sprite = sprite;
}
