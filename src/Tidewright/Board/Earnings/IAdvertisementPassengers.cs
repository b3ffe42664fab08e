namespace Tidewright.Board.Earnings;

/// <summary>What the passengers need of the advertisement boost: how many extra passengers it brings, for how many laps, and whether its window is open.</summary>
public interface IAdvertisementPassengers
{
    int GetAdvertisementPassengerLoad();

    int passengerCycleNum { get; }

    bool IsUIActive { get; }
}
