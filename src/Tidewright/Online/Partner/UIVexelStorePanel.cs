/*
 * Builds a window about the partner currency together with the button that opens it, which sits on
 * the game screen's hud rather than inside the window. Build must run first, since it creates the
 * widgets that the other methods write to or remove. A press on the hud button refreshes the texts
 * and opens the window; inside it, one button hands storeLink to the URL opener and the other
 * closes the window. From Start until the window is destroyed, a language change rewrites the
 * texts in place.
 */
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The partner-rewards panel behind the game screen's Vexel button: what earns Vexel and a button
/// that opens the partner app (<see cref="storeLink"/>, configuration).
/// </summary>
public sealed class UIVexelStorePanel : WindowPanel<UIVexelStorePanel>, IDialog
{
    public const string PanelName = "VexelStore";
    public const string ButtonName = "VexelButton";

    /// <summary>The partner app's address.</summary>
    public string storeLink = "https://vexel.example.invalid/app/rewards";

    /// <summary>
    /// Kept in a field so that OnWindowDestroyed removes the same delegate instance that Start
    /// registered.
    /// </summary>
    private readonly Action<object?> _onRefreshLanguage;
    private Panel _root = null!;
    private Text _title = null!;
    /// <summary>
    /// Three fixed rows for the description: a text of two lines leaves the last row empty, and a
    /// fourth line is not shown.
    /// </summary>
    private readonly Text[] _lines = new Text[3];
    private Text _openLabel = null!;
    private Text _buttonLabel = null!;
    private Text _closeLabel = null!;
    private Button _close = null!;

    public UIVexelStorePanel() => _onRefreshLanguage = _ => RefreshTexts();

    /// <summary>The game screen's partner-rewards button.</summary>
    public Button OpenButton { get; private set; } = null!;

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.BoardTouch;

    protected override Button? CloseButton => _close;

    /// <summary>Builds the panel on the canvas and its button on <paramref name="hud"/>.</summary>
    public void Build(Panel hud)
    {
        // The hud slot for this feature must exist, as reading Value from a null position throws.
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.VexelRewards)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(96, 56, 170) });
        OpenButton.Add(new Image("Icon", "ui/vexel") { Position = new Vector2(50f, 6f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 32f });
        Hook(OpenButton, OpenStorePanel);

        _root = ModalBackdrop.Add(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(70f, 560f), Size = new Vector2(940f, 800f) });
        _title = card.Add(new Text("Title") { Position = new Vector2(30f, 40f), Size = new Vector2(880f, 100f), FontSize = 66f });
        card.Add(new Image("Icon", "ui/vexel") { Position = new Vector2(370f, 150f), Size = new Vector2(200f, 200f), BlocksPointer = false });
        for (var i = 0; i < _lines.Length; i++)
        {
            // Rows are 64 high and start at 380, so they stand at 380, 444 and 508 and end at 572,
            // above the buttons at 620.
            _lines[i] = card.Add(new Text("Line" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Position = new Vector2(30f, 380f + (i * 64f)), Size = new Vector2(880f, 64f), FontSize = 42f });
        }

        var open = card.Add(new Button("Open") { Position = new Vector2(500f, 620f), Size = new Vector2(380f, 130f), Color = Color.FromBytes(96, 56, 170) });
        _openLabel = open.Add(new Text("Label") { Size = open.Size, FontSize = 46f });
        Hook(open, GoToStore);
        _close = card.Add(new Button("Close") { Position = new Vector2(60f, 620f), Size = new Vector2(380f, 130f), Color = Color.FromBytes(52, 92, 140) });
        _closeLabel = _close.Add(new Text("Label") { Size = _close.Size, FontSize = 46f });
        Hook(_close, Close);
        // Comes last because it writes to every label created above.
        RefreshTexts();
    }

    protected internal override void Start() => this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        // The button is a child of the hud, not of _root, so it has to be taken off separately;
        // one that no longer has a parent is skipped.
        OpenButton.Parent?.Remove(OpenButton);
    }

    /// <summary>The game screen's Vexel button: no gate.</summary>
    public void OpenStorePanel()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        RefreshTexts();
        OpenWindow();
    }

    /// <summary>Opens the partner app.</summary>
    public void GoToStore()
    {
        // The link is read at each press, so a changed storeLink applies to the next one; the
        // window stays open.
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        OnlineServices.Current.UrlOpener.Open(storeLink);
    }

    public void Close()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        CloseWindow();
    }

    /// <summary>
    /// Closes the window as Close does, but without the tap sound.
    /// </summary>
    public void DisableHud() => CloseWindow();

    /// <summary>
    /// Opens the window without the sound or the text refresh of OpenStorePanel, showing the texts
    /// last set.
    /// </summary>
    public void EnableHud() => OpenWindow();

    /// <summary>
    /// Runs at the end of Build, on each language change and before OpenStorePanel shows the
    /// window. The hud button's label is a fixed word, the same in every language; the others are
    /// looked up again on each call.
    /// </summary>
    private void RefreshTexts()
    {
        _buttonLabel.Content = "Vexel";
        _title.Content = "Text_label_vexel_title".Localize();
        TextLines.Fill(_lines, "Text_description_vexel_store".Localize());

        _openLabel.Content = "Text_label_vexel_open".Localize();
        _closeLabel.Content = "Text_label_close".Localize();
    }
}
