using Raylib_cs;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The choice the host makes when the window goes to the background: pause the game (the
/// default, as the game was designed), or, when the player asked to keep earning there, keep
/// stepping it at a low frame rate. Kept apart from the loop so the pause path stays as it is.
/// </summary>
internal sealed class BackgroundStepping
{
    /// <summary>Frames per second while stepping in the background: the fleet sails on, the processor rests.</summary>
    public const int FrameRate = 10;

    private readonly int _frontFrameRate;

    public BackgroundStepping(int frontFrameRate) => _frontFrameRate = frontFrameRate;

    /// <summary>The game keeps running in the background now.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>The window went to the background. True when the game keeps stepping; false: the host pauses it.</summary>
    public bool Enter()
    {
        if (!BackgroundPlaySetting.KeepEarning)
        {
            return false;
        }

        // A minimised raylib window waits for events unless it is told to keep running.
        Raylib.SetWindowState(ConfigFlags.AlwaysRunWindow);
        Raylib.SetTargetFPS(FrameRate);
        IsStepping = true;
        GameServices.Log.Info("APPLICATION - in the background; the game keeps earning at " + FrameRate + " frames per second");
        return true;
    }

    /// <summary>The window is in front again: back to the full frame rate.</summary>
    public void Leave()
    {
        if (!IsStepping)
        {
            return;
        }

        IsStepping = false;
        Raylib.SetTargetFPS(_frontFrameRate);
        GameServices.Log.Info("APPLICATION - in front again");
    }
}
