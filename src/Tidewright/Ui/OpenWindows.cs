using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>What a key press needs to know of an open window: where it is drawn and what closes it.</summary>
public interface IOpenWindow
{
    /// <summary>The widget the window shows and hides.</summary>
    Widget? WindowRoot { get; }

    /// <summary>The button a player presses to leave the window (its "X", "OK", "No, thanks" or "Collect").</summary>
    Button? WindowCloseButton { get; }
}

/// <summary>
/// The windows of the run that are open now, kept by the window base as they open and close, and
/// which of them is in front: the one drawn last, since windows come to the front of the canvas
/// (and one opened later may still lie under one that came to the front).
/// </summary>
public static class OpenWindows
{
    public static int Count => Open.Value.Count;

    /// <summary>The open window drawn over all others, or null when none is open.</summary>
    public static IOpenWindow? Topmost(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return Open.Value.Count == 0 ? null : LastDrawn(canvas.Root);
    }

    internal static void Add(IOpenWindow window)
    {
        var open = Open.Value;
        if (!open.Contains(window))
        {
            open.Add(window);
        }
    }

    internal static void Remove(IOpenWindow window) => Open.Value.Remove(window);

    // Reverse drawing order: later children before earlier ones, a widget's children before it.
    private static IOpenWindow? LastDrawn(Widget widget)
    {
        if (!widget.Visible)
        {
            return null;
        }

        var children = widget.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (LastDrawn(children[i]) is { } found)
            {
                return found;
            }
        }

        var open = Open.Value;
        for (var i = 0; i < open.Count; i++)
        {
            if (ReferenceEquals(open[i].WindowRoot, widget))
            {
                return open[i];
            }
        }

        return null;
    }

    private static readonly RunLocal<List<IOpenWindow>> Open = new(static () => new List<IOpenWindow>());
}
