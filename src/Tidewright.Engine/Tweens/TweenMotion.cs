namespace Tidewright.Engine.Tweens;

/// <summary>How a tween moves its property over its duration.</summary>
public enum TweenMotion
{
    /// <summary>From the value at start to the end value.</summary>
    To,

    /// <summary>From the position at start through a list of points.</summary>
    Path,

    /// <summary>Random offsets around the start value that die down; ends on the start value.</summary>
    Shake,

    /// <summary>A damped swing towards an offset and back; ends on the start value.</summary>
    Punch,
}
