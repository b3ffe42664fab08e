namespace Tidewright.Engine;

/// <summary>
/// The virtual portrait screen the game is laid out on: 1080 x 1920 pixels (9:16), origin at the
/// top-left corner, y down. Hosts scale it to their window; "screen" positions in the engine are
/// always in these pixels.
/// </summary>
public static class VirtualScreen
{
    public const float Width = 1080f;
    public const float Height = 1920f;
    public const float Aspect = Width / Height;
}
