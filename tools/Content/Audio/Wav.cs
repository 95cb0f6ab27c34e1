/*
 * Converts between float samples and the bytes of a mono 16-bit WAV file, in memory. Encode writes
 * one fixed layout, a 44-byte header followed by the samples; Decode instead walks the chunks, so
 * it also reads files that carry extra chunks before the samples.
 */
using System.Buffers.Binary;

namespace Nevarok.Content.Audio;

/// <summary>Writes and reads mono 16-bit PCM WAV files.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        int dataLen = samples.Length * 2;
        var b = new byte[44 + dataLen];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Size of what follows the first 8 bytes: 44 + dataLen - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLen);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);  // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLen);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps a loud sample from wrapping in the cast to short; 1 gives 32767 and
            // -1 gives -32767.
            double v = Math.Clamp(samples[i], -1f, 1f) * 32767.0;
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Round(v, MidpointRounding.AwayFromZero));
        }
        return b;
    }

    /// <summary>Reads the samples and sample rate of a mono 16-bit PCM file.</summary>
    public static (short[] Samples, int SampleRate) Decode(byte[] data)
    {
        var s = data.AsSpan();
        if (data.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int pos = 12, rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            var id = s.Slice(pos, 4);
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 22)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both are still 0 if no format chunk came first, so data ahead of its format is
                // refused too.
                if (channels != 1 || bits != 16) throw new InvalidDataException("only mono 16-bit WAV files are read");
                // Two bytes make a sample; an odd last byte is left out.
                var samples = new short[len / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(pos + 8 + i * 2)..]);
                return (samples, rate);
            }
            // Chunks start on even offsets: a length of 5 is followed by a pad byte, so pos moves
            // by 8 + 5 + 1 = 14.
            pos += 8 + len + (len & 1);
        }
        throw new InvalidDataException("WAV file has no data chunk");
    }
}
