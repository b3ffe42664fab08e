namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The time boost as the lucky wheel's fast-forward prizes see it: pay that many seconds of the
/// fleet's income at once, without charging diamonds. The time boost's manager implements it on
/// its scene component; in a scene without one a fast-forward prize is not paid (and the log says
/// so), which is why the shipped wheel has no fast-forward segment until the time boost is in the game.
/// </summary>
public interface IWheelTimeBoost
{
    void GrantTimeBoost(int seconds);
}
