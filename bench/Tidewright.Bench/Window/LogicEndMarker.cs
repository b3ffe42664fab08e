using Tidewright.Engine;

namespace Tidewright.Bench.Window;

/// <summary>
/// The last component of the game scene: its late update runs after every other update of the
/// frame, so it marks where the game's logic ends and the host's drawing begins.
/// </summary>
public sealed class LogicEndMarker : Component
{
    public WindowProbe? Probe { get; set; }

    protected override void LateUpdate() => Probe?.MarkLogicEnd();
}
