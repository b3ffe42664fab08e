using Tidewright.Engine;

namespace Tidewright.Board.Sailing;

/// <summary>Something that sails the loop: the path controller starts, stops and restyles it.</summary>
public interface IMoving
{
    void Register(int indexPoint);

    void Stop();

    void UnRegister();

    void EnableFx();

    void DisableFx();

    Transform GetTransform();

    /// <summary>Called by the path controller each time the boat completes a lap.</summary>
    void OnCircleCompleted();
}
