using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The small question the game asks before it quits on the Esc key: "Quit" closes the game the
/// way closing its window does, "Keep playing" (or Esc again) leaves it as it was.
/// </summary>
public sealed class UIQuitConfirm : WindowPanel<UIQuitConfirm>, IDialog
{
    public const string PanelName = "QuitConfirm";

    private static readonly Color QuitColour = Color.FromBytes(215, 64, 52);
    private static readonly Color StayColour = Color.FromBytes(70, 170, 90);

    private Panel _panel = null!;
    private Text _question = null!;
    private Button _quit = null!;
    private Text _quitLabel = null!;
    private Button _stay = null!;
    private Text _stayLabel = null!;

    protected override Widget? Root => _panel;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.BoardTouch;

    protected override Button? CloseButton => _stay;

    protected internal override void Awake()
    {
        _panel = ModalBackdrop.Add(Scene.Canvas, PanelName);
        var card = _panel.Add(new Panel("Card", "ui/window") { Position = new Vector2(90f, 700f), Size = new Vector2(900f, 480f) });
        _question = card.Add(new Text("Question") { Position = new Vector2(40f, 70f), Size = new Vector2(820f, 120f), FontSize = 68f });
        _quit = card.Add(new Button("Quit") { Position = new Vector2(70f, 270f), Size = new Vector2(360f, 130f), Color = QuitColour });
        _quitLabel = _quit.Add(new Text("Label") { Size = _quit.Size, FontSize = 52f });
        _stay = card.Add(new Button("Stay") { Position = new Vector2(470f, 270f), Size = new Vector2(360f, 130f), Color = StayColour });
        _stayLabel = _stay.Add(new Text("Label") { Size = _stay.Size, FontSize = 52f });
        Hook(_quit, Quit);
        Hook(_stay, Stay);
    }

    /// <summary>Asks the question in the chosen language.</summary>
    public void EnableHud()
    {
        _question.Content = "Text_label_quit_question".Localize();
        _quitLabel.Content = "Text_label_quit".Localize();
        _stayLabel.Content = "Text_label_stay".Localize();
        OpenWindow();
    }

    public void DisableHud() => CloseWindow();

    /// <summary>The quit button: the host closes the game (it saves on the way out, as on any close).</summary>
    public void Quit()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        CloseWindow();
        Scene.RequestQuit();
    }

    /// <summary>The stay button: the question goes away and the game carries on.</summary>
    public void Stay()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        CloseWindow();
    }
}
