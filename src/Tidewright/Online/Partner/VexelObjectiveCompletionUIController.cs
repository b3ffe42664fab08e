using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;

namespace Tidewright.Online;

/// <summary>
/// A small partner-currency pop-up at the top of the screen: a label, the amount and a pill with
/// the amount. Opening fades it in, holds it a moment and fades it out; it never takes a touch,
/// so play goes on under it. Opening it again while it shows replaces its texts and holds it anew.
/// </summary>
public sealed class VexelObjectiveCompletionUIController
{
    public const float HoldSeconds = 2.5f;
    public const float FadeSeconds = 0.25f;

    private static readonly Color CardColour = Color.FromBytes(64, 36, 120);
    private static readonly Color PillColour = Color.FromBytes(60, 150, 230);
    private static readonly WaitForSecondsUnscaled Hold = new(HoldSeconds);
    private static readonly WaitForSecondsUnscaled Fade = new(FadeSeconds);

    private readonly Component _host;
    private readonly Func<IEnumerator> _showing;
    private readonly Panel _pill;
    private Routine? _routine;

    public VexelObjectiveCompletionUIController(Component host, Widget parent, string name, float top)
    {
        _host = host;
        _showing = Showing;
        Root = parent.Add(new Panel(name, "ui/panel") { Position = new Vector2(120f, top), Size = new Vector2(840f, 156f), Color = CardColour, Visible = false, BlocksPointer = false });
        Root.Add(new Image("Icon", "ui/vexel") { Position = new Vector2(24f, 18f), Size = new Vector2(120f, 120f), BlocksPointer = false });
        entryBoxNameText = Root.Add(new Text("Label") { Position = new Vector2(164f, 14f), Size = new Vector2(656f, 64f), FontSize = 44f, Alignment = Engine.Rendering.TextAlignment.Left });
        vexelAmountText = Root.Add(new Text("Amount") { Position = new Vector2(164f, 80f), Size = new Vector2(300f, 64f), FontSize = 56f, Alignment = Engine.Rendering.TextAlignment.Left, Color = Color.FromBytes(255, 214, 80) });
        _pill = Root.Add(new Panel("Pill", "ui/button") { Position = new Vector2(560f, 84f), Size = new Vector2(250f, 58f), Color = PillColour, BlocksPointer = false });
        vexelExpandableBluePillText = _pill.Add(new Text("Text") { Size = _pill.Size, FontSize = 38f });
    }

    public Panel Root { get; }

    public Text entryBoxNameText { get; }

    public Text vexelAmountText { get; }

    public Text vexelExpandableBluePillText { get; }

    public bool IsShowing => Root.Visible;

    /// <summary>How many times the pop-up has opened.</summary>
    public int Openings { get; private set; }

    /// <summary>Sets the label and the amount ("+" and the number, in the pill too) and opens the pop-up.</summary>
    public void SetUpUI(string objectiveName, int amount)
    {
        entryBoxNameText.Content = objectiveName;
        var text = "+" + amount.ToString(CultureInfo.CurrentCulture);
        vexelAmountText.Content = text;
        vexelExpandableBluePillText.Content = text + " Vexel";
        _pill.Visible = true;
        OpenPopUp();
    }

    /// <summary>Opens the pop-up with a line of news and no amount; <paramref name="pill"/> names the partner beside it, or nothing when null.</summary>
    public void ShowNotice(string text, string? pill)
    {
        entryBoxNameText.Content = text;
        vexelAmountText.Content = string.Empty;
        vexelExpandableBluePillText.Content = pill ?? string.Empty;
        _pill.Visible = pill is not null;
        OpenPopUp();
    }

    /// <summary>Opens the pop-up with the texts it has.</summary>
    public void OpenPopUp()
    {
        _host.StopRoutine(_routine);
        Openings++;

        // In front of any window opened since: the pop-up is news about the game, over everything.
        Root.Parent?.Add(Root);
        _routine = _host.StartRoutine(_showing());
    }

    private IEnumerator Showing()
    {
        var tweens = _host.Scene.Tweens;
        tweens.Kill(Root);
        Root.Alpha = 0f;
        Root.Visible = true;
        tweens.Fade(Root, 1f, FadeSeconds).SetIgnoreTimeScale();
        yield return Hold;
        tweens.Fade(Root, 0f, FadeSeconds).SetIgnoreTimeScale();
        yield return Fade;
        Root.Visible = false;
    }
}
