/*
 * Builds short mono sounds as float arrays by adding decaying sine waves, and some noise, into one
 * buffer. The public methods lay out the notes or strikes and leave the waveforms to helpers,
 * except Voice, which computes its own. Notes of the music loop go through Add, which wraps past
 * the end to the start; single effects use Partial, which stops at the end. Layers sum without a
 * limit, so Normalise has to run last to set the peak.
 */
namespace Novella.ContentGen;

/// <summary>The sample sounds, synthesised: a gentle music loop, short effects and a spoken-sounding line.</summary>
internal static class Synth
{
    private const float Rate = WavWriter.SampleRate;

    /// <summary>
    /// 12 s at 80 beats a minute: Fmaj7 - Em7 - Dm7 - Cmaj7 with a soft pad, an electric-piano
    /// arpeggio, a round bass and a music-box melody. Tails wrap to the start, so it loops seamlessly.
    /// </summary>
    public static float[] MusicLoop()
    {
        const float beat = 60f / 80f;
        var length = (int)(Rate * beat * 16);
        var mix = new float[length];
        int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59]];
        int[] roots = [41, 40, 38, 36];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];

        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                Pad(mix, barStart, 4 * beat, Hz(note), 0.035f);
            }

            Bass(mix, barStart, 1.8f * beat, Hz(roots[bar]), 0.22f);
            // The second bass note is a fifth (7 semitones) above the root, placed on the bar's
            // third beat and played more softly.
            Bass(mix, barStart + (2 * beat), 1.8f * beat, Hz(roots[bar] + 7), 0.16f);
            for (var i = 0; i < 8; i++)
            {
                // Accents follow the beat: steps 0 and 4 get 0.12, steps 2 and 6 get 0.09, and the
                // odd steps 0.075.
                var velocity = 0.09f + (i % 4 == 0 ? 0.03f : 0) - (i % 2 == 1 ? 0.015f : 0);
                ElectricPiano(mix, barStart + (i * beat / 2), 1.6f, Hz(chords[bar][arpeggio[i]] + 12), velocity);
            }
        }

        // (midi note, start beat, length in beats)
        (int Note, float Start, float Beats)[] melody =
        [
            (72, 0, 2), (69, 2, 1), (67, 3, 1),
            (71, 4, 2), (67, 6, 2),
            (69, 8, 1.5f), (65, 9.5f, 0.5f), (69, 10, 1), (72, 11, 1),
            (71, 12, 2), (67, 14, 1), (64, 15, 1),
        ];
        foreach (var (note, start, beats) in melody)
        {
            // The extra 1.2 s lets a note ring into the next. The last one starts at 11.25 s and
            // lasts 1.95 s, so 1.2 s of it wraps to the start.
            MusicBox(mix, start * beat, (beats * beat) + 1.2f, Hz(note), 0.11f);
        }

        // Filtering lowers the peak, so it has to come before Normalise.
        SmoothLoop(mix, 0.35f);
        Normalise(mix, 0.72f);
        return mix;
    }

    /// <summary>The little bell over a café door: three quick strikes.</summary>
    public static float[] DoorBell()
    {
        var mix = new float[(int)(Rate * 1.6f)];
        float[] ratios = [1f, 2.76f, 5.40f, 8.93f];
        float[] amps = [1f, 0.5f, 0.25f, 0.12f];
        float[] decays = [3.2f, 5f, 8f, 12f];
        // The last strike starts at 0.25 s and rings 1.35 s, which just fills the 1.6 s buffer. A
        // later strike would be cut short by Partial.
        foreach (var (start, f0, gain) in new[] { (0f, 1320f, 1f), (0.11f, 1480f, 0.75f), (0.25f, 1250f, 0.6f) })
        {
            for (var p = 0; p < ratios.Length; p++)
            {
                Partial(mix, start, 1.35f, f0 * ratios[p], amps[p] * gain * 0.3f, decays[p], 0.002f);
            }
        }

        Normalise(mix, 0.7f);
        return mix;
    }

    /// <summary>A porcelain cup set down on its saucer: two small clinks.</summary>
    public static float[] Cup()
    {
        var mix = new float[(int)(Rate * 0.5f)];
        float[] freqs = [2950f, 4320f, 6150f, 7900f];
        float[] amps = [1f, 0.6f, 0.35f, 0.2f];
        float[] decays = [16f, 22f, 30f, 40f];
        var random = new Random(5);
        foreach (var (start, detune, gain) in new[] { (0f, 1f, 1f), (0.085f, 1.03f, 0.45f) })
        {
            for (var p = 0; p < freqs.Length; p++)
            {
                Partial(mix, start, 0.4f, freqs[p] * detune, amps[p] * gain * 0.25f, decays[p], 0.0005f);
            }

            var first = (int)(start * Rate);
            for (var i = 0; i < (int)(0.004f * Rate); i++)
            {
                // A 4 ms noise burst, fading in a straight line, gives the clink its hard edge.
                // The index is not checked here, so a strike must start at least 4 ms before the
                // buffer ends.
                mix[first + i] += (float)((random.NextDouble() * 2) - 1) * 0.25f * gain * (1 - (i / (0.004f * Rate)));
            }
        }

        Normalise(mix, 0.6f);
        return mix;
    }

    /// <summary>
    /// A bright spoken-sounding greeting of five syllables: a voiced source whose harmonics are
    /// shaped by two vowel formants, with a rising and falling pitch line like a cheerful "Good morning, everyone!".
    /// </summary>
    public static float[] Voice()
    {
        var mix = new float[(int)(Rate * 1.5f)];
        // start, length, pitch from → to (Hz), formants F1, F2 (vowel)
        (float Start, float Length, float From, float To, float F1, float F2)[] syllables =
        [
            (0.02f, 0.18f, 250, 270, 450, 900), (0.22f, 0.2f, 300, 330, 500, 850), (0.44f, 0.16f, 320, 290, 400, 2000),
            (0.64f, 0.16f, 340, 360, 650, 1800), (0.82f, 0.45f, 380, 260, 300, 2300),
        ];
        foreach (var (start, length, from, to, f1, f2) in syllables)
        {
            var first = (int)(start * Rate);
            var count = (int)(length * Rate);
            var phase = 0.0;
            for (var i = 0; i < count && first + i < mix.Length; i++)
            {
                var t = i / Rate;
                var u = t / length;
                var pitch = from + ((to - from) * u) + (4 * MathF.Sin(2 * MathF.PI * 5.5f * t));
                // The phase is summed step by step because the pitch glides; computing it as pitch
                // times time would bend the tone away from the wanted pitch.
                phase += 2 * Math.PI * pitch / Rate;
                var env = MathF.Min(1, t / 0.025f) * MathF.Min(1, (length - t) / 0.05f);
                var sample = 0f;
                for (var h = 1; h <= 24; h++)
                {
                    var f = pitch * h;
                    if (f > Rate * 0.45f)
                    {
                        break;
                    }

                    // Weighs a harmonic by its distance from the two formants, with a faint floor.
                    // At pitch 250 with formants 450 and 900, harmonic 2 (500 Hz) gets 0.907 +
                    // 0.056 + 0.025 = 0.99 and harmonic 4 (1000 Hz) about 0.53.
                    var shape = MathF.Exp(-MathF.Pow((f - f1) / 160f, 2)) + (0.6f * MathF.Exp(-MathF.Pow((f - f2) / 260f, 2))) + (0.05f / h);
                    sample += shape * MathF.Sin((float)(phase * h));
                }

                mix[first + i] += env * sample;
            }
        }

        Normalise(mix, 0.6f);
        return mix;
    }

    /// <summary>A door swung shut: a low thump, a short wooden knock and the latch rattling.</summary>
    public static float[] DoorSlam()
    {
        var mix = new float[(int)(Rate * 0.9f)];
        var random = new Random(11);
        Partial(mix, 0, 0.6f, 62, 1f, 9, 0.002f);
        Partial(mix, 0, 0.4f, 118, 0.6f, 14, 0.001f);
        Partial(mix, 0.005f, 0.25f, 410, 0.25f, 30, 0.0005f);
        var low = 0f;
        for (var i = 0; i < (int)(0.08f * Rate); i++)
        {
            // Moving a fifth of the way to each new random value smooths the noise into a dull
            // rumble.
            low += 0.2f * ((float)((random.NextDouble() * 2) - 1) - low);
            mix[i] += low * 0.8f * (1 - (i / (0.08f * Rate)));
        }

        foreach (var start in new[] { 0.09f, 0.13f, 0.16f })
        {
            Partial(mix, start, 0.12f, 2300, 0.08f, 45, 0.0003f);
            Partial(mix, start, 0.12f, 3400, 0.05f, 55, 0.0003f);
        }

        Normalise(mix, 0.75f);
        return mix;
    }

    internal static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>
    /// The voice receives seconds since the note began. The modulo carries a tail past the end back
    /// to the start, which the loop depends on; start must not be negative.
    /// </summary>
    internal static void Add(float[] mix, float start, float duration, Func<float, float> voice)
    {
        var first = (int)(start * Rate);
        var count = (int)(duration * Rate);
        for (var i = 0; i < count; i++)
        {
            mix[(first + i) % mix.Length] += voice(i / Rate);
        }
    }

    /// <summary>
    /// A 3 s chord sounds for 3.6 s: it rises over 0.5 s, holds until 2.8 s and fades out,
    /// overlapping the next chord's rise. The two sines, 0.15% either side of f, drift in and out
    /// of step; at 220 Hz they beat 0.66 times a second.
    /// </summary>
    internal static void Pad(float[] mix, float start, float duration, float f, float gain) =>
        Add(mix, start, duration + 0.6f, t =>
        {
            var env = MathF.Min(1, t / 0.5f) * MathF.Min(1, MathF.Max(0, (duration + 0.6f - t) / 0.8f));
            var s = MathF.Sin(2 * MathF.PI * f * 0.9985f * t) + MathF.Sin(2 * MathF.PI * f * 1.0015f * t) + (0.3f * MathF.Sin(4 * MathF.PI * f * t));
            return gain * env * s * (0.85f + (0.15f * MathF.Sin(2 * MathF.PI * 0.4f * t)));
        });

    internal static void Bass(float[] mix, float start, float duration, float f, float gain) =>
        Add(mix, start, duration, t =>
        {
            var env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 1.6f) * MathF.Min(1, (duration - t) / 0.1f);
            return gain * env * (MathF.Sin(2 * MathF.PI * f * t) + (0.25f * MathF.Sin(4 * MathF.PI * f * t)));
        });

    /// <summary>
    /// One sine bends the phase of another of the same frequency. The bend shrinks from 1.4 to
    /// about 0.17 after 0.3 s, so the note starts bright and mellows.
    /// </summary>
    internal static void ElectricPiano(float[] mix, float start, float duration, float f, float gain) =>
        Add(mix, start, duration, t =>
        {
            var index = 1.4f * MathF.Exp(-t * 7);
            var env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t * 2.8f) * MathF.Min(1, (duration - t) / 0.2f);
            return gain * env * MathF.Sin((2 * MathF.PI * f * t) + (index * MathF.Sin(2 * MathF.PI * f * t)));
        });

    internal static void MusicBox(float[] mix, float start, float duration, float f, float gain) =>
        Add(mix, start, duration, t =>
        {
            var env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t * 2.2f) * MathF.Min(1, (duration - t) / 0.3f);
            return gain * env * (MathF.Sin(2 * MathF.PI * f * t) + (0.22f * MathF.Sin(6 * MathF.PI * f * t)) + (0.08f * MathF.Sin(10 * MathF.PI * f * t)));
        });

    /// <summary>
    /// There is no closing fade, so decay must make the tone quiet before duration ends: the bell's
    /// 3.2 x 1.35 s leaves about 1%. The attack must be above zero, since 0 / 0 at the first sample
    /// would give NaN.
    /// </summary>
    internal static void Partial(float[] mix, float start, float duration, float f, float gain, float decay, float attack)
    {
        // Anything near half the sample rate would fold back as a harsh false tone.
        if (f > Rate * 0.45f)
        {
            return;
        }

        var first = (int)(start * Rate);
        var count = Math.Min((int)(duration * Rate), mix.Length - first);
        for (var i = 0; i < count; i++)
        {
            var t = i / Rate;
            mix[first + i] += gain * MathF.Min(1, t / attack) * MathF.Exp(-t * decay) * MathF.Sin(2 * MathF.PI * f * t);
        }
    }

    /// <summary>A one-pole low-pass run twice around the loop, so the end meets the start.</summary>
    internal static void SmoothLoop(float[] mix, float amount)
    {
        var state = 0f;
        // The first pass changes no samples and just brings the filter's state to what it is at
        // the loop's end. The second starts from there, so the seam has no jump from silence.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                state += amount * (mix[i] - state);
                if (pass == 1)
                {
                    mix[i] = state;
                }
            }
        }
    }

    /// <summary>
    /// Scales up or down to the given peak. A silent buffer is left alone, which avoids dividing by
    /// zero; an empty one makes Max throw.
    /// </summary>
    internal static void Normalise(float[] mix, float peak)
    {
        var max = mix.Max(MathF.Abs);
        if (max > 0)
        {
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= peak / max;
            }
        }
    }
}
