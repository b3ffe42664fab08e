/*
 * Builds the widgets of a row once and then rewrites their content, so the same row can show
 * another mission later. The constructor lays everything out inside one button, Fill copies a
 * mission's icon, text and rewards into it, and SetProgress sets what depends on the count. Fill
 * ends by calling SetProgress, which can also be called alone when only the count has changed. The
 * row pays nothing itself: a tap just hands the row to the callback given at construction.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Missions;

/// <summary>One mission on the mission screen: its icon and text, the progress bar, the rewards, and a tap that claims it once complete.</summary>
public sealed class MissionRow
{
    public const float Width = 980f;
    public const float Height = 200f;
    /// <summary>
    /// Fill stops at this many, so a mission's fourth reward would not be drawn.
    /// </summary>
    public const int RewardViews = 3;

    private static readonly Color Ink = Color.FromBytes(240, 244, 250);
    private static readonly Color Done = Color.FromBytes(255, 214, 80);
    private static readonly Color OpenBack = Color.FromBytes(30, 56, 92);
    private static readonly Color CompleteBack = Color.FromBytes(48, 104, 160);

    private readonly Image _icon;
    private readonly Text _description;
    private readonly Image _bar;
    private readonly Text _progress;
    private readonly Image[] _rewardIcons = new Image[RewardViews];
    private readonly Text[] _rewardValues = new Text[RewardViews];
    private readonly Text _claim;

    public MissionRow(Widget parent, string name, Action<MissionRow> tapped)
    {
        Button = parent.Add(new Button(name, "ui/panel") { Size = new Vector2(Width, Height), Color = OpenBack });
        // Runs on each click, complete or not, so the receiver has to check IsCompleted before it
        // claims.
        Button.Clicked += () => tapped(this);
        _icon = Button.Add(new Image("Icon") { Position = new Vector2(20f, 30f), Size = new Vector2(140f, 140f), BlocksPointer = false });
        _description = Button.Add(new Text("Description") { Position = new Vector2(180f, 14f), Size = new Vector2(780f, 60f), FontSize = 38f, Alignment = TextAlignment.Left, Color = Ink });
        Button.Add(new Image("BarBack", "ui/bar") { Position = new Vector2(180f, 86f), Size = new Vector2(420f, 50f), Color = Color.FromBytes(20, 36, 60), BlocksPointer = false });
        // Covers exactly the same rectangle as the back added before it, so the unfilled share
        // shows the back through.
        _bar = Button.Add(new Image("Bar", "ui/bar") { Position = new Vector2(180f, 86f), Size = new Vector2(420f, 50f), Color = Color.FromBytes(120, 220, 120), BlocksPointer = false });
        _progress = Button.Add(new Text("Progress") { Position = new Vector2(180f, 86f), Size = new Vector2(420f, 50f), FontSize = 34f, Color = Ink });
        // Icon and value share a centre line, 120 apart: x = 655, 775 and 895. The last value ends
        // at 590 + 240 + 130 = 960, inside the width of 980.
        for (var i = 0; i < RewardViews; i++)
        {
            _rewardIcons[i] = Button.Add(new Image("Reward" + i) { Position = new Vector2(620f + (i * 120f), 76f), Size = new Vector2(70f, 70f), BlocksPointer = false });
            _rewardValues[i] = Button.Add(new Text("RewardValue" + i) { Position = new Vector2(590f + (i * 120f), 146f), Size = new Vector2(130f, 44f), FontSize = 32f, Color = Ink });
        }

        _claim = Button.Add(new Text("Claim") { Position = new Vector2(180f, 144f), Size = new Vector2(420f, 46f), FontSize = 34f, Color = Done });
    }

    public Button Button { get; }

    /// <summary>
    /// None until the first Fill.
    /// </summary>
    public MissionEnums.MissionId Kind { get; private set; } = MissionEnums.MissionId.None;

    /// <summary>Progress has reached the target: a tap claims it.</summary>
    public bool IsCompleted { get; private set; }

    public bool Visible
    {
        get => Button.Visible;
        set => Button.Visible = value;
    }

    public string DescriptionText => _description.Content;

    public string ProgressText => _progress.Content;

    /// <summary>Fills the row from a live mission.</summary>
    public void Fill(MissionManager.Mission mission, MissionIcon icons, RewardIcon rewardIcons, string claimText)
    {
        Kind = mission.MissionId;
        _icon.Sprite = icons.GetIcon(mission.MissionId) ?? "ui/star";
        _description.Content = MissionManager.GetDescription(mission.MissionId, mission.MissionProperty);
        var rewards = mission.MissionProperty._MissionReward;
        for (var i = 0; i < RewardViews; i++)
        {
            // Views without a reward are hidden, which also clears what an earlier mission left:
            // with two rewards the third view goes dark.
            var shown = i < rewards.Length;
            _rewardIcons[i].Visible = shown;
            _rewardValues[i].Visible = shown;
            if (shown)
            {
                _rewardIcons[i].Sprite = rewardIcons.GetIcon(rewards[i].RewardId) ?? "ui/star";
                _rewardValues[i].Content = RewardText(rewards[i]);
            }
        }

        _claim.Content = claimText;
        // Comes last because it decides whether the claim text set above is visible.
        SetProgress(mission.Quantity, mission.MissionProperty.QuantityTarget);
    }

    /// <summary>A coin reward in the game's notation of amounts, with its unit; the others as their count.</summary>
    private static string RewardText(MissionData.MissionReward reward)
    {
        if (reward.RewardId != RewardEnums.RewardId.Cash)
        {
            return reward.Value.ToString(CultureInfo.CurrentCulture);
        }

        double amount = reward.Value;
        var unit = reward.Unit;
        // Works on local copies, so the mission's reward keeps its stored value and unit.
        // MissionRewards puts the same pair through this call before crediting coins.
        Helper.FixNumber(ref amount, ref unit);
        return Board.Earnings.Amounts.AppendFromUnit(amount, unit);
    }

    /// <summary>The bar, the "n/target" text and the row's look follow the progress.</summary>
    public void SetProgress(int quantity, int target)
    {
        // The cast keeps the fraction: 3 of 4 gives 0.75, where integer division would give 0.
        // Progress past the target stays at a full bar, though the text still reads 12/10, and a
        // target of zero gives an empty bar without dividing.
        _bar.FillAmount = target > 0 ? Math.Clamp(quantity / (float)target, 0f, 1f) : 0f;
        _progress.Content = quantity.ToString(CultureInfo.CurrentCulture) + "/" + target.ToString(CultureInfo.CurrentCulture);
        // A target of zero or less never counts as complete, even though any quantity would reach
        // it.
        IsCompleted = target > 0 && quantity >= target;
        // A complete row stands out; the others stay quieter but fully readable (the row's alpha would fade its texts too).
        Button.Color = IsCompleted ? CompleteBack : OpenBack;
        _claim.Visible = IsCompleted;
    }
}
