using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The HUD's message line: one short text near the top of the screen. A new message replaces the
/// one showing and keeps the line up for its own time from now.
/// </summary>
public sealed class UIMessageLine : Component, IMessageLine
{
    public const string PanelName = "MessageLine";

    private Panel _panel = null!;
    private Text _text = null!;
    private double _hideAt;

    /// <summary>The text showing, or null while the line is hidden.</summary>
    public string? CurrentText => _panel.Visible ? _text.Content : null;

    protected internal override void Awake()
    {
        _panel = new Panel(PanelName, "ui/message")
        {
            Position = new Vector2(90f, 330f),
            Size = new Vector2(VirtualScreen.Width - 180f, 110f),
            Visible = false,
            BlocksPointer = false,
        };
        _text = _panel.Add(new Text("Text") { Size = _panel.Size, FontSize = 52f });
        Scene.Canvas.Root.Add(_panel);
    }

    public void ShowMessage(string text, float seconds)
    {
        _text.Content = text;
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
