using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The membership reward: the diamonds the service granted at login ("x" and the amount) and the
/// button that collects them. It closes only by collecting, so a granted reward is never waved away.
/// </summary>
public sealed class UIVexelRewardPanel : WindowPanel<UIVexelRewardPanel>
{
    public const string PanelName = "VexelReward";

    private Panel _root = null!;
    private Text _title = null!;
    private Text _collectLabel = null!;
    private Button _collect = null!;

    public Text currencyAmountText { get; private set; } = null!;

    public bool IsShown => IsOpen;

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.BoardTouch;

    protected override Button? CloseButton => _collect;

    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(140f, 640f), Size = new Vector2(800f, 640f) });
        _title = card.Add(new Text("Title") { Position = new Vector2(20f, 40f), Size = new Vector2(760f, 90f), FontSize = 58f });
        card.Add(new Image("Diamond", "ui/diamond") { Position = new Vector2(310f, 150f), Size = new Vector2(180f, 180f), BlocksPointer = false });
        currencyAmountText = card.Add(new Text("Amount") { Position = new Vector2(20f, 340f), Size = new Vector2(760f, 100f), FontSize = 80f, Color = Color.FromBytes(255, 214, 80) });
        _collect = card.Add(new Button("Collect") { Position = new Vector2(220f, 470f), Size = new Vector2(360f, 120f), Color = Color.FromBytes(70, 170, 90) });
        _collectLabel = _collect.Add(new Text("Label") { Size = _collect.Size, FontSize = 52f });
        Hook(_collect, Collect);
    }

    /// <summary>Shows <paramref name="amount"/> diamonds waiting ("x" and the amount).</summary>
    public void Show(int amount)
    {
        _title.Content = "Text_label_membership_title".Localize();
        _collectLabel.Content = "Text_label_collect".Localize();
        currencyAmountText.Content = "x" + amount.ToString(CultureInfo.CurrentCulture);
        OpenWindow();
    }

    /// <summary>The collect button: the diamonds fly to their counter once, and the panel closes.</summary>
    public void Collect()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        VexelUIController.GiveReward();
        CloseRewardPanel();
    }

    public void CloseRewardPanel() => CloseWindow();
}
