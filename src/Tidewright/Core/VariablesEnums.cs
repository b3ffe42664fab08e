using System.Numerics;

namespace Tidewright.Core;

/// <summary>Presentation timings (seconds), volumes and music pitches shared by the screens.</summary>
public static class VariablesEnums
{
    public const float AnimationDurationFade = 0.5f;
    public const float FillAmountDurationFade = 0.2f;
    public const float AnimationDurationShake = 0.3f;
    public const float VolumeMusicPlayer = 1.0f;
    public const float VolumeSoundPlayer = 0.6f;
    public const float WaitForSeconds = 1.0f;
    public const float WaitForHalfSeconds = 0.5f;
    public const float WaitForDoubleFrame = 0.25f;
    public const float AudioSourcePitchForBackground = 1.0f;

    /// <summary>Music pitch while the fleet is sped up.</summary>
    public const float AudioSourcePitchForSpeed = 1.2f;

    public static readonly Vector3 AnimationShakeLength = new(0.1f, 0.1f, 0.1f);
}
