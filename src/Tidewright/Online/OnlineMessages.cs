using Tidewright.Board;
using Tidewright.Core;

namespace Tidewright.Online;

/// <summary>
/// The online side's alerts on the game screen's message line. The online managers live on
/// across scene loads, away from the scene that holds the line, so they ask the scene of the
/// board that is playing.
/// </summary>
internal static class OnlineMessages
{
    public static void Show(string text, float seconds) =>
        (GameManager.Instance is { IsDestroyed: false } board ? board.Scene.FindObjectOfType<IMessageLine>() : null)?.ShowMessage(text, seconds);
}
