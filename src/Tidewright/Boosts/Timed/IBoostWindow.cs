namespace Tidewright.Boosts.Timed;

/// <summary>A boost's window as its manager drives it.</summary>
public interface IBoostWindow
{
    void Open();

    void Close();
}
