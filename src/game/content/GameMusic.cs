using System.Diagnostics;

/// <summary>
/// The game's music, made in code once: "intro_bgm", a calm looping tune for the title and the world map
/// (a plucked arpeggio over a soft bass, a bell melody on top, four bars of C, G, A minor and F); the four
/// stage tunes "play_bgm1" to "play_bgm4", each in its own key, tempo and groove; and "clear_bgm", a bright
/// fanfare loop for bonus time and the clear. Notes that ring past the end wrap to the start, so the loops
/// have no seam.
/// </summary>
public static class GameMusic
{
    public const int Frequency = 22050;
    public const string Intro = "intro_bgm";

    const float Bpm = 96f;
    const float Beat = 60f / Bpm;
    const int Bars = 8;

    public const string Clear = "clear_bgm";

    static readonly object Gate = new();
    static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    static readonly string[] PlayNames = { "play_bgm1", "play_bgm2", "play_bgm3", "play_bgm4" };

    /// <summary>Every music clip name.</summary>
    public static readonly string[] Names = { Intro, PlayNames[0], PlayNames[1], PlayNames[2], PlayNames[3], Clear };

    /// <summary>The stage tune of number 1 to 4 ("play_bgm1" .. "play_bgm4"); out of range reads as the nearest.</summary>
    public static string PlayName(int n) => PlayNames[Math.Clamp(n, 1, 4) - 1];

    /// <summary>The clip of this name, made on first use; null for another name.</summary>
    public static AudioClip? Find(string name)
    {
        if (Array.IndexOf(Names, name) < 0) return null;
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            var clock = Stopwatch.StartNew();
            clip = AudioClip.Create(name, Make(name), 1, Frequency);
            Made[name] = clip;
            Log.Info("made the music \"" + name + "\" in " + clock.ElapsedMilliseconds + " ms");
            return clip;
        }
    }

    static float[] Make(string name) => name switch
    {
        "play_bgm1" => MakeSong(112f, 8, [[5, 9, 12], [0, 4, 7], [-5, -1, 2], [-3, 0, 4]],
            [12, 14, 16, 19, 17, 16, 14, -99, 12, 14, 16, 12, 11, 7, 9, 11, 12, 16, 19, 21, 19, 17, 16, 14, 12, 11, 12, 14, 12, -99, 7, -99],
            [0, 1, 2, 1, 0, 2, 1, 2], 0.7f),
        "play_bgm2" => MakeSong(104f, 8, [[-5, -1, 2], [-8, -5, -1], [-12, -8, -5], [-10, -6, -3]],
            [7, 11, 14, 11, 12, 11, 9, -99, 7, 9, 11, 7, 4, 7, 6, -99, 7, 11, 14, 16, 14, 12, 11, 9, 7, 6, 7, 9, 7, -99, 2, -99],
            [0, 2, 1, 2, 0, 2, 1, 2], 1.3f),
        "play_bgm3" => MakeSong(120f, 8, [[2, 5, 9], [-2, 2, 5], [0, 4, 7], [-3, 1, 4]],
            [14, 17, 21, 17, 14, 12, 10, 12, 14, 12, 10, 9, 7, 9, 10, 12, 14, 17, 21, 22, 21, 19, 17, 16, 13, 16, 17, 16, 14, -99, 9, -99],
            [0, 1, 2, 0, 1, 2, 0, 1], 0.9f),
        "play_bgm4" => MakeSong(96f, 8, [[-3, 1, 4], [-6, -3, 1], [2, 6, 9], [4, 8, 11]],
            [9, 13, 16, 13, 11, 9, 8, -99, 9, 8, 6, 9, 14, 13, 11, -99, 13, 16, 18, 16, 14, 13, 11, 13, 9, 8, 9, 11, 9, -99, 4, -99],
            [0, 1, 2, 1, 2, 1, 0, 1], 1.1f),
        Clear => MakeSong(132f, 4, [[0, 4, 7], [5, 9, 12], [7, 11, 14], [0, 4, 7]],
            [12, 16, 19, 24, 21, 19, 17, 21, 19, 23, 26, 23, 24, 19, 16, 12],
            [0, 1, 2, 1, 0, 1, 2, 1], 1.6f),
        _ => MakeIntro(),
    };

    // A loop of two-bar chords: bass on beats 1 and 3, an eighth-note arpeggio in the chord's pattern, a
    // bell melody one note a beat (-99 rests) and a soft off-beat shaker whose level is `groove`.
    static float[] MakeSong(float bpm, int bars, int[][] chords, int[] melody, int[] pattern, float groove)
    {
        float beat = 60f / bpm;
        int length = (int)(bars * 4 * beat * Frequency);
        var buffer = new float[length];
        var noise = new System.Random(bars * 131 + (int)bpm);
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar * chords.Length / bars % chords.Length];
            float barStart = bar * 4 * beat;
            Pluck(buffer, barStart, Note(chord[0] - 12), 0.22f, 1.4f, 2f);
            Pluck(buffer, barStart + 2 * beat, Note(chord[0] - 12), 0.16f, 1.2f, 2f);
            for (int i = 0; i < 8; i++)
            {
                int tone = chord[pattern[i] % 3] + (i >= 4 && pattern[i] == 0 ? 12 : 0);
                Pluck(buffer, barStart + i * beat / 2f, Note(tone), 0.08f, 0.8f, 4.5f);
            }
            for (int b = 0; b < 4; b++)
            {
                int m = melody[(bar * 4 + b) % melody.Length];
                if (m != -99) Bell(buffer, barStart + b * beat, Note(m), 0.12f, 1.1f);
                Shaker(buffer, barStart + (b + 0.5f) * beat, 0.018f * groove, noise);
            }
        }
        float peak = 0f;
        foreach (var v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= 0.6f / peak;
        return buffer;
    }

    // A short burst of noise with a fast decay.
    static void Shaker(float[] buffer, float start, float level, System.Random noise)
    {
        int from = (int)(start * Frequency), count = (int)(0.05f * Frequency);
        float last = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Frequency;
            float white = (float)noise.NextDouble() * 2f - 1f;
            float high = white - last;
            last = white;
            buffer[(from + i) % buffer.Length] += level * MathF.Exp(-60f * t) * high;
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
