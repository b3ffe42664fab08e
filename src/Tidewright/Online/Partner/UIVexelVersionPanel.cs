using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Online;

/// <summary>
/// The new-version screen the login opens when the service names a newer version: its text, a
/// button to the game's store page and one that closes it. The game keeps running behind it.
/// </summary>
public sealed class UIVexelVersionPanel : WindowPanel<UIVexelVersionPanel>
{
    public const string PanelName = "VexelVersion";

    private readonly Text[] _lines = new Text[5];
    private Panel _root = null!;
    private Text _storeLabel = null!;
    private Text _closeLabel = null!;
    private Button _close = null!;

    /// <summary>The body's lines as shown, joined with "\n".</summary>
    public string versionBodyText => string.Join('\n', Array.ConvertAll(_lines, static line => line.Content));

    public bool IsShown => IsOpen;

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.BoardTouch;

    protected override Button? CloseButton => _close;

    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(50f, 600f), Size = new Vector2(980f, 700f) });
        for (var i = 0; i < _lines.Length; i++)
        {
            _lines[i] = card.Add(new Text("Line" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Position = new Vector2(30f, 50f + (i * 80f)), Size = new Vector2(920f, 80f), FontSize = i == 0 ? 56f : 36f });
        }

        var store = card.Add(new Button("Store") { Position = new Vector2(520f, 510f), Size = new Vector2(400f, 130f), Color = Color.FromBytes(70, 170, 90) });
        _storeLabel = store.Add(new Text("Label") { Size = store.Size, FontSize = 44f });
        Hook(store, OpenURL);
        _close = card.Add(new Button("Close") { Position = new Vector2(60f, 510f), Size = new Vector2(400f, 130f), Color = Color.FromBytes(52, 92, 140) });
        _closeLabel = _close.Add(new Text("Label") { Size = _close.Size, FontSize = 44f });
        Hook(_close, CloseWindow);
    }

    /// <summary>Shows <paramref name="bodyMessage"/>, one line of the screen per line of the text.</summary>
    public void OpenVersionCanvas(string bodyMessage)
    {
        TextLines.Fill(_lines, bodyMessage, trim: true);

        _storeLabel.Content = "Text_label_store_update".Localize();
        _closeLabel.Content = "Text_label_close".Localize();
        OpenWindow();
    }

    /// <summary>Opens the game's page in the store.</summary>
    public void OpenURL()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        OnlineServices.Current.UrlOpener.Open(OnlineServices.Current.StoreLink);
    }
}
