using Tidewright.Engine;
using Tidewright.Engine.Foundation;
using Tidewright.Engine.Hosting;

namespace Tidewright.Bench.Frames;

/// <summary>The scene the whole-frame measurements play, and how they tell that it takes input.</summary>
public static class BenchGame
{
    public static string SceneName => "foundation scene";

    public static Action<Scene> BuildScene => FoundationScene.Build;

    /// <summary>The foundation scene has no loading screen: its first frame already takes input.</summary>
    public static bool IsInteractive(HeadlessGame game) => game.FrameCount > 0;
}
