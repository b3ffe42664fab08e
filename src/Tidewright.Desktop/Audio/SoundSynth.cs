/*
 * Turns short lists of notes into arrays of samples, worked out anew on each call with no state
 * kept between calls. The effects and the tune both build their notes first, by hand or through
 * the two pattern helpers, and then hand them to Render, which sizes a float buffer, adds each
 * note into it and converts the sum to 16-bit. The noise generator starts from a fixed seed, so
 * the same notes give the same samples each time.
 */
namespace Tidewright.Desktop.Audio;

/// <summary>
/// Makes the game's sounds and its music from a few notes at start, so no sound files ship.
/// Samples are 16-bit mono at <see cref="SampleRate"/>.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Render and the player's wave both read this value, so changing it alters array sizes but not
    /// pitch or tempo.
    /// </summary>
    public const int SampleRate = 22050;

    private enum Wave { Sine, Triangle, Square, Noise }

    /// <summary>
    /// Start and Duration are in seconds. Slide is the total change in hertz by the note's end: 220
    /// with a slide of -80 ends at 140. Noise notes ignore Frequency and Slide.
    /// </summary>
    private readonly record struct Note(float Start, float Duration, float Frequency, Wave Wave, float Volume, float Slide = 0f);

    /// <summary>The sound of one of the game's sound ids (1..17); a short click for any other id.</summary>
    public static short[] Sound(int soundId) => soundId switch
    {
        1 => Render(Pings(1400f, 6, 0.035f, 0.5f)),                                  // gold bursts out
        2 => Render(Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.07f, 0.28f, Wave.Triangle, 0.5f)), // merge completed
        3 => Render([new(0f, 0.06f, 220f, Wave.Sine, 0.6f, -80f), new(0f, 0.02f, 900f, Wave.Noise, 0.12f)]), // tap on a boat
        4 => Render([new(0f, 0.08f, 300f, Wave.Square, 0.25f, 400f), .. Pings(1800f, 4, 0.05f, 0.3f, 0.06f)]), // box opens
        5 => Render([new(0f, 0.15f, 110f, Wave.Sine, 0.7f, -40f), new(0f, 0.05f, 600f, Wave.Noise, 0.15f)]), // box appears
        6 => Render([new(0f, 0.035f, 1200f, Wave.Square, 0.2f, -300f)]),            // button
        7 => Render([new(0f, 0.12f, 660f, Wave.Triangle, 0.4f, -300f)]),            // backward
        8 => Render(Arpeggio([1318.5f, 1760f, 2093f], 0.05f, 0.3f, Wave.Sine, 0.35f)), // diamonds
        9 => Render([new(0f, 0.08f, 1568f, Wave.Square, 0.18f), new(0.07f, 0.25f, 2093f, Wave.Square, 0.18f)]), // coins
        10 => Render(Arpeggio([1567.98f, 2093f, 2637f, 3136f], 0.04f, 0.2f, Wave.Sine, 0.3f)), // stars
        11 => Render(Arpeggio([392f, 523.25f, 659.25f, 783.99f], 0.09f, 0.35f, Wave.Triangle, 0.45f)), // lucky reward
        12 => Render(Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f], 0.1f, 0.5f, Wave.Square, 0.22f)), // level up
        13 => Render([new(0f, 0.35f, 300f, Wave.Triangle, 0.35f, 900f)]),           // new merge starts
        14 => Render([new(0f, 0.6f, 1046.5f, Wave.Sine, 0.45f), new(0f, 0.6f, 1568f, Wave.Sine, 0.2f)]), // new merge ends
        15 => Render([new(0f, 0.12f, 140f, Wave.Sine, 0.6f, -60f), new(0.03f, 0.25f, 500f, Wave.Noise, 0.2f)]), // boat drops
        16 => Render([new(0f, 0.35f, 400f, Wave.Noise, 0.35f)]),                    // splash
        17 => Render(Pings(1100f, 3, 0.06f, 0.45f)),                                // gold drops
        _ => Render([new(0f, 0.03f, 800f, Wave.Square, 0.15f)]),
    };

    /// <summary>A gentle looping harbour tune of a few bars.</summary>
    public static short[] Music()
    {
        var notes = new List<Note>();
        // Sixteen notes of one beat each must match the bass's four bars of four beats, or one
        // part outlasts the other.
        float[] melody = [659.25f, 783.99f, 880f, 783.99f, 659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 659.25f, 587.33f, 523.25f, 493.88f, 523.25f, 587.33f, 523.25f];
        float[] bass = [130.81f, 196f, 174.61f, 196f];
        const float Beat = 0.4f;
        for (var i = 0; i < melody.Length; i++)
        {
            notes.Add(new Note(i * Beat, Beat * 0.9f, melody[i], Wave.Triangle, 0.22f));
        }

        for (var bar = 0; bar < 4; bar++)
        {
            for (var k = 0; k < 4; k++)
            {
                // Odd beats play 1.5 times the bar's note, a fifth higher: 130.81 alternates with
                // about 196.2.
                notes.Add(new Note((bar * 4 * Beat) + (k * Beat), Beat * 0.8f, bass[bar] * (k % 2 == 0 ? 1f : 1.5f), Wave.Sine, 0.18f));
            }
        }

        // The last notes stop at 6.36 s, so the explicit 6.4 s keeps the final beat whole and a
        // restart lands in time.
        return Render(notes, melody.Length * Beat);
    }

    private static Note[] Arpeggio(float[] frequencies, float gap, float tail, Wave wave, float volume)
    {
        var notes = new Note[frequencies.Length];
        for (var i = 0; i < frequencies.Length; i++)
        {
            // Each note but the last overlaps the next by 0.6 of the gap; the last rings for the
            // tail instead.
            notes[i] = new Note(i * gap, i == frequencies.Length - 1 ? tail : gap * 1.6f, frequencies[i], wave, volume);
        }

        return notes;
    }

    private static Note[] Pings(float frequency, int count, float gap, float volume, float start = 0f)
    {
        var notes = new Note[count];
        for (var i = 0; i < count; i++)
        {
            // Pitch cycles through three steps (1400, 1568, 1736, then 1400 again) while volume
            // drops by a tenth of its starting value per ping, so an eleventh would be silent.
            notes[i] = new Note(start + (i * gap), 0.12f, frequency * (1f + (0.12f * (i % 3))), Wave.Sine, volume * (1f - (i * 0.1f)));
        }

        return notes;
    }

    private static short[] Render(IReadOnlyList<Note> notes, float length = 0f)
    {
        foreach (var note in notes)
        {
            // The given length is only a minimum; a note ending later extends it.
            length = MathF.Max(length, note.Start + note.Duration);
        }

        // The extra sample keeps the array non-empty even with no notes.
        var mix = new float[(int)(length * SampleRate) + 1];
        var noise = new Random(3);
        foreach (var note in notes)
        {
            var first = (int)(note.Start * SampleRate);
            var count = (int)(note.Duration * SampleRate);
            var phase = 0.0;
            // The second condition stops a note at the buffer's end, whatever the rounding of its
            // start and count.
            for (var i = 0; i < count && first + i < mix.Length; i++)
            {
                var t = i / (float)SampleRate;
                var frequency = note.Frequency + (note.Slide * t / note.Duration);
                // Adding up phase step by step keeps the wave continuous while the frequency
                // slides.
                phase += frequency / SampleRate;
                var p = (float)(phase - Math.Floor(phase));
                var sample = note.Wave switch
                {
                    Wave.Sine => MathF.Sin(p * MathF.Tau),
                    Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                    Wave.Square => p < 0.5f ? 1f : -1f,
                    _ => ((float)noise.NextDouble() * 2f) - 1f,
                };

                // A quick attack and an exponential fade keep every note free of clicks.
                var attack = MathF.Min(1f, t / 0.004f);
                // Decay alone leaves about 3% of the level at the note's end (e to the -3.5), so
                // this 10 ms ramp takes it to zero.
                var release = MathF.Min(1f, (note.Duration - t) / 0.01f);
                var decay = MathF.Exp(-3.5f * t / note.Duration);
                mix[first + i] += sample * note.Volume * attack * release * decay;
            }
        }

        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            // Overlapping notes can sum past 1, so the clamp must precede the cast: 1.3 becomes
            // 30000, within a short's range.
            samples[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * 30000f);
        }

        return samples;
    }
}
