using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Ui;

/// <summary>
/// Plays the game's sounds and music by identifier through the platform's audio player,
/// honouring the player's two switches. The background music plays at normal pitch; its sped-up
/// variant, while the fleet is sped up, at the speed pitch.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    private AudioEnums.MusicId _music = AudioEnums.MusicId.None;

    /// <summary>The music the game asked for last (it plays only while music is on).</summary>
    public AudioEnums.MusicId CurrentMusic => _music;

    private static IAudioPlayer Audio => GameServices.Audio;

    protected internal override void Awake()
    {
        Contains.LoadSoundSettings();
        Audio.SoundMuted = !Contains.IsSoundOn;
        Audio.MusicMuted = !Contains.IsMusicOn;
    }

    public void PlaySound(AudioEnums.SoundId id)
    {
        if (Contains.IsSoundOn && id != AudioEnums.SoundId.None)
        {
            Audio.PlaySound((int)id, VariablesEnums.VolumeSoundPlayer);
        }
    }

    /// <summary>Plays a sound at full volume (the boost splash, say).</summary>
    public void PlaySound(AudioEnums.SoundId id, float volume)
    {
        if (Contains.IsSoundOn && id != AudioEnums.SoundId.None)
        {
            Audio.PlaySound((int)id, volume);
        }
    }

    public void PlayMusic(AudioEnums.MusicId id)
    {
        _music = id;
        if (id == AudioEnums.MusicId.None)
        {
            Audio.StopMusic();
            return;
        }

        if (Contains.IsMusicOn)
        {
            Audio.PlayMusic((int)id, PitchOf(id), VariablesEnums.VolumeMusicPlayer);
        }
    }

    public void StopMusic()
    {
        _music = AudioEnums.MusicId.None;
        Audio.StopMusic();
    }

    public void SetSoundOn(bool on)
    {
        Contains.IsSoundOn = on;
        Audio.SoundMuted = !on;
        Contains.SaveSoundSettings();
    }

    /// <summary>Switches music off (silence now) or on (the music asked for last starts again).</summary>
    public void SetMusicOn(bool on)
    {
        Contains.IsMusicOn = on;
        Audio.MusicMuted = !on;
        Contains.SaveSoundSettings();
        if (!on)
        {
            Audio.StopMusic();
        }
        else if (_music != AudioEnums.MusicId.None)
        {
            Audio.PlayMusic((int)_music, PitchOf(_music), VariablesEnums.VolumeMusicPlayer);
        }
    }

    private static float PitchOf(AudioEnums.MusicId id) =>
        id == AudioEnums.MusicId.Background_SpeedUp ? VariablesEnums.AudioSourcePitchForSpeed : VariablesEnums.AudioSourcePitchForBackground;
}
