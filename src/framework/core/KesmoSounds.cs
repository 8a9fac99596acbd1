namespace Kesmo;

/// <summary>The framework's sounds, synthesized once and registered by name with the engine's clips.</summary>
public static class KesmoSounds
{
    public const string LogoSound = "kesmo_logo_sound";
    public const int Frequency = 22050;

    static readonly object Gate = new();
    static AudioClip? _logo;

    /// <summary>Makes the clips the first time and makes sure they are registered.</summary>
    public static void Ensure()
    {
        lock (Gate)
        {
            _logo ??= AudioClip.Create(LogoSound, MakeLogoChime(), 1, Frequency);
            if (AudioClips.Find(LogoSound) != _logo) AudioClips.Register(_logo);
        }
    }

    /// <summary>
    /// The logo's chime: a rising E major arpeggio of bell tones (a fundamental and two soft upper partials, each with
    /// a quick attack and a long decay) over a quiet fifth that swells and fades; about 1.8 s.
    /// </summary>
    internal static float[] MakeLogoChime()
    {
        const float length = 1.8f;
        var data = new float[(int)(length * Frequency)];
        float[] notes = { 659.26f, 830.61f, 987.77f, 1318.51f };
        for (int n = 0; n < notes.Length; n++)
            AddBell(data, notes[n], 0.11f * n, n == notes.Length - 1 ? 1.1f : 0.55f, n == notes.Length - 1 ? 0.42f : 0.3f);
        AddPad(data, 329.63f, 0.0f, 1.6f, 0.07f);
        AddPad(data, 493.88f, 0.0f, 1.6f, 0.05f);

        float peak = 0f;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        float scale = peak > 0f ? 0.7f / peak : 0f;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
        // A short fade at the very end, so the clip stops without a click.
        int fade = Frequency / 50;
        for (int i = 0; i < fade; i++) data[data.Length - 1 - i] *= i / (float)fade;
        return data;
    }

    static void AddBell(float[] data, float freq, float start, float decay, float level)
    {
        int from = (int)(start * Frequency);
        for (int i = from; i < data.Length; i++)
        {
            float t = (i - from) / (float)Frequency;
            float attack = MathF.Min(1f, t / 0.004f);
            float env = attack * MathF.Exp(-t / decay);
            if (env < 1e-4f && t > 0.1f) break;
            float w = 2f * MathF.PI * freq * t;
            data[i] += level * env * (MathF.Sin(w) + 0.35f * MathF.Exp(-t / (decay * 0.4f)) * MathF.Sin(2.76f * w) + 0.12f * MathF.Sin(5.4f * w) * MathF.Exp(-t / (decay * 0.2f)));
        }
    }

    static void AddPad(float[] data, float freq, float start, float length, float level)
    {
        int from = (int)(start * Frequency), to = Math.Min(data.Length, (int)((start + length) * Frequency));
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)Frequency;
            float env = MathF.Sin(MathF.PI * t / length);
            data[i] += level * env * env * (MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(4f * MathF.PI * freq * t));
        }
    }
}
