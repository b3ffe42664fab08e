/*
 * Steps a scene through a number of equal frames, so tests can count time in frames; a count of
 * zero or less runs none.
 */
using Tidewright.Engine;

namespace Tidewright.Tests.Engine;

internal static class SceneStepping
{
    public const float Frame = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public static void StepFrames(this Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }
}
