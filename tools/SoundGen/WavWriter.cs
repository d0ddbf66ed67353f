/*
 * Writes a fixed 44-byte header followed by the samples as 16-bit integers. The path overload
 * creates or overwrites the file and hands its stream to the other overload, which needs the
 * sample count up front because both size fields precede the data.
 */
using System.Text;

namespace Strokewise.Tools.SoundGen;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
public static class WavWriter
{
    private const short BitsPerSample = 16;
    private const short Channels = 1;
    private const short PcmFormat = 1;

    public static void Write(string path, SampleBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        using var stream = File.Create(path);
        Write(stream, buffer.Samples, buffer.SampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<double> samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        const short blockAlign = Channels * BitsPerSample / 8;
        // Overflow throws here instead of putting a wrong size in the header.
        var dataBytes = checked(samples.Length * blockAlign);

        // The stream stays open for the caller, who owns it.
        using var writer = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Bytes after this field: 4 for "WAVE", 24 for the format chunk, 8 for the data chunk's
        // header, then the samples.
        writer.Write(checked(36 + dataBytes));
        writer.Write("WAVE"u8);

        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write(PcmFormat);
        writer.Write(Channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * blockAlign);
        writer.Write(blockAlign);
        writer.Write(BitsPerSample);

        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            writer.Write(ToPcm16(sample));
        }
    }

    private static short ToPcm16(double sample)
    {
        // Without the clamp, a sample beyond full scale would not fit a short. Scaling by 32767
        // keeps both signs symmetric: -1 becomes -32767.
        var clamped = Math.Clamp(sample, -1.0, 1.0);
        return (short)Math.Round(clamped * short.MaxValue, MidpointRounding.AwayFromZero);
    }
}
