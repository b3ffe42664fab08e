using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// What the tutorial draws over the game: the pointing hand, the spotlight that darkens all but a
/// round hole, and the message board (a dimming mask, the captain and the speech panel). The hand
/// and the spotlight never take a touch, so the thing they point at stays reachable; the message
/// board takes every touch while it shows, and each touch moves its lines on. Animated by
/// <see cref="Step"/> from the tutorial's Update: plain arithmetic on fields, nothing allocated.
/// </summary>
public sealed class TutorialLayer
{
    public const string RootName = "Tutorial";
    public const string MessagesName = "Messages";
    public const string MessageBoardName = "MessageBoard";

    /// <summary>The path of the message board from the canvas root (it takes the taps that move the lines on).</summary>
    public const string MessageBoardPath = RootName + "/" + MessagesName + "/" + MessageBoardName;
    public const string HandName = "Hand";
    public const string SpotlightName = "Spotlight";
    public const string HandSprite = "tutorial/hand";
    public const string HandDownSprite = "tutorial/hand-down";

    /// <summary>Lines of the speech panel: a message longer than one line is broken at spaces.</summary>
    public const int SpeechLines = 3;

    /// <summary>The spotlight sprite's hole is this fraction of its width, so a 300-pixel hole covers 4800 pixels of dark.</summary>
    public const float SpotlightHoleFraction = 1f / 16f;

    /// <summary>Hole diameters (canvas pixels) round a button and round a drag path's midpoint; the drag's own length is added to the large one.</summary>
    public const float SmallHole = 300f;
    public const float LargeHole = 420f;

    private const float HandSize = 170f;
    private const float OpenHole = 4000f;
    private const float PanelWidth = 940f;
    private const float LineHeight = 62f;
    private const float CharactersPerLine = 30f;

    private readonly Panel _root;
    private readonly Image _hand;
    private readonly Image _spotlight;
    private readonly Panel _messages;
    private readonly Button _board;
    private readonly Image _captain;
    private readonly Panel _speech;
    private readonly Text[] _lines = new Text[SpeechLines];
    private readonly Text _tapHint;

    private Widget? _homeNext;
    private HandMode _handMode;
    private Vector2 _handFrom;
    private Vector2 _handTo;
    private float _handTime;
    private float _handMoveSeconds = 1f;
    private float _spotHole = OpenHole;
    private float _spotTarget = OpenHole;
    private Vector2 _spotCentre;
    private float _maskAlpha;
    private float _maskTarget;
    private float _panelScale;
    private float _panelTarget;

