namespace Tidewright.Platform;

/// <summary>
/// Sound and music playback. Sounds and music tracks are named by the game's numeric ids; the
/// host maps an id to a file. Muting is separate for sounds and music, as the player's two switches are.
/// </summary>
public interface IAudioPlayer
{
    bool SoundMuted { get; set; }

    bool MusicMuted { get; set; }

    /// <summary>Plays a short sound once (nothing while sounds are muted).</summary>
    void PlaySound(int soundId, float volume = 1f);

    /// <summary>Plays a looping music track at a pitch (1 = normal), replacing the one playing.</summary>
    void PlayMusic(int musicId, float pitch = 1f, float volume = 1f);

    void StopMusic();
}

/// <summary>
/// Audio for a machine with no sound device and for tests: nothing is heard, but what would be
/// playing is kept so that it can be checked.
/// </summary>
public sealed class SilentAudioPlayer : IAudioPlayer
{
    public bool SoundMuted { get; set; }

    public bool MusicMuted { get; set; }

    /// <summary>Sounds played (not muted) so far.</summary>
    public int SoundsPlayed { get; private set; }

    /// <summary>The last sound played (not muted), or -1.</summary>
    public int LastSound { get; private set; } = -1;

    /// <summary>The music track playing, or -1.</summary>
    public int CurrentMusic { get; private set; } = -1;

    public float CurrentPitch { get; private set; } = 1f;

    public void PlaySound(int soundId, float volume = 1f)
    {
        if (SoundMuted)
        {
            return;
        }

        SoundsPlayed++;
        LastSound = soundId;
    }

    public void PlayMusic(int musicId, float pitch = 1f, float volume = 1f)
    {
        CurrentMusic = musicId;
        CurrentPitch = pitch;
    }

    public void StopMusic() => CurrentMusic = -1;
}
