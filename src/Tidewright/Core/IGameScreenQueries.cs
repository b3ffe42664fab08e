using System.Numerics;

namespace Tidewright.Core;

/// <summary>
/// What logic asks the game screen: where its counters are, for icons that fly to them, and
/// whether its controls take input. The screen implements it and attaches itself to the run's
/// <see cref="GameScreenSignals"/> while it listens; logic asks <c>GameScreenSignals.Current.Screen</c>,
/// so it always asks the screen that is there now. Without one each caller does without, as it
/// says where it asks: a flight goes to the world origin or to the board's own marker, input is
/// taken, a passenger icon does not fly, offline coins are credited without a flight.
/// </summary>
public interface IGameScreenQueries
{
    /// <summary>False while the screen's controls are locked (a lesson or a window holds them).</summary>
    bool AcceptsInput { get; }

    /// <summary>The coin counter's icon, in world units.</summary>
    Vector3 GetPositionHubCoins();

    /// <summary>The diamond counter's icon, in world units.</summary>
    Vector3 GetPositionHubDiamonds();

    /// <summary>The experience bar, in world units.</summary>
    Vector3 GetPositionHubExp();

    /// <summary>The add-passengers button, in world units.</summary>
    Vector3 GetPositionAddPassengers();

    /// <summary>The passenger counter's icon, in world units.</summary>
    Vector3 GetPositionPassengerIcon();
}
