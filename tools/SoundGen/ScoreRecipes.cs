namespace OutbreakOps.SoundGen;

/// <summary>
/// The scores: short loops, one for the menus and one per kind of level (out in the open, inside). Each is
/// written out note by note and rendered to exactly its loop length; whatever rings past the end is folded
/// back onto the start, so the loop has no seam. All mono, quiet (peak 0.5) so effects sit on top.
/// </summary>
internal static class ScoreRecipes
{
    /// <summary>Half the effects' rate: nothing in the scores rings above 5 kHz.</summary>
    public const int Rate = Recipes.Rate / 2;

    private enum Timbre
    {
        Pad,
        Bell,
        Bass,
        Hat,
        Drone,
    }

    /// <summary>Slow minor chords with a sparse bell line, 16 s: the menus.</summary>
    public static float[] Menu()
    {
        var notes = new List<Note>();
        (string Name, float[] Hz)[] chords =
        [
            ("Am", [110f, 130.81f, 164.81f, 220f]),
            ("F", [87.31f, 110f, 130.81f, 174.61f]),
            ("Dm", [73.42f, 87.31f, 110f, 146.83f]),
            ("E", [82.41f, 103.83f, 123.47f, 164.81f]),
        ];
        float[][] bells = [[659.25f, 523.25f, 440f], [523.25f, 440f, 349.23f], [587.33f, 440f, 349.23f], [493.88f, 415.3f, 329.63f]];
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 4f;
            foreach (float hz in chords[c].Hz)
            {
                notes.Add(new Note(at, 4f, hz, 0.22f, Timbre.Pad));
            }

            for (int b = 0; b < 3; b++)
            {
                notes.Add(new Note(at + 0.5f + (b * 1.25f), 1.5f, bells[c][b], 0.18f, Timbre.Bell));
            }
        }

        return Render(16f, notes, 0xA11Au, lowPassHz: 2500f);
    }

    /// <summary>A driving low pulse under a drone and swelling chords, 16 s at 120 beats a minute: levels in the open.</summary>
    public static float[] Outdoor()
    {
        var notes = new List<Note>
        {
            new(0f, 16f, 73.42f, 0.25f, Timbre.Drone),
            new(0f, 16f, 110f, 0.12f, Timbre.Drone),
        };
        float[] roots = [73.42f, 73.42f, 58.27f, 65.41f];
        for (int eighth = 0; eighth < 64; eighth++)
        {
            float at = eighth * 0.25f;
            float root = roots[eighth / 16];
            bool accent = eighth % 8 is 0 or 3 or 6;
            notes.Add(new Note(at, 0.2f, root, accent ? 0.5f : 0.28f, Timbre.Bass));
            if (eighth % 2 == 1)
            {
                notes.Add(new Note(at, 0.05f, 0f, 0.12f, Timbre.Hat));
            }
        }

        (float At, float[] Hz)[] swells = [(0f, [146.83f, 174.61f, 220f]), (4f, [146.83f, 174.61f, 220f]), (8f, [116.54f, 146.83f, 174.61f]), (12f, [130.81f, 164.81f, 196f])];
        foreach (var (at, hz) in swells)
        {
            foreach (float f in hz)
            {
                notes.Add(new Note(at, 4f, f, 0.12f, Timbre.Pad));
            }
        }

        return Render(16f, notes, 0x0D7Du, lowPassHz: 3500f);
    }

    /// <summary>Two low drones beating against each other, slow dissonant swells and a far-off metal ping, 16 s: levels inside.</summary>
    public static float[] Indoor()
    {
        var notes = new List<Note>
        {
            new(0f, 16f, 65.41f, 0.3f, Timbre.Drone),
            new(0f, 16f, 69.3f, 0.2f, Timbre.Drone),
        };
        (float At, float[] Hz)[] swells = [(0f, [130.81f, 138.59f, 196f]), (5.33f, [123.47f, 130.81f, 185f]), (10.67f, [138.59f, 146.83f, 207.65f])];
        foreach (var (at, hz) in swells)
        {
            foreach (float f in hz)
            {
                notes.Add(new Note(at, 5.33f, f, 0.14f, Timbre.Pad));
            }

            notes.Add(new Note(at + 2.5f, 3f, 1046.5f, 0.07f, Timbre.Bell));
        }

        for (int beat = 0; beat < 8; beat++)
        {
            notes.Add(new Note(beat * 2f, 0.5f, 41.2f, 0.35f, Timbre.Bass));
        }

        return Render(16f, notes, 0x1D00u, lowPassHz: 1800f);
    }

    private static float[] Render(float seconds, List<Note> notes, uint seed, float lowPassHz)
    {
        int n = (int)(seconds * Rate);
        int tail = 3 * Rate;
        var buffer = new float[n + tail];
        var noise = new Noise(seed);
        foreach (var note in notes)
        {
            Add(buffer, note, noise);
        }

        // A loop's filter starts where its end left off: run it twice, keep the second pass.
        var filter = new OnePole(Rate, lowPassHz);
        var filtered = new float[buffer.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                filtered[i] = filter.Process(buffer[i]);
            }
        }

        var s = new float[n];
        for (int i = 0; i < filtered.Length; i++)
        {
            s[i % n] += filtered[i];
        }

        Synth.Normalize(s, 0.5f);
        return s;
    }

    private static void Add(float[] buffer, Note note, Noise noise)
    {
        int from = (int)(note.Start * Rate);
        float ring = note.Timbre switch
        {
            Timbre.Pad => 1.5f,
            Timbre.Bell => 2.5f,
            Timbre.Drone => 0.5f,
            _ => 0.3f,
        };
        int count = Math.Min(buffer.Length - from, (int)((note.Length + ring) * Rate));
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Rate;
            float sample = note.Timbre switch
            {
                Timbre.Pad => Pad(note.Hz, t, note.Length),
                Timbre.Bell => (MathF.Sin(Synth.Tau * note.Hz * t) + (0.4f * MathF.Sin(Synth.Tau * 2.76f * note.Hz * t))) * Synth.Strike(t, 0.004f, 0.9f),
                Timbre.Bass => (MathF.Sin(Synth.Tau * note.Hz * t) + (0.3f * MathF.Sin(Synth.Tau * 2f * note.Hz * t))) * Synth.Strike(t, 0.005f, 0.12f),
                Timbre.Hat => noise.Next() * Synth.Strike(t, 0.0005f, 0.015f),
                _ => MathF.Sin(Synth.Tau * note.Hz * t) * Envelope(t, note.Length, 0.3f, 0.3f),
            };
            buffer[from + k] += note.Level * sample;
        }
    }

    // Three slightly detuned saws (eight harmonics each), slow in and out.
    private static float Pad(float hz, float t, float length)
    {
        float sum = 0f;
        foreach (float detune in (ReadOnlySpan<float>)[0.997f, 1f, 1.003f])
        {
            for (int h = 1; h <= 8; h++)
            {
                sum += MathF.Sin(Synth.Tau * hz * detune * h * t) / h;
            }
        }

        return sum * 0.25f * Envelope(t, length, 0.9f, 1.4f);
    }

    private static float Envelope(float t, float length, float attack, float release)
    {
        if (t < attack)
        {
            return t / attack;
        }

        return t < length ? 1f : MathF.Max(0f, 1f - ((t - length) / release));
    }

    private readonly record struct Note(float Start, float Length, float Hz, float Level, Timbre Timbre);
}
