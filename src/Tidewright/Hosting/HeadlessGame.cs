using Tidewright.Board;
using Tidewright.Engine.Hosting;
using Tidewright.Online;

namespace Tidewright.Hosting;

/// <summary>
/// The game without a window: a <see cref="HeadlessHost"/> that builds the game scene unless the
/// options name another. Tests and tools drive it with frames, gestures and clicks. The online
/// set-up, when given, picks the run's backend and games services before each launch builds the
/// scene (without one the game plays offline).
/// </summary>
public sealed class HeadlessGame : HeadlessHost
{
    private HeadlessGame(HeadlessOptions options, Action<OnlineServices>? online)
        : base(options, GameScene.Build, online is null ? null : build => scene =>
        {
            online(OnlineServices.Current);
            build(scene);
        })
    {
    }

    public static HeadlessGame Start(HeadlessOptions? options = null) => new(options ?? new HeadlessOptions(), null);

    /// <summary>A game whose online side <paramref name="online"/> sets up (the backend, the games services, the open-URL service).</summary>
    public static HeadlessGame Start(HeadlessOptions? options, Action<OnlineServices> online) =>
        new(options ?? new HeadlessOptions(), online ?? throw new ArgumentNullException(nameof(online)));
}
