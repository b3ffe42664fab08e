/*
 * Builds a row of reward slots once and refills it on demand from the player's saved level and the
 * level table. Build creates the widgets and slot views; Init then walks the table forward and
 * gives each slot finished strings and a sprite name, or hides it. The slots share one moving
 * level in Init, so their order matters. LevelRewardView knows nothing of levels or the table and
 * only passes what it receives to its widgets.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// The road of upcoming reward levels shown on the level-up panel: the next levels that pay gems,
/// each tile with the amount it pays, under a caption that says what the tiles are.
/// </summary>
public sealed class UILevelRoadManager : Singleton<UILevelRoadManager>
{
    public const int SlotCount = 3;
    public const string LevelPrefixKey = "LVL ";
    public const string CaptionKey = "Text_label_next_rewards";

    /// <summary>
    /// Entries stay null until Build fills them, so Slots is usable only after that.
    /// </summary>
    private readonly LevelRewardView[] _slots = new LevelRewardView[SlotCount];
    private Text? _currentLevel;
    private Widget? _road;
    private LevelData? _levelData;

    public IReadOnlyList<LevelRewardView> Slots => _slots;

    public LevelData LevelTable
    {
        // The shipped table is fetched on the first read and kept. A table assigned before that
        // read is used instead.
        get => _levelData ??= GameData.Shipped.LevelData;
        set => _levelData = value;
    }

    /// <summary>Builds the road's widgets under <paramref name="parent"/>.</summary>
    public void Build(Widget parent, Vector2 position)
    {
        _road = parent.Add(new Panel("LevelRoad") { Position = position, Size = new Vector2(800f, 190f), BlocksPointer = false });
        _road.Add(CaptionKey.LocalizedInto(new Text("Caption") { Position = new Vector2(200f, -52f), Size = new Vector2(580f, 48f), FontSize = 34f, Color = Color.FromBytes(200, 215, 235) }));
        _road.Add(new Image("CurrentLevelStar", "ui/star") { Position = new Vector2(0f, 10f), Size = new Vector2(160f, 160f) });
        _currentLevel = _road.Add(new Text("CurrentLevel", "1") { Position = new Vector2(0f, 25f), Size = new Vector2(160f, 140f), FontSize = 64f, Color = Color.FromBytes(60, 40, 10) });
        for (var i = 0; i < SlotCount; i++)
        {
            // Slots start at x = 200, 400 and 600. At 180 wide the last ends at 780, inside the
            // 800-wide road.
            _slots[i] = new LevelRewardView(_road, new Vector2(200f + (i * 200f), 0f), i);
        }
    }

    /// <summary>Fills the road from the current level: each slot shows the next level after the previous one that pays gems.</summary>
    public void Init()
    {
        // Before Build there are no widgets and the slot entries are null, so the loop below would
        // fail.
        if (_currentLevel is null || _road is null)
        {
            return;
        }

        var level = PlayerData.Level;
        _currentLevel.Content = level.ToString(CultureInfo.InvariantCulture);
        var rows = LevelTable.GetSize();
        // At the table's last level nothing lies ahead, so the whole road goes, with its caption
        // and star.
        _road.Visible = level != rows;
        var l = level;
        var prefix = LevelPrefixKey.Localize();
        foreach (var slot in _slots)
        {
            l++;
            // The bound check keeps the search inside the table. With 50 rows and level 49, the
            // first slot searches from 50 and the second, at 51, is hidden.
            var next = l <= rows ? LevelTable.NextLevelWithGems(l) : -1;
            if (next < 0)
            {
                slot.Hide();
                continue;
            }

            // The next slot searches from one past this level. If the search from 5 answers 7,
            // this slot shows 7 and the next starts at 8.
            l = next;
            var row = LevelTable.GetLevelProperty(l);
            // Gems win over coins: a row with 5 gems and 200 coins shows a diamond and +5. With
            // neither, the icon is null and Show hides it.
            var amount = row.Gems > 0 ? row.Gems : row.Coins;
            slot.Show(prefix + l.ToString(CultureInfo.InvariantCulture), row.Gems > 0 ? "ui/diamond" : row.Coins > 0 ? "ui/coin" : null, "+" + amount.ToString("N0", CultureInfo.CurrentCulture));
        }
    }
}

/// <summary>One slot of the level road: a level and the icon of what it pays.</summary>
public sealed class LevelRewardView
{
    private readonly Panel _slot;
    private readonly Text _level;
    private readonly Image _icon;
    private readonly Text _amount;

    public LevelRewardView(Widget parent, Vector2 position, int index)
    {
        _slot = parent.Add(new Panel("Slot" + index.ToString(CultureInfo.InvariantCulture), "ui/panel") { Position = position, Size = new Vector2(180f, 180f), Color = Color.FromBytes(30, 50, 80, 230) });
        _icon = _slot.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(14f, 22f), Size = new Vector2(72f, 72f) });
        _amount = _slot.Add(new Text("Amount", string.Empty) { Position = new Vector2(86f, 22f), Size = new Vector2(86f, 72f), FontSize = 42f, Color = Color.FromBytes(255, 214, 80) });
        _level = _slot.Add(new Text("Level", string.Empty) { Position = new Vector2(0f, 110f), Size = new Vector2(180f, 60f), FontSize = 40f });
    }

    public bool IsShown => _slot.Visible;

    public string LevelText => _level.Content;

    /// <summary>
    /// Null means no icon is displayed, even though the image keeps its last sprite.
    /// </summary>
    public string? IconSprite => _icon.Visible ? _icon.Sprite : null;

    public string AmountText => _amount.Content;

    public void Show(string levelText, string? icon, string amount)
    {
        _slot.Visible = true;
        _level.Content = levelText;
        _amount.Content = amount;
        _icon.Visible = icon is not null;
        if (icon is not null)
        {
            _icon.Sprite = icon;
        }
    }

    /// <summary>
    /// The texts keep their last values, so check IsShown before relying on LevelText or
    /// AmountText.
    /// </summary>
    public void Hide() => _slot.Visible = false;
}
