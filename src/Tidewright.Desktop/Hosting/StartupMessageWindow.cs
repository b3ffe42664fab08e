using Raylib_cs;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// A plain window that shows why the game cannot start, for a player who started it from a
/// desktop and sees no console. It closes with the window's close button, Enter, Escape or a
/// click, or after the host's frame limit.
/// </summary>
public static class StartupMessageWindow
{
    private const int FontSize = 20;
    private const int Margin = 24;

    public static void Show(string title, string message, int width, int height, int? frameLimit)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Tidewright");
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, width - (2 * Margin));
        var frames = 0;
        while (!Raylib.WindowShouldClose() && (frameLimit is not { } limit || frames < limit))
        {
            if (frames > 10 && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsMouseButtonPressed(MouseButton.Left)))
            {
                break;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 32, 56, 255));
            Raylib.DrawText(title, Margin, Margin, FontSize + 8, new Color(255, 208, 96, 255));
            var y = Margin + FontSize + 32;
            foreach (var line in lines)
            {
                Raylib.DrawText(line, Margin, y, FontSize, Color.White);
                y += FontSize + 6;
            }

            Raylib.DrawText("Press Enter or click to close.", Margin, y + FontSize, FontSize, new Color(160, 190, 220, 255));
            Raylib.EndDrawing();
            frames++;
        }

        Raylib.CloseWindow();
    }

    /// <summary>The message broken into lines that fit <paramref name="width"/> pixels (long paths are broken at '/').</summary>
    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in message.Replace("/", "/\u200B", StringComparison.Ordinal).Split([' ', '\u200B']))
        {
            var joiner = line.Length == 0 || line.EndsWith('/') ? string.Empty : " ";
            var candidate = line + joiner + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, FontSize) > width)
            {
                lines.Add(line);
                candidate = word;
            }

            line = candidate;
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
