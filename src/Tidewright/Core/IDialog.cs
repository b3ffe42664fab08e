namespace Tidewright.Core;

/// <summary>A window that takes the whole display. At most one is registered as open at a time.</summary>
public interface IDialog
{
    /// <summary>Closes the window with whatever its close does (crediting an amount, say).</summary>
    void DisableHud();

    void EnableHud();
}
