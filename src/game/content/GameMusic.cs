using System.Diagnostics;

/// <summary>
/// The game's music, made in code once: "intro_bgm", a calm looping tune for the title and the world map
/// (a plucked arpeggio over a soft bass, a bell melody on top, four bars of C, G, A minor and F). Notes that
/// ring past the end wrap to the start, so the loop has no seam.
/// </summary>
public static class GameMusic
{
    public const int Frequency = 22050;
    public const string Intro = "intro_bgm";

    const float Bpm = 96f;
    const float Beat = 60f / Bpm;
    const int Bars = 8;

    static readonly object Gate = new();
    static AudioClip? _intro;

    /// <summary>Every music clip name.</summary>
    public static readonly string[] Names = { Intro };

    /// <summary>The clip of this name, made on first use; null for another name.</summary>
    public static AudioClip? Find(string name)
    {
        if (name != Intro) return null;
        lock (Gate)
        {
            if (_intro != null) return _intro;
            var clock = Stopwatch.StartNew();
            _intro = AudioClip.Create(Intro, MakeIntro(), 1, Frequency);
            Log.Info("made the music \"" + Intro + "\" in " + clock.ElapsedMilliseconds + " ms");
            return _intro;
        }
    }

    /// <summary>Registers every music clip with the sound manager.</summary>
    public static void RegisterAll(SoundManager sound)
    {
        foreach (var name in Names)
            if (Find(name) is { } clip) sound.Register(name, clip);
    }

    // Semitones from C4.
    static float Note(int semitones) => 261.63f * MathF.Pow(2f, semitones / 12f);

    static float[] MakeIntro()
    {
        int length = (int)(Bars * 4 * Beat * Frequency);
        var buffer = new float[length];
        // chord roots and triads (semitones from C4), two bars each
        int[][] chords = { new[] { 0, 4, 7 }, new[] { -5, -1, 2 }, new[] { -3, 0, 4 }, new[] { -7, -3, 0 } };
        int[] melody = { 16, 14, 12, 14, 16, 16, 19, -99, 14, 12, 11, 12, 14, -99, 11, 7, 12, 11, 9, 11, 12, -99, 16, 14, 9, 12, 14, 12, 9, -99, 7, -99 };
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = chords[bar / 2 % chords.Length];
            float barStart = bar * 4 * Beat;
            // bass on beats 1 and 3
            Pluck(buffer, barStart, Note(chord[0] - 12), 0.22f, 1.6f, 2f);
            Pluck(buffer, barStart + 2 * Beat, Note(chord[0] - 12), 0.16f, 1.4f, 2f);
            // eighth-note arpeggio
            int[] pattern = { 0, 1, 2, 1, 0, 1, 2, 1 };
            for (int i = 0; i < 8; i++)
            {
                int tone = chord[pattern[i]] + (i >= 4 && pattern[i] == 0 ? 12 : 0);
                Pluck(buffer, barStart + i * Beat / 2f, Note(tone), 0.09f, 0.9f, 4f);
            }
            // the melody: one note a beat
            for (int beat = 0; beat < 4; beat++)
            {
                int m = melody[(bar * 4 + beat) % melody.Length];
                if (m == -99) continue;
                Bell(buffer, barStart + beat * Beat, Note(m), 0.12f, 1.2f);
            }
        }
        float peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= 0.6f / peak;
        return buffer;
    }

    // A soft plucked tone: sine with a little of its octave, quick attack, exponential decay; wraps around the end.
    static void Pluck(float[] buffer, float start, float frequency, float level, float length, float decay)
    {
        int from = (int)(start * Frequency), count = (int)(length * Frequency);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Frequency;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-decay * t);
            float phase = 2f * MathF.PI * frequency * t;
            buffer[(from + i) % buffer.Length] += level * env * (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase));
        }
    }

    // A bell: a sine with two inharmonic partials that fade faster than the tone.
    static void Bell(float[] buffer, float start, float frequency, float level, float length)
    {
        int from = (int)(start * Frequency), count = (int)(length * Frequency);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Frequency;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-3f * t);
            float phase = 2f * MathF.PI * frequency * t;
            float partials = MathF.Sin(phase) + 0.35f * MathF.Exp(-6f * t) * MathF.Sin(2.76f * phase) + 0.2f * MathF.Exp(-9f * t) * MathF.Sin(5.4f * phase);
            buffer[(from + i) % buffer.Length] += level * env * partials;
        }
    }
}
