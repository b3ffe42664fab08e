namespace Tidewright.Core;

/// <summary>The HUD's message line: short alerts for the player.</summary>
public interface IMessageLine
{
    /// <summary>Shows <paramref name="text"/> in place of the current one, for <paramref name="seconds"/> from now.</summary>
    void ShowMessage(string text, float seconds);
}
