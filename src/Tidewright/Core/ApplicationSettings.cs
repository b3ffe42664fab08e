using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>What the application controller asks of the host at start: the frame rate and single touch.</summary>
public static class ApplicationSettings
{
    public const int DefaultTargetFrameRate = 60;

    /// <summary>Frames per second the host should aim at; -1 until the game asks for one.</summary>
    public static ref int TargetFrameRate => ref Statics.Value.TargetFrameRate;

    /// <summary>False: only one finger (the mouse) is tracked.</summary>
    public static ref bool MultiTouchEnabled => ref Statics.Value.MultiTouchEnabled;

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public int TargetFrameRate = -1;
        public bool MultiTouchEnabled = true;
    }
}
