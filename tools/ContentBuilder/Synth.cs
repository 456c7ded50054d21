using System.Buffers.Binary;

namespace ContentBuilder;

/// <summary>
/// Synthesised sounds, written as 16-bit mono WAV at 22,050 Hz: music loops with a melody over chords
/// and bass, short effects, and voice-like blips. Every sound is seeded by its own name, so a build is
/// the same byte for byte each time.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;

    private static readonly int[] s_major = [0, 2, 4, 7, 9];
    private static readonly int[] s_minor = [0, 3, 5, 7, 10];

    /// <summary>
    /// A music loop: eight bars, melody, chords and bass, ending where it began. <paramref name="mood"/>
    /// ("everyday", "uneasy", "hurried", "ending") sets the key and the tempo; without it the seed's name does.
    /// </summary>
    public static byte[] Music(string seed, string? mood = null)
    {
        var random = new Random(Seeds.Of(seed));
        bool minor = mood is "uneasy" or "hurried"
            || (mood is null && (seed.Contains("battle") || seed.Contains("boss") || seed.Contains("lay") || seed.Contains("event")));
        double bpm = mood switch
        {
            "everyday" => 112,
            "uneasy" => 78,
            "hurried" => 168,
            "ending" => 72,
            _ => seed.Contains("boss") ? 156 : seed.Contains("battle") ? 140 : seed.Contains("result") ? 96 : 108 + random.Next(0, 20),
        };
        int root = 57 + random.Next(0, 7); // A3 to D#4
        int[] scale = minor ? s_minor : s_major;
        int[][] progression = minor
            ? [[0, 3, 7], [-4, 0, 3], [-2, 2, 5], [-5, -1, 2]]
            : [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12]];
        int bars = 8;
        double beat = 60.0 / bpm;
        int total = (int)(bars * 4 * beat * Rate);
        float[] mix = new float[total];
        for (int bar = 0; bar < bars; bar++)
        {
            int[] chord = progression[bar % 4];
            double barStart = bar * 4 * beat;
            // Pad: the chord, soft, held for the bar.
            foreach (int interval in chord)
            {
                AddTone(mix, barStart, 4 * beat, Freq(root + interval), 0.06, Wave.Sine, attack: 0.08, release: 0.3);
            }
            // Bass on every beat, an octave below the chord's root.
            for (int b = 0; b < 4; b++)
            {
                AddTone(mix, barStart + b * beat, beat * 0.9, Freq(root + chord[0] - 12), 0.16, Wave.Triangle, attack: 0.005, release: 0.1);
            }
        }
        // Melody: a random walk over the scale in eighth notes, leaning on chord tones at bar starts.
        int degree = 0;
        for (int step = 0; step < bars * 8; step++)
        {
            if (random.NextDouble() < 0.18 && step % 8 != 0)
            {
                continue; // a rest
            }
            degree = Math.Clamp(degree + random.Next(-2, 3), -2, 7);
            int octave = degree < 0 ? -12 : degree >= scale.Length ? 12 : 0;
            int note = root + 12 + octave + scale[((degree % scale.Length) + scale.Length) % scale.Length];
            double length = random.NextDouble() < 0.25 ? beat : beat / 2;
            AddTone(mix, step * beat / 2, length * 0.95, Freq(note), 0.12, Wave.Square, attack: 0.01, release: 0.12);
        }
        return Wav(mix);
    }

    /// <summary>A short effect: a chime, a click, a whoosh or a hit, by family and number.</summary>
    public static byte[] Effect(string family, int n)
    {
        var random = new Random(Seeds.Of($"{family}:{n}"));
        float[] mix;
        switch (family)
        {
            case "attack":
                mix = new float[(int)(0.25 * Rate)];
                AddNoise(mix, 0, 0.12, 0.5, random, fromHz: 3000, toHz: 300);
                AddSweep(mix, 0, 0.2, 180 + 40 * n, 60, 0.5);
                break;
            case "skill":
                mix = new float[(int)(0.6 * Rate)];
                AddNoise(mix, 0, 0.35, 0.25, random, fromHz: 400 + 60 * n, toHz: 4000);
                for (int i = 0; i < 4; i++)
                {
                    AddTone(mix, 0.15 + i * 0.08, 0.2, Freq(76 + n % 5 + i * 4), 0.18, Wave.Sine, 0.002, 0.15);
                }
                break;
            case "move":
                mix = new float[(int)(0.3 * Rate)];
                AddNoise(mix, 0, 0.28, 0.3, random, fromHz: 500, toHz: 2500);
                break;
            case "footsteps":
                // Indoor shoes running up a corridor: soft thuds, closer and louder step by step.
                mix = new float[(int)(2.6 * Rate)];
                for (int i = 0; i < 11; i++)
                {
                    double at = 0.05 + i * 0.21 + random.NextDouble() * 0.02;
                    double near = 0.25 + 0.75 * i / 10.0;
                    AddNoise(mix, at, 0.07, 0.35 * near, random, fromHz: 900, toHz: 200);
                    AddSweep(mix, at, 0.09, 140, 70, 0.45 * near);
                }
                break;
            case "chime":
                // The school chime: four bell notes, each with a ringing overtone and a long fade.
                mix = new float[(int)(3.6 * Rate)];
                int[] bells = [76, 72, 74, 67];
                for (int i = 0; i < bells.Length; i++)
                {
                    double at = i * 0.55;
                    double length = 3.6 - at;
                    AddTone(mix, at, length, Freq(bells[i]), 0.22, Wave.Sine, 0.004, length * 0.9);
                    AddTone(mix, at, length * 0.5, Freq(bells[i]) * 2.76, 0.05, Wave.Sine, 0.004, length * 0.45);
                }
                break;
            case "door":
                // A sliding door: the rumble of its rollers, then the knock as it shuts.
                mix = new float[(int)(1.0 * Rate)];
                AddNoise(mix, 0, 0.6, 0.3, random, fromHz: 260, toHz: 700);
                for (int i = 0; i < 6; i++)
                {
                    AddNoise(mix, 0.05 + i * 0.09, 0.05, 0.12, random, fromHz: 1200, toHz: 400);
                }
                AddNoise(mix, 0.62, 0.1, 0.6, random, fromHz: 1800, toHz: 150);
                AddSweep(mix, 0.62, 0.2, 110, 55, 0.6);
                break;
            default:
                // Common effects: short two- or three-note chimes, rising for "yes", falling for "back".
                mix = new float[(int)(0.4 * Rate)];
                int baseNote = 72 + (n * 5) % 12;
                bool falling = n is 3 or 6 or 9;
                int notes = 2 + n % 2;
                for (int i = 0; i < notes; i++)
                {
                    int note = baseNote + (falling ? -i * 5 : i * 4);
                    AddTone(mix, i * 0.07, 0.22, Freq(note), 0.25, Wave.Sine, 0.002, 0.18);
                    AddTone(mix, i * 0.07, 0.12, Freq(note + 12), 0.06, Wave.Sine, 0.002, 0.1);
                }
                break;
        }
        return Wav(mix);
    }

    /// <summary>
    /// Voice-like blips: a few syllables at the speaker's pitch, with vowel colour and a little vibrato.
    /// Given the <paramref name="word"/> the clip stands for (a name called, an interjection, a battle cry,
    /// in romaji), it has that word's syllables and its tune: a call falls from a high first syllable, a
    /// question rises at the end, a laugh bounces, and a cry is loud and falls. Given a whole Japanese line
    /// instead ("/" between its display lines), it speaks that line (see <see cref="Line"/>).
    /// </summary>
    public static byte[] Voice(string speaker, int n, string? word = null)
    {
        var random = new Random(Seeds.Of(word is null ? $"{speaker}:{n}" : $"{speaker}:{n}:{word}"));
        double pitch = speaker switch
        {
            "zurevo" => 330,
            "zozora" => 294,
            "zuzu" => 392,
            "dazer" => 262,
            "zod" => 247,
            "vavozo" => 170,
            "vaza" => 277,
            _ => 220,
        };
        if (word is not null && word.Any(ch => ch > 0x7F || ch == '/'))
        {
            return Line(word, pitch, random);
        }
        int syllables = word is null ? 3 + random.Next(0, 6) : Math.Max(1, Morae(word));
        string tune = word switch
        {
            null => "plain",
            "Zurevo" or "Zozora" or "Zuzu" or "Zez" or "Dazer" or "dazer" or "Senpai" => "call",
            "E" or "EE" or "Uso" or "Nandedesu" or "NaniNani" => "question",
            "AHAHA" or "Haa" => "laugh",
            "Yaa" or "Kurae" or "KuMada" or "Yucho" => "cry",
            _ => "plain",
        };
        double syllable = 0.11;
        float[] mix = new float[(int)((syllables * syllable + 0.25) * Rate)];
        double[][] vowels = [[1, 0.5, 0.2], [1, 0.2, 0.5], [1, 0.7, 0.1], [1, 0.3, 0.3], [1, 0.6, 0.4]];
        for (int s = 0; s < syllables; s++)
        {
            double start = s * syllable + random.NextDouble() * 0.02;
            double contour = tune switch
            {
                "call" => s == 0 ? 1.25 : 1.0 - 0.06 * s,
                "question" => s == syllables - 1 ? 1.35 : 1.0,
                "laugh" => s % 2 == 0 ? 1.2 : 0.95,
                "cry" => 1.3 - 0.1 * s,
                _ => s == syllables - 1 ? 1.12 : 1,
            };
            double f0 = pitch * (1 + 0.12 * (random.NextDouble() - 0.3)) * contour;
            Syllable(mix, start, syllable, f0, vowels[random.Next(vowels.Length)], tune == "cry" ? 0.3 : 0.22);
        }
        return Wav(mix);
    }

    // A spoken line: one syllable per spoken character, a short rest at each comma, stop or line break,
    // long marks stretching the syllable before them, and the pitch rising at the end of a question or
    // an exclamation, so the clip lasts as long as its subtitle reads.
    private static byte[] Line(string line, double pitch, Random random)
    {
        const double syllable = 0.11;
        var starts = new List<double>();
        double at = 0;
        foreach (char ch in line)
        {
            if (ch is '/' or '。' or '、' or '！' or '？' or '!' or '?' or '…')
            {
                at += ch == '/' ? 0.18 : 0.1;
            }
            else if (ch is '・' or '〜' or 'ー' or '「' or '」' or '♪')
            {
                at += syllable * 0.6;
            }
            else
            {
                starts.Add(at);
                at += syllable;
            }
        }
        bool lifts = line.EndsWith('？') || line.EndsWith('?') || line.EndsWith('！') || line.EndsWith('!');
        float[] mix = new float[(int)((at + 0.25) * Rate)];
        double[][] vowels = [[1, 0.5, 0.2], [1, 0.2, 0.5], [1, 0.7, 0.1], [1, 0.3, 0.3], [1, 0.6, 0.4]];
        for (int s = 0; s < starts.Count; s++)
        {
            double start = starts[s] + random.NextDouble() * 0.02;
            bool last = s == starts.Count - 1;
            double f0 = pitch * (1 + 0.12 * (random.NextDouble() - 0.3)) * (last ? (lifts ? 1.25 : 1.12) : 1);
            Syllable(mix, start, syllable, f0, vowels[random.Next(vowels.Length)], 0.22);
        }
        return Wav(mix);
    }

    // One sung syllable from <start> s: the pitch with a little vibrato, the vowel's three harmonics, a sine envelope.
    private static void Syllable(float[] mix, double start, double syllable, double f0, double[] vowel, double volume)
    {
        int begin = (int)(start * Rate);
        int length = (int)(syllable * 0.9 * Rate);
        for (int i = 0; i < length && begin + i < mix.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Sin(Math.PI * i / length);
            double f = f0 * (1 + 0.015 * Math.Sin(2 * Math.PI * 6 * t));
            double phase = 2 * Math.PI * f * t;
            double v = vowel[0] * Math.Sin(phase) + vowel[1] * Math.Sin(2 * phase) + vowel[2] * Math.Sin(3 * phase);
            mix[begin + i] += (float)(volume * env * v);
        }
    }

    // The syllables of a romaji word: its vowels, a long vowel counted twice, and a syllabic n.
    private static int Morae(string word)
    {
        string w = word.ToLowerInvariant();
        int count = 0;
        for (int i = 0; i < w.Length; i++)
        {
            bool vowel = "aeiou".Contains(w[i]);
            bool syllabicN = w[i] == 'n' && (i + 1 == w.Length || !"aeiouy".Contains(w[i + 1]));
            if (vowel || syllabicN)
            {
                count++;
            }
        }
        return count;
    }

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    private static double Freq(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    private static void AddTone(float[] mix, double start, double duration, double freq, double volume, Wave wave, double attack, double release)
    {
        int begin = (int)(start * Rate);
        int length = (int)(duration * Rate);
        for (int i = 0; i < length && begin + i < mix.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Min(1, t / attack) * Math.Min(1, (duration - t) / release);
            double phase = freq * t % 1.0;
            double v = wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * phase),
                Wave.Triangle => 4 * Math.Abs(phase - 0.5) - 1,
                // A soft square: its first three odd harmonics, so it does not buzz.
                _ => Math.Sin(2 * Math.PI * phase) + Math.Sin(6 * Math.PI * phase) / 3 + Math.Sin(10 * Math.PI * phase) / 5,
            };
            mix[begin + i] += (float)(volume * Math.Max(0, env) * v);
        }
    }

    private static void AddSweep(float[] mix, double start, double duration, double fromHz, double toHz, double volume)
    {
        int begin = (int)(start * Rate);
        int length = (int)(duration * Rate);
        double phase = 0;
        for (int i = 0; i < length && begin + i < mix.Length; i++)
        {
            double k = (double)i / length;
            phase += (fromHz + (toHz - fromHz) * k) / Rate;
            mix[begin + i] += (float)(volume * (1 - k) * Math.Sin(2 * Math.PI * phase));
        }
    }

    private static void AddNoise(float[] mix, double start, double duration, double volume, Random random, double fromHz, double toHz)
    {
        int begin = (int)(start * Rate);
        int length = (int)(duration * Rate);
        double low = 0;
        for (int i = 0; i < length && begin + i < mix.Length; i++)
        {
            double k = (double)i / length;
            // A one-pole low-pass whose corner sweeps, so the noise rises or falls in colour.
            double corner = fromHz + (toHz - fromHz) * k;
            double a = Math.Exp(-2 * Math.PI * corner / Rate);
            low = a * low + (1 - a) * (random.NextDouble() * 2 - 1);
            double env = Math.Sin(Math.PI * k);
            mix[begin + i] += (float)(volume * 2.5 * env * low);
        }
    }

    private static byte[] Wav(float[] samples)
    {
        float peak = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        byte[] wav = new byte[44 + samples.Length * 2];
        var w = wav.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + samples.Length * 2);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + 2 * i)..], (short)Math.Clamp(samples[i] * gain * 32767f, -32768f, 32767f));
        }
        return wav;
    }
}

/// <summary>Stable seeds from names (string.GetHashCode changes between runs, so it will not do).</summary>
internal static class Seeds
{
    public static int Of(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ c) * 16777619;
        }
        return (int)(h & 0x7FFFFFFF);
    }
}
