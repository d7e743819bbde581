using System.Buffers.Binary;

namespace Wingway.Desktop.Platform;

/// <summary>Writes mono float PCM as a 16-bit WAV file image, the form raylib loads from memory.</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int SizeFor(int samples) => HeaderSize + samples * 2;

    /// <summary>Fills <paramref name="wav"/> (at least <see cref="SizeFor"/> bytes) with the header and samples.</summary>
    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> wav)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(wav[8..]);
        "fmt "u8.CopyTo(wav[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav[20..], 1);          // PCM
        BinaryPrimitives.WriteInt16LittleEndian(wav[22..], 1);          // mono
        BinaryPrimitives.WriteInt32LittleEndian(wav[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(wav[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav[32..], 2);          // block align
        BinaryPrimitives.WriteInt16LittleEndian(wav[34..], 16);         // bits per sample
        "data"u8.CopyTo(wav[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(wav[40..], dataBytes);
        var pcm = wav[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s)) s = 0f;
            short v = (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], v);
        }
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var wav = new byte[SizeFor(samples.Length)];
        Write(samples, sampleRate, wav);
        return wav;
    }
}
