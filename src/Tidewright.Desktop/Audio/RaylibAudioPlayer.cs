using Raylib_cs;
using Tidewright.Platform;

namespace Tidewright.Desktop.Audio;

/// <summary>
/// Plays the synthesised sounds and music through raylib. Only made when a sound device is
/// ready; otherwise the host uses the silent player. The music loops by starting again when it
/// ends (the host calls <see cref="Update"/> every frame) and pauses while the game is in the background.
/// </summary>
public sealed unsafe class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private const int SoundCount = 17;
    private readonly Sound[] _sounds = new Sound[SoundCount + 1];
    private readonly Sound _music;
    private int _currentMusic = -1;
    private bool _suspended;
    private bool _musicMuted;

    private RaylibAudioPlayer()
    {
        for (var id = 0; id <= SoundCount; id++)
        {
            _sounds[id] = Load(SoundSynth.Sound(id));
        }

        _music = Load(SoundSynth.Music());
    }

    public bool SoundMuted { get; set; }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            if (value)
            {
                Raylib.StopSound(_music);
            }
        }
    }

    /// <summary>Opens the sound device; null (after a log line) when there is none, as on a server.</summary>
    public static RaylibAudioPlayer? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            GameServices.Log.Warning("AUDIO - no sound device; the game runs silent");
            return null;
        }

        return new RaylibAudioPlayer();
    }

    public void PlaySound(int soundId, float volume = 1f)
    {
        if (SoundMuted || _suspended || soundId <= 0)
        {
            return;
        }

        var sound = _sounds[soundId <= SoundCount ? soundId : 0];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(int musicId, float pitch = 1f, float volume = 1f)
    {
        _currentMusic = musicId;
        Raylib.SetSoundPitch(_music, float.IsFinite(pitch) && pitch > 0f ? pitch : 1f);
        Raylib.SetSoundVolume(_music, Math.Clamp(volume, 0f, 1f) * 0.6f);
        Raylib.StopSound(_music);
        if (!_musicMuted && !_suspended)
        {
            Raylib.PlaySound(_music);
        }
    }

    public void StopMusic()
    {
        _currentMusic = -1;
        Raylib.StopSound(_music);
    }

    /// <summary>Keeps the music looping.</summary>
    public void Update()
    {
        if (_currentMusic > 0 && !_musicMuted && !_suspended && !Raylib.IsSoundPlaying(_music))
        {
            Raylib.PlaySound(_music);
        }
    }

    /// <summary>The game went to the background (true) or came back (false).</summary>
    public void SetSuspended(bool suspended)
    {
        if (_suspended == suspended)
        {
            return;
        }

        _suspended = suspended;
        if (suspended)
        {
            Raylib.PauseSound(_music);
        }
        else if (_currentMusic > 0 && !_musicMuted)
        {
            Raylib.ResumeSound(_music);
        }
    }

    public void Dispose()
    {
        foreach (var sound in _sounds)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.UnloadSound(_music);
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
