namespace Novella.ContentGen;

/// <summary>The two longer music tracks: a light rainy-day walk (a loop) and a slow night piece.</summary>
internal static class Music
{
    private const float Rate = WavWriter.SampleRate;

    /// <summary>
    /// About 18.5 s at 104 beats a minute in G major: plucked strings, a marimba tune, a walking
    /// bass and a soft shaker. Notes that ring past the end wrap to the start, so it loops seamlessly.
    /// </summary>
    public static float[] RainyStroll()
    {
        const float beat = 60f / 104f;
        var mix = new float[(int)(Rate * beat * 32)];
        int[][] chords = [[55, 59, 62, 66], [52, 55, 59, 62], [48, 52, 55, 59], [50, 54, 57, 60]];
        int[][] walks = [[43, 47, 50, 47], [40, 43, 47, 45], [36, 40, 43, 45], [38, 42, 45, 42]];
        int[] pluckOrder = [0, 2, 1, 3, 2, 1, 3, 2];
        for (var bar = 0; bar < 8; bar++)
        {
            var start = bar * 4 * beat;
            var chord = chords[bar % 4];
            for (var i = 0; i < 4; i++)
            {
                Pluck(mix, start + (i * beat), 0.9f, Synth.Hz(walks[bar % 4][i]), 0.2f, bright: false);
            }

            for (var i = 0; i < 8; i++)
            {
                // off-beat plucks lean back a little, like a lazy swing
                var swing = i % 2 == 1 ? beat * 0.08f : 0;
                Pluck(mix, start + (i * beat / 2) + swing, 0.7f, Synth.Hz(chord[pluckOrder[i]] + 12), i % 2 == 0 ? 0.07f : 0.05f, bright: true);
            }

            Synth.Pad(mix, start, 4 * beat, Synth.Hz(chord[0] + 12), 0.012f);
            Synth.Pad(mix, start, 4 * beat, Synth.Hz(chord[2] + 12), 0.010f);
        }

        // (midi note, start beat, beats)
        (int Note, float Start, float Beats)[] tune =
        [
            (74, 0, 1), (76, 1, 0.5f), (78, 1.5f, 1.5f), (74, 3, 1),
            (71, 4, 1.5f), (74, 5.5f, 0.5f), (71, 6, 1), (67, 7, 1),
            (72, 8, 1), (71, 9, 0.5f), (69, 9.5f, 1.5f), (67, 11, 1),
            (69, 12, 1), (72, 13, 1), (74, 14, 2),
            (74, 16, 1), (76, 17, 0.5f), (78, 17.5f, 1.5f), (81, 19, 1),
            (79, 20, 1.5f), (78, 21.5f, 0.5f), (76, 22, 1), (74, 23, 1),
            (72, 24, 1), (74, 25, 0.5f), (76, 25.5f, 1.5f), (72, 27, 1),
            (69, 28, 1.5f), (72, 29.5f, 0.5f), (74, 30, 1), (66, 31, 1),
        ];
        foreach (var (note, start, beats) in tune)
        {
            Marimba(mix, start * beat, (beats * beat) + 0.6f, Synth.Hz(note), 0.12f);
        }

        var random = new Random(104);
        for (var i = 0; i < 64; i++)
        {
            Shaker(mix, i * beat / 2, i % 2 == 0 ? 0.018f : 0.03f, random);
        }

        Synth.SmoothLoop(mix, 0.42f);
        Synth.Normalise(mix, 0.72f);
        return mix;
    }

