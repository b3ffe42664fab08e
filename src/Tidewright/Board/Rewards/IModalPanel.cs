namespace Tidewright.Board.Rewards;

/// <summary>A full-screen panel that reward flights wait for (the diamond shop, the time boost window, …).</summary>
public interface IModalPanel
{
    bool IsUIActive { get; }
}
