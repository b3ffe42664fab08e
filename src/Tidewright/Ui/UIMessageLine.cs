using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The HUD's message line: one short text near the top of the screen (a notice may take up to
/// three lines). A new message replaces the one showing and keeps the line up for its own time from now.
/// </summary>
public sealed class UIMessageLine : Component, IMessageLine
{
    public const string PanelName = "MessageLine";

    /// <summary>A notice may run over this many lines (broken where its text has line breaks).</summary>
    public const int MaxLines = 3;

    private const float LineHeight = 66f;
    private const float Padding = 22f;

    private readonly Text[] _lines = new Text[MaxLines];
    private Panel _panel = null!;
    private string _message = string.Empty;
    private double _hideAt;

    /// <summary>The text showing, or null while the line is hidden.</summary>
    public string? CurrentText => _panel.Visible ? _message : null;

    protected internal override void Awake()
    {
        _panel = new Panel(PanelName, "ui/message")
        {
            Position = new Vector2(90f, 330f),
            Visible = false,
            BlocksPointer = false,
        };
        for (var i = 0; i < MaxLines; i++)
        {
            _lines[i] = _panel.Add(new Text(i == 0 ? "Text" : "Text" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { FontSize = 52f, BlocksPointer = false });
        }

        Scene.Canvas.Root.Add(_panel);
    }

    public void ShowMessage(string text, float seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        _message = text;

        // Each line of a notice is its own centred text on a strip as tall as the lines need.
        var parts = text.Split('\n', MaxLines);
        var width = VirtualScreen.Width - 180f;
        for (var i = 0; i < MaxLines; i++)
        {
            var line = _lines[i];
            line.Visible = i < parts.Length;
            line.Content = i < parts.Length ? parts[i].Replace('\n', ' ') : string.Empty;
            line.Position = new Vector2(Padding, Padding + (i * LineHeight));
            line.Size = new Vector2(width - (2 * Padding), LineHeight);
        }

        _panel.Size = new Vector2(width, (2 * Padding) + (parts.Length * LineHeight));

        // Brought over any window opened since the line was built.
        _panel.Parent?.Add(_panel);
        _panel.Visible = true;
        _hideAt = Time.UnscaledTime + seconds;
    }

    protected internal override void Update()
    {
        // Alerts run on unscaled time so that a paused or sped-up game does not change how long they show.
        if (_panel.Visible && Time.UnscaledTime >= _hideAt)
        {
            _panel.Visible = false;
        }
    }

    protected internal override void OnDestroy() => _panel.Parent?.Remove(_panel);
}