    /// <summary>
    /// A slow piano piece of about two minutes and ten seconds at 66 beats a minute: a quiet theme,
    /// a brighter middle, the theme again with bell-like stars above it, and a soft close.
    /// </summary>
    public static float[] StarlitNight()
    {
        const float beat = 60f / 66f;
        const int bars = 36;
        var mix = new float[(int)(Rate * ((beat * 4 * bars) + 4))];
        int[][] theme = [[45, 52, 57, 60, 64], [41, 48, 53, 57, 60], [36, 43, 48, 52, 55], [43, 50, 55, 59, 62]];
        int[][] bridge = [[38, 45, 50, 53, 57], [40, 47, 52, 55, 59], [41, 48, 53, 57, 60], [43, 50, 55, 59, 62]];
        var random = new Random(66);
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4 * beat;
            var section = bar / 8;
            var chord = section == 1 || section == 3 ? bridge[bar % 4] : theme[bar % 4];
            var closing = bar >= 32;
            var level = closing ? 1f - ((bar - 32) * 0.2f) : 1f;

            Piano(mix, start, 4 * beat, Synth.Hz(chord[0]), 0.16f * level);
            Synth.Pad(mix, start, 4 * beat, Synth.Hz(chord[1] + 12), 0.008f * level);
            Synth.Pad(mix, start, 4 * beat, Synth.Hz(chord[3]), 0.008f * level);

            // broken chord in the left hand
            int[] pattern = [1, 2, 3, 2, 4, 3, 2, 3];
            for (var i = 0; i < 8; i++)
            {
                Piano(mix, start + (i * beat / 2), 1.8f, Synth.Hz(chord[pattern[i]]), 0.05f * level);
            }

            // the tune: chord tones with a passing note now and then
            if (!closing || bar < 34)
            {
                var steps = section == 1 ? new[] { 0f, 1, 1.5f, 2, 3 } : new[] { 0f, 1.5f, 2, 3 };
                foreach (var step in steps)
                {
                    var tone = chord[2 + random.Next(3)] + 12;
                    if (random.NextDouble() < 0.25)
                    {
                        tone += random.Next(2) == 0 ? 2 : -1;
                    }

                    Piano(mix, start + (step * beat), 2.4f, Synth.Hz(tone), (section == 1 ? 0.1f : 0.085f) * level);
                }
            }

            // stars: high bell notes over the returning theme
            if (section == 2)
            {
                Synth.MusicBox(mix, start + (beat * (0.5f + random.Next(3))), 2.2f, Synth.Hz(chord[4] + 24), 0.035f);
            }
        }

        Piano(mix, bars * 4 * beat, 3.8f, Synth.Hz(45), 0.12f);
        Piano(mix, bars * 4 * beat, 3.8f, Synth.Hz(57), 0.07f);
        Piano(mix, bars * 4 * beat, 3.8f, Synth.Hz(64), 0.06f);
        Synth.SmoothLoop(mix, 0.5f);
        Synth.Normalise(mix, 0.8f);
        return mix;
    }

    /// <summary>A plucked string: a few harmonics that die away, the upper ones faster.</summary>
    private static void Pluck(float[] mix, float start, float duration, float f, float gain, bool bright) =>
        Synth.Add(mix, start, duration, t =>
        {
            var env = MathF.Min(1, t / 0.003f) * MathF.Min(1, (duration - t) / 0.08f);
            var s = (MathF.Exp(-t * 5) * MathF.Sin(2 * MathF.PI * f * t)) + (0.45f * MathF.Exp(-t * 9) * MathF.Sin(4 * MathF.PI * f * t));
            if (bright)
            {
                s += 0.2f * MathF.Exp(-t * 16) * MathF.Sin(6 * MathF.PI * f * t);
            }

            return gain * env * s;
        });

    /// <summary>A wooden bar: the fundamental and its fourth harmonic, struck and quickly damped.</summary>
    private static void Marimba(float[] mix, float start, float duration, float f, float gain) =>
        Synth.Add(mix, start, duration, t =>
        {
            var env = MathF.Min(1, t / 0.002f) * MathF.Min(1, (duration - t) / 0.1f);
            return gain * env * ((MathF.Exp(-t * 4.5f) * MathF.Sin(2 * MathF.PI * f * t)) + (0.3f * MathF.Exp(-t * 14) * MathF.Sin(8 * MathF.PI * f * t)));
        });

    /// <summary>A soft piano note: slightly stretched harmonics, a detuned pair, a long decay.</summary>
    private static void Piano(float[] mix, float start, float duration, float f, float gain) =>
        Synth.Add(mix, start, duration, t =>
        {
            var env = MathF.Min(1, t / 0.004f) * MathF.Min(1, (duration - t) / 0.3f);
            var s = 0f;
            for (var h = 1; h <= 5; h++)
            {
                var fh = f * h * (1 + (0.0004f * h * h));
                if (fh > Rate * 0.45f)
                {
                    break;
                }

                var decay = 1.1f + (h * 0.9f);
                s += MathF.Exp(-t * decay) / h * (MathF.Sin(2 * MathF.PI * fh * t) + (0.5f * MathF.Sin(2 * MathF.PI * fh * 1.0012f * t)));
            }

            return gain * env * s;
        });

    /// <summary>A short burst of filtered noise, like a shaker brushed in time.</summary>
    private static void Shaker(float[] mix, float start, float gain, Random random)
    {
        var first = (int)(start * Rate);
        var count = (int)(0.07f * Rate);
        var previous = 0f;
        for (var i = 0; i < count; i++)
        {
            var white = (float)((random.NextDouble() * 2) - 1);
            var high = white - previous;
            previous = white;
            var env = MathF.Min(1, i / (0.01f * Rate)) * MathF.Exp(-i / (0.025f * Rate));
            mix[(first + i) % mix.Length] += gain * env * high;
        }
    }
}
