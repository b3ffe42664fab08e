using Tidewright.Board;
using Tidewright.Engine.Hosting;

namespace Tidewright.Hosting;

/// <summary>
/// The game without a window: a <see cref="HeadlessHost"/> that builds the game scene unless the
/// options name another. Tests and tools drive it with frames, gestures and clicks.
/// </summary>
public sealed class HeadlessGame : HeadlessHost
{
    private HeadlessGame(HeadlessOptions options)
        : base(options, GameScene.Build)
    {
    }

    public static HeadlessGame Start(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions());
}
