/*
 * Builds small WAV files in memory, decodes them with AudioClip.FromWav, and compares the clip
 * with the samples that went in. Each theory row names one variation of the file, which the test
 * turns into arguments for Wav or into a raw byte array. Other tests pass samples straight to
 * AudioClip.Create. Errors and warnings are read from the log of a HeadlessHost, and an expected
 * error is announced with Expect before the call that causes it.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    // A RIFF/WAVE file: fmt chunk, an optional odd-sized chunk before the data, then the data chunk.
    static byte[] Wav(int channels, int rate, short[] samples, int format = 1, int bits = 16,
                      bool extensible = false, bool oddChunk = false, int? declaredData = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 here and patched at the end, when the full length is
        // known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(extensible ? 40 : 16);
        w.Write((short)(extensible ? 0xFFFE : format)); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        if (extensible)
        {
            // The extension is 2 + 4 + 2 + 14 = 22 bytes, and with the 16 basic bytes and the
            // 2-byte length field it fills the 40 declared above.
            w.Write((short)22); w.Write((short)bits); w.Write(channels == 2 ? 3 : 4);
            w.Write((short)format); w.Write(new byte[14]);
        }
        // The chunk declares 3 bytes but 4 are written, because RIFF pads chunks to an even length
        // without counting the pad. A reader that skips only 3 bytes would not land on the data
        // chunk.
        if (oddChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("data"u8); w.Write(declaredData ?? samples.Length * 2);
        // Samples go out as 16-bit values whatever bits says, so the 8-bit and float cases differ
        // from a good file only in their headers.
        foreach (var s in samples) w.Write(s);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// Eight values make 8 mono frames or 4 stereo frames, and they include both ends of the 16-bit
    /// range.
    /// </summary>
    static readonly short[] Ramp = { 0, 1000, -1000, 32767, -32768, 42, 7, -7 };

    [Theory]
    [InlineData("mono", 1, 8000, 8)]
    [InlineData("stereo", 2, 22050, 4)]
    [InlineData("extensible", 2, 44100, 4)]
    [InlineData("oddChunk", 1, 16000, 8)]
    [InlineData("truncated", 1, 8000, 8)]       // data chunk claims more than the file holds
    public void DecodesPcm16Wav(string kind, int channels, int rate, int frames)
    {
        using var host = new HeadlessHost();
        var bytes = Wav(channels, rate, Ramp, extensible: kind == "extensible", oddChunk: kind == "oddChunk",
                        declaredData: kind == "truncated" ? 1000 : null);
        var clip = AudioClip.FromWav(bytes, "ramp");
        Assert.NotNull(clip);
        Assert.Equal("ramp", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(frames / (float)rate, clip.length, 6);
        Assert.Equal(Ramp, clip.GetPcm16());
        // The truncated file claims 1000 data bytes but holds 16. All 8 samples are still decoded,
        // at the price of one warning.
        Assert.Equal(kind == "truncated" ? 1 : 0, host.Logs.Warnings.Count());
        Assert.Empty(host.Logs.Errors);
    }

    [Theory]
    [InlineData("notRiff", "not a WAV file")]
    [InlineData("eightBit", "16-bit PCM only")]
    [InlineData("float", "16-bit PCM only")]
    [InlineData("sixChannels", "6 channels")]
    [InlineData("noData", "no data chunk")]
    [InlineData("empty", "not a WAV file")]
    public void RejectsWhatItCannotPlay(string kind, string message)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect(message);
        // Cutting at 36 bytes keeps the 12-byte RIFF header and the 24-byte fmt chunk, so the data
        // chunk is gone entirely.
        byte[] bytes = kind switch
        {
            "notRiff" => "RIFX0000WAVEfmt "u8.ToArray(),
            "eightBit" => Wav(1, 8000, Ramp, bits: 8),
            "float" => Wav(1, 8000, Ramp, format: 3, bits: 32),
            "sixChannels" => Wav(6, 8000, new short[12]),
            "noData" => Wav(1, 8000, Ramp).AsSpan(0, 36).ToArray(),
            _ => Array.Empty<byte>(),
        };
        Assert.Null(AudioClip.FromWav(bytes, "bad"));
        Assert.Contains(host.Logs.Errors, e => e.Contains(message));
    }

    [Fact]
    public void FloatSamplesConvertToPcm16()
    {
        var clip = AudioClip.Create("tone", new[] { 0f, 0.5f, -1f, 1f, 2f, float.NaN }, 2, 44100);
        Assert.Equal(3, clip.samples);
        // Floats are scaled by 32767, so 0.5 gives 16383.5 and rounds to 16384, and -1 gives
        // -32767 rather than -32768. The 2 is clamped to full scale and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767, 0 }, clip.GetPcm16());
        // Both calls return the same array, so a caller that writes into it changes what later
        // callers read.
        Assert.Same(clip.GetPcm16(), clip.GetPcm16());
    }

    [Theory]
    [InlineData(3, 44100, "3 channels")]
    [InlineData(1, 4000, "sample rate 4000")]
    [InlineData(1, 96000, "sample rate 96000")]
    public void BadParametersGiveASilentClip(int channels, int rate, string message)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect(message);
        // Unlike FromWav, which returns null for bad input, Create logs the error and still
        // returns a clip, one with no samples.
        var clip = AudioClip.Create("bad", new short[6], channels, rate);
        Assert.Equal(0, clip.samples);
        Assert.Equal(0f, clip.length);
        Assert.Contains(host.Logs.Errors, e => e.Contains(message));
    }
}
