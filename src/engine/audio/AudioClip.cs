/*
 * Holds sound samples as either a float or a 16-bit array and converts between file, float and
 * 16-bit forms. Both Create overloads validate their input, trim it to whole frames and fall back
 * to a silent clip when it is rejected. FromWav walks the chunks of a file, needs the format chunk
 * before the data chunk, and passes the decoded samples to the 16-bit Create. GetPcm16 gives the
 * 16-bit form of a clip, converting float data on first use and keeping the result.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A sound held in memory as interleaved samples (mono or stereo, 8000..48000 Hz), made in code or decoded from a
/// PCM16 WAV file. Hosts keep their own per-clip object in <see cref="HostData"/>.
/// </summary>
public sealed class AudioClip
{
    public const int MinFrequency = 8000;
    public const int MaxFrequency = 48000;

    readonly float[]? _float;
    /// <summary>
    /// Null in a clip made from floats until GetPcm16 fills it; a clip starts with just one of the
    /// two arrays.
    /// </summary>
    short[]? _pcm;

    AudioClip(string name, float[]? floats, short[]? pcm, int channels, int frequency)
    {
        this.name = name;
        _float = floats;
        _pcm = pcm;
        this.channels = channels;
        this.frequency = frequency;
        int total = floats?.Length ?? pcm?.Length ?? 0;
        // Counts frames, not array elements: 88200 stereo values at 44100 Hz are 44100 frames,
        // which last one second.
        samples = total / channels;
        length = samples / (float)frequency;
    }

    public readonly string name;
    public readonly int channels;
    public readonly int frequency;

    /// <summary>Sample frames per channel.</summary>
    public readonly int samples;

    /// <summary>Seconds.</summary>
    public readonly float length;

    /// <summary>The audio host's object for this clip (its decoded buffer); the engine never reads it.</summary>
    public object? HostData;

    /// <summary>A clip from interleaved float samples in -1..1.</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        // Missing data is passed as -1 to tell it from an empty array, which is accepted and gives
        // a clip of length zero.
        if (!Valid(name, data?.Length ?? -1, ref channels, ref frequency)) return Silent(name);
        return new AudioClip(name, Trim(name, data!, channels), null, channels, frequency);
    }

    /// <summary>A clip from interleaved 16-bit samples.</summary>
    public static AudioClip Create(string name, short[] data, int channels, int frequency)
    {
        if (!Valid(name, data?.Length ?? -1, ref channels, ref frequency)) return Silent(name);
        return new AudioClip(name, null, Trim(name, data!, channels), channels, frequency);
    }

    /// <summary>
    /// No samples, but a valid channel count and rate, so the constructor's divisions still work
    /// and the length is 0.
    /// </summary>
    static AudioClip Silent(string name) => new(name, null, Array.Empty<short>(), 1, 44100);

    static bool Valid(string name, int count, ref int channels, ref int frequency)
    {
        if (count < 0) { Log.Error("AudioClip '" + name + "': no sample data; the clip is silent"); return false; }
        // Must come before Trim and the constructor, which both divide by the channel count.
        if (channels is not (1 or 2)) { Log.Error("AudioClip '" + name + "': " + channels + " channels (1 or 2 supported); the clip is silent"); return false; }
        if (frequency < MinFrequency || frequency > MaxFrequency)
        {
            Log.Error("AudioClip '" + name + "': sample rate " + frequency + " Hz outside " + MinFrequency + ".." + MaxFrequency + "; the clip is silent");
            return false;
        }
        return true;
    }

    static T[] Trim<T>(string name, T[] data, int channels)
    {
        int extra = data.Length % channels;
        // The caller's array is returned without a copy, so the clip shares it and later changes
        // to it reach the clip. Only uneven data is copied: 7 stereo values leave 1 over and 6 are
        // kept.
        if (extra == 0) return data;
        Log.Error("AudioClip '" + name + "': " + data.Length + " samples do not split into " + channels + " channels; the last one is dropped");
        return data.AsSpan(0, data.Length - extra).ToArray();
    }

    /// <summary>Interleaved 16-bit samples (converted once from float data).</summary>
    public short[] GetPcm16()
    {
        // This is the clip's own array, not a copy; writing to it changes the clip.
        if (_pcm != null) return _pcm;
        var src = _float!;
        var pcm = new short[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            float v = src[i];
            // NaN is handled first because Clamp would let it through. Clamping keeps the scaled
            // value within a short: 1.5 gives 32767 and -1 gives -32767.
            v = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            pcm[i] = (short)MathF.Round(v * 32767f);
        }
        _pcm = pcm;
        return pcm;
    }

    // ---- WAV ----

    /// <summary>Decodes a RIFF/WAVE file with 16-bit PCM data; anything else is logged and gives null.</summary>
    public static AudioClip? FromWav(byte[] bytes, string name)
    {
        if (bytes == null || bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            Log.Error("AudioClip '" + name + "': not a WAV file");
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        // Each chunk starts with a 4-byte tag and a 4-byte size. Tags other than the two handled
        // here are skipped, and fewer than 8 remaining bytes end the walk.
        while (pos + 8 <= bytes.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(pos + 4));
            int body = pos + 8;
            int available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                // The fields read below take up 16 bytes. Leaving the loop here ends in the error
                // at the bottom, with haveFormat still false if no earlier format chunk was read.
                if (size < 16 || available < 16) break;
                var f = bytes.AsSpan(body);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // WAVE_FORMAT_EXTENSIBLE names the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && size >= 26 && available >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (Tag(bytes, pos, "data"))
            {
                // Without a format the bytes cannot be interpreted, so data that comes first is
                // reported as a missing format chunk.
                if (!haveFormat) break;
                if (format != 1 || bits != 16)
                {
                    Log.Error("AudioClip '" + name + "': WAV format " + format + " with " + bits + "-bit samples is not supported (16-bit PCM only)");
                    return null;
                }
                // Also guarantees that blockAlign is 2 or 4, so the division below cannot be by
                // zero.
                if (channels is not (1 or 2) || blockAlign != channels * 2)
                {
                    Log.Error("AudioClip '" + name + "': WAV with " + channels + " channels is not supported (mono or stereo)");
                    return null;
                }
                long want = size;
                if (want > available)
                {
                    Log.Warning("AudioClip '" + name + "': WAV data is cut short (" + available + " of " + want + " bytes)");
                    want = available;
                }
                // Only whole frames are taken: 10 bytes of stereo with a blockAlign of 4 give 2
                // frames, so 4 samples, and the last 2 bytes are ignored.
                int count = (int)(want / blockAlign) * channels;
                var pcm = new short[count];
                var src = bytes.AsSpan(body);
                for (int i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]);
                // The sample rate is checked only in Create, so a file with a rate out of range
                // gives a silent clip here, not null.
                return Create(name, pcm, channels, rate);
            }
            // Chunks are padded to an even size, so a body of 5 bytes advances by 6. The sum is a
            // long because size can be close to 4 GB, which would overflow an int.
            long next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        Log.Error("AudioClip '" + name + "': WAV file has no " + (haveFormat ? "data" : "format") + " chunk");
        return null;
    }

    /// <summary>
    /// The length test comes first, so a tag that would run past the end gives false instead of
    /// throwing.
    /// </summary>
    static bool Tag(byte[] b, int at, string tag) =>
        b.Length >= at + 4 && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    public override string ToString() => "AudioClip " + name;
}
