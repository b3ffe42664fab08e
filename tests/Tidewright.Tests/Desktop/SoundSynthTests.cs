/*
 * Synthesises the sounds with ids 0 to 17 and the music, and checks their lengths in seconds
 * (samples divided by sample rate) and that each sound has a sample louder than 1000.
 */
using Tidewright.Desktop.Audio;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class SoundSynthTests
{
    [Fact]
    public void Every_sound_id_has_a_short_audible_sound_and_the_music_loops_for_seconds()
    {
        for (var id = 0; id <= 17; id++)
        {
            var samples = SoundSynth.Sound(id);
            var seconds = samples.Length / (double)SoundSynth.SampleRate;
            Assert.InRange(seconds, 0.02, 1.5);
            Assert.Contains(samples, s => Math.Abs((int)s) > 1000);
        }

        var music = SoundSynth.Music();
        Assert.InRange(music.Length / (double)SoundSynth.SampleRate, 4.0, 30.0);
    }
}