    public TutorialLayer(Panel canvasRoot, Action onBoardTapped)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        _root = canvasRoot.Add(new Panel(RootName) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false });
        _spotlight = _root.Add(new Image(SpotlightName, "tutorial/spotlight") { Visible = false, BlocksPointer = false, Color = new Color(1f, 1f, 1f, 0.78f) });

        // The mask takes the touches; the captain and the panel lie on it without taking any, and
        // are its siblings so the mask's fading does not fade them.
        _messages = _root.Add(new Panel(MessagesName) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false, Visible = false });
        _board = _messages.Add(new Button(MessageBoardName, "white") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Color = new Color(0.02f, 0.06f, 0.12f, 0f) });
        _board.Clicked += onBoardTapped;
        _captain = _messages.Add(new Image("Captain", "reward/captain") { Position = new Vector2(40f, 1030f), Size = new Vector2(280f, 280f), BlocksPointer = false });
        _speech = _messages.Add(new Panel("Speech", "ui/message") { Position = new Vector2(70f, 1290f), Size = new Vector2(PanelWidth, 300f), BlocksPointer = false });
        for (var i = 0; i < SpeechLines; i++)
        {
            _lines[i] = _speech.Add(new Text("Line" + i) { Position = new Vector2(30f, 36f + (i * LineHeight)), Size = new Vector2(PanelWidth - 60f, LineHeight), FontSize = 50f, Color = new Color(0.97f, 0.98f, 1f, 1f) });
        }

        _tapHint = _speech.Add(new Text("TapHint", TutorialManager.TapHintKey.Localize()) { Position = new Vector2(30f, 240f), Size = new Vector2(PanelWidth - 60f, 44f), FontSize = 34f, Color = new Color(0.62f, 0.85f, 0.96f, 1f) });
        _hand = _root.Add(new Image(HandName, HandSprite) { Size = new Vector2(HandSize, HandSize), Visible = false, BlocksPointer = false });
    }

    private enum HandMode
    {
        Hidden,
        Press,
        Drag,
    }

    /// <summary>The whole layer shows (the tutorial hides it while a panel lies over the game).</summary>
    public bool Visible
    {
        get => _root.Visible;
        set => _root.Visible = value;
    }

    public bool IsHandShowing => _handMode != HandMode.Hidden;

    public bool IsPressingHand => _handMode == HandMode.Press;

    /// <summary>Where the hand's fingertip is now, in canvas pixels (for the screenshots and the tests).</summary>
    public Vector2 HandTip => _hand.Position + new Vector2(HandSize * 0.32f, _hand.Sprite == HandDownSprite ? HandSize : 0f);

    /// <summary>Where the hand points: the press target, or the end of the drag it shows.</summary>
    public Vector2 HandTarget => _handTo;

    /// <summary>Where a drag hand starts.</summary>
    public Vector2 HandStart => _handFrom;

    public bool IsSpotlightShowing => _spotlight.Visible;

    public Vector2 SpotlightCentre => _spotCentre;

    public bool IsBoardShowing => _messages.Visible;

    /// <summary>The line the speech panel shows, joined back together.</summary>
    public string SpeechText { get; private set; } = string.Empty;

    /// <summary>The layer is lifted over the feature screens for a feature lesson.</summary>
    public bool IsDetached { get; private set; }

    /// <summary>
    /// Lifts the layer over every window on the canvas (only the message line stays over it, as it
    /// stays over every window), so a feature lesson can point into the screen it leads to;
    /// <see cref="Attach"/> puts it back.
    /// </summary>
    public void Detach()
    {
        if (IsDetached || _root.Parent is not { } canvas)
        {
            return;
        }

        var index = canvas.IndexOf(_root);
        _homeNext = index + 1 < canvas.Children.Count ? canvas.Children[index + 1] : null;
        IsDetached = true;
        Lift(canvas);
    }

    /// <summary>
    /// While lifted, the layer stays over windows that come to the front when they open (they are
    /// re-added last): once a frame it checks its place and moves back over them. Allocates nothing.
    /// </summary>
    public void KeepOnTop()
    {
        if (!IsDetached || _root.Parent is not { } canvas)
        {
            return;
        }

        var children = canvas.Children;
        for (var i = canvas.IndexOf(_root) + 1; i < children.Count; i++)
        {
            if (children[i].Name != Ui.UIMessageLine.PanelName)
            {
                Lift(canvas);
                return;
            }
        }
    }

    private void Lift(Widget canvas)
    {
        canvas.Add(_root);
        if (canvas.FindChild(Ui.UIMessageLine.PanelName) is { } line)
        {
            canvas.Add(line);
        }
    }

    /// <summary>Puts the layer back on its own place over the game screen, under the feature screens.</summary>
    public void Attach()
    {
        if (!IsDetached || _root.Parent is not { } canvas)
        {
            return;
        }

        canvas.Remove(_root);
        var at = _homeNext is { } next && ReferenceEquals(next.Parent, canvas) ? canvas.IndexOf(next) : canvas.Children.Count;
        canvas.Insert(at, _root);
        IsDetached = false;
    }

    /// <summary>Presses on <paramref name="target"/> (canvas pixels), again and again.</summary>
    public void PointPress(Vector2 target)
    {
        _handMode = HandMode.Press;
        _handFrom = target;
        _handTo = target;
        _handTime = 0f;
        PlaceHand(target, 1f);
        _hand.Visible = true;
    }

    /// <summary>Drags from <paramref name="from"/> to <paramref name="to"/>, again and again, fading in and out.</summary>
    public void PointDrag(Vector2 from, Vector2 to, float moveSeconds)
    {
        _handMode = HandMode.Drag;
        _handFrom = from;
        _handTo = to;
        _handTime = 0f;
        _handMoveSeconds = Math.Max(0.2f, moveSeconds);
        PlaceHand(from, 0f);
        _hand.Visible = true;
    }

    public void HideHand()
    {
        _handMode = HandMode.Hidden;
        _hand.Visible = false;
    }

    /// <summary>Darkens all but a hole of <paramref name="hole"/> pixels round <paramref name="centre"/>; the hole closes in from the whole screen.</summary>
    public void Spotlight(Vector2 centre, float hole)
    {
        _spotCentre = centre;
        _spotHole = OpenHole;
        _spotTarget = hole;
        _spotlight.Visible = true;
        PlaceSpotlight();
    }

    public void HideSpotlight() => _spotlight.Visible = false;

    public void SetTapHint(string tapHint) => _tapHint.Content = tapHint;

    public void ShowBoard(string tapHint)
    {
        _messages.Visible = true;
        _maskTarget = 0.55f;
        _panelScale = 0f;
        _panelTarget = 0f;
        _tapHint.Content = tapHint;
        ClearLines();
        ApplyPanel();
    }

    public void HideBoard()
    {
        _messages.Visible = false;
        _maskAlpha = 0f;
        _maskTarget = 0f;
        ClearLines();
    }

    /// <summary>Shows one message on the speech panel, broken into lines that fit it.</summary>
    public void ShowLine(string text)
    {
        SpeechText = text;
        ClearLines();
        var line = 0;
        var start = 0;
        while (start < text.Length && line < SpeechLines)
        {
            var end = line == SpeechLines - 1 ? text.Length : BreakAt(text, start);
            _lines[line].Content = text[start..end].Trim();
            start = end;
            line++;
        }

        // One or two lines sit in the middle of the panel.
        var offset = (SpeechLines - line) * LineHeight / 2f;
        for (var i = 0; i < SpeechLines; i++)
        {
            _lines[i].Position = new Vector2(30f, 36f + offset + (i * LineHeight));
        }

        _panelTarget = 1f;
    }

    /// <summary>The panel shrinks away between lines.</summary>
    public void HideLine() => _panelTarget = 0f;

    /// <summary>One frame of the hand, the spotlight and the board.</summary>
    public void Step(float deltaTime)
    {
        if (_handMode == HandMode.Press)
        {
            _handTime += deltaTime;

            // A press every 0.8 s: the hand dips onto the target and lifts again.
            var phase = _handTime % 0.8f / 0.8f;
            var dip = phase < 0.5f ? phase * 2f : (1f - phase) * 2f;
            var lift = IsLow(_handTo) ? -30f : 30f;
            PlaceHand(_handTo + new Vector2(0f, lift * (1f - dip)), 1f);
        }
        else if (_handMode == HandMode.Drag)
        {
            _handTime += deltaTime;

            // Fade in (0.125 s), move along an eased path, fade out (0.25 s), rest, and again.
            var fadeIn = 0.125f;
            var fadeOut = 0.25f;
            var rest = 0.3f;
            var cycle = fadeIn + rest + _handMoveSeconds + fadeOut + rest;
            var t = _handTime % cycle;
            if (t < fadeIn)
            {
                PlaceHand(_handFrom, t / fadeIn);
            }
            else if (t < fadeIn + rest)
            {
                PlaceHand(_handFrom, 1f);
            }
            else if (t < fadeIn + rest + _handMoveSeconds)
            {
                var u = (t - fadeIn - rest) / _handMoveSeconds;
                var eased = u * u * (3f - (2f * u));
                PlaceHand(Vector2.Lerp(_handFrom, _handTo, eased), 1f);
            }
            else if (t < fadeIn + rest + _handMoveSeconds + fadeOut)
            {
                PlaceHand(_handTo, 1f - ((t - fadeIn - rest - _handMoveSeconds) / fadeOut));
            }
            else
            {
                PlaceHand(_handTo, 0f);
            }
        }

        if (_spotlight.Visible && _spotHole > _spotTarget)
        {
            // The hole closes from the whole screen to its size in about a third of a second.
            _spotHole = Math.Max(_spotTarget, _spotHole - ((OpenHole - _spotTarget) * 3f * deltaTime));
            PlaceSpotlight();
        }

        if (_messages.Visible)
        {
            _maskAlpha = Approach(_maskAlpha, _maskTarget, deltaTime / 0.35f);
            _panelScale = Approach(_panelScale, _panelTarget, deltaTime / 0.2f);
            ApplyPanel();
        }
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    /// <summary>Where a line starting at <paramref name="start"/> ends: the last space that keeps it within the panel.</summary>
    private static int BreakAt(string text, int start)
    {
        var limit = start + (int)CharactersPerLine;
        if (limit >= text.Length)
        {
            return text.Length;
        }

        var space = text.LastIndexOf(' ', limit, limit - start);
        return space > start ? space + 1 : limit;
    }

    private void ClearLines()
    {
        for (var i = 0; i < SpeechLines; i++)
        {
            _lines[i].Content = string.Empty;
        }
    }

    private void ApplyPanel()
    {
        _board.Color = _board.Color.WithAlpha(_maskAlpha);
        _speech.Visible = _panelScale > 0.01f;

        // A widget scales about its centre: the panel grows from its middle.
        _speech.Scale = _panelScale;
        _captain.Visible = _maskAlpha > 0.5f;
    }

    /// <summary>A point so low that a hand reaching up to it would leave the screen: the hand reaches down to it instead.</summary>
    private static bool IsLow(Vector2 tip) => tip.Y > VirtualScreen.Height - HandSize - 20f;

    private void PlaceHand(Vector2 tip, float alpha)
    {
        // The fingertip is a third in from the left: at the top of the upright hand, at the bottom of the one reaching down.
        if (IsLow(tip))
        {
            _hand.Sprite = HandDownSprite;
            _hand.Position = tip - new Vector2(HandSize * 0.32f, HandSize);
        }
        else
        {
            _hand.Sprite = HandSprite;
            _hand.Position = tip - new Vector2(HandSize * 0.32f, 0f);
        }

        _hand.Color = _hand.Color.WithAlpha(alpha);
    }

    private void PlaceSpotlight()
    {
        var size = _spotHole / SpotlightHoleFraction;
        _spotlight.Size = new Vector2(size, size);
        _spotlight.Position = _spotCentre - new Vector2(size / 2f, size / 2f);
    }
}
