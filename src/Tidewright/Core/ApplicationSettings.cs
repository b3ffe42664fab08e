using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>What the application controller asks of the host at start: the frame rate and single touch.</summary>
public static class ApplicationSettings
{
    public const int DefaultTargetFrameRate = 60;

    static ApplicationSettings() => StaticState.Register(Reset);

    /// <summary>Frames per second the host should aim at; -1 until the game asks for one.</summary>
    public static int TargetFrameRate = -1;

    /// <summary>False: only one finger (the mouse) is tracked.</summary>
    public static bool MultiTouchEnabled = true;

    private static void Reset()
    {
        TargetFrameRate = -1;
        MultiTouchEnabled = true;
    }
}
