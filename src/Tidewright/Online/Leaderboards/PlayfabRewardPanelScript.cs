/*
 * Shows the player the place a leaderboard reset gave them. AddTo attaches the component to a new
 * game object and calls Build, which creates the window hidden; until then the widget fields are
 * null, so nothing else may be used first. OpenRewardPanel then fills in the text and trophy
 * before opening the window, and the OK button closes it through DisableHud. The same widgets
 * serve each opening, so text and trophy keep their last values while the window is closed.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// The placement prompt after a leaderboard reset: "YOU HAVE PLACED #n ON THE LEADERBOARD", with
/// the trophy when the place won a cash prize (claimed through the leaderboard's claim button).
/// </summary>
public sealed class PlayfabRewardPanelScript : WindowPanel<PlayfabRewardPanelScript>, IDialog
{
    public const string PanelName = "PlacementPrompt";
    public const string OkName = "Ok";
    /// <summary>
    /// The colour tag opened here is closed in AfterPlaceKey, so the place number lands between the
    /// two halves. Both strings are themselves the keys given to Localize.
    /// </summary>
    public const string BeforePlaceKey = "YOU HAVE PLACED <color=#1CEEBA>#";
    public const string AfterPlaceKey = "</color>\nON THE LEADERBOARD";

    private Panel _window = null!;
    private Text placementText = null!;
    private Image trophyObject = null!;
    private Button _ok = null!;

    public bool IsUIActive => _window.Visible;

    public string PlacementText => placementText.Content;

    public bool IsTrophyShown => trophyObject.Visible;

    protected override Widget? Root => _window;

    protected override Button? CloseButton => _ok;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.BoardTouch;

    public static PlayfabRewardPanelScript AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var prompt = scene.CreateGameObject(nameof(PlayfabRewardPanelScript)).AddComponent<PlayfabRewardPanelScript>();
        prompt.Build();
        return prompt;
    }

    private void Build()
    {
        _window = new Panel(PanelName, "ui/message") { Position = new Vector2(140f, 620f), Size = new Vector2(800f, 620f), Visible = false };
        trophyObject = _window.Add(new Image("Trophy", "ui/trophy") { Position = new Vector2(310f, 40f), Size = new Vector2(180f, 180f), BlocksPointer = false });
        placementText = _window.Add(new Text("Placement") { Position = new Vector2(20f, 240f), Size = new Vector2(760f, 200f), FontSize = 52f });
        _ok = _window.Add(new Button(OkName) { Position = new Vector2(280f, 480f), Size = new Vector2(240f, 96f), Color = Color.FromBytes(70, 170, 90) });
        _ok.Add(new Text("Label", "OK") { Size = _ok.Size, FontSize = 44f });
        Hook(_ok, DisableHud);
        Scene.Canvas.Root.Add(_window);
    }

    /// <summary>Shows the prompt for <paramref name="placement"/> (1-based); the trophy only with a cash prize.</summary>
    public void OpenRewardPanel(bool isCashPrize, int placement)
    {
        // Stripping comes after Localize, so colour tags inside a translation go too.
        placementText.Content = StripColourTags(BeforePlaceKey.Localize() + placement.ToString(CultureInfo.CurrentCulture) + AfterPlaceKey.Localize());
        trophyObject.Visible = isCashPrize;
        OpenWindow();
    }

    /// <summary>
    /// Sets neither text nor trophy: the window shows what the last OpenRewardPanel left.
    /// </summary>
    public void EnableHud() => OpenWindow();

    public void DisableHud() => CloseWindow();

    /// <summary>The texts carry a colour tag for the place, which this screen's text does not draw: it is left out.</summary>
    public static string StripColourTags(string text)
    {
        var builder = new System.Text.StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                var end = text.IndexOf('>', i);
                // Without a closing '>' IndexOf gives -1 and the tag stays empty, matches neither
                // prefix, and the '<' is kept as ordinary text. Other tags, such as <b>, are kept
                // as well.
                var tag = end > i ? text.AsSpan(i, end - i + 1) : default;
                if (tag.StartsWith("<color", StringComparison.OrdinalIgnoreCase) || tag.StartsWith("</color", StringComparison.OrdinalIgnoreCase))
                {
                    // Stops on the '>' because the loop's own increment steps past it: for
                    // "<color=#1CEEBA>#4</color>" end is 14, reading resumes at 15, and "#4"
                    // remains.
                    i = end;
                    continue;
                }
            }

            builder.Append(text[i]);
        }

        return builder.ToString();
    }
}
