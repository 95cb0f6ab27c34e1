/*
 * Turns an RgbaImage into PNG bytes and back. Encode predicts each byte from its neighbours,
 * stores the differences, compresses them and wraps them in chunks with checksums; Decode gathers
 * the compressed chunks, inflates them and adds the predictions back. Both sides use the same
 * Paeth predictor and the same neighbour rules, so a change to one must be matched in the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Nevarok.Content.Art;

/// <summary>
/// A small PNG writer and reader for 8-bit RGBA images with straight alpha.
/// The writer always uses the same filter choice and compression level, so the same
/// pixels give the same bytes. The reader handles what the writer writes (and any
/// non-interlaced 8-bit RGBA file).
/// </summary>
public static class Png
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        int w = image.Width, h = image.Height, stride = w * 4;
        // Each row has one extra leading byte for its filter type, so a 2 x 2 image needs (8 + 1)
        // * 2 = 18 bytes.
        var raw = new byte[(stride + 1) * h];
        var px = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            // Paeth on every row: smooth gradients and flat fills both shrink well.
            int o = y * (stride + 1);
            raw[o] = 4;
            for (int x = 0; x < stride; x++)
            {
                int i = y * stride + x;
                // The neighbours are the same channel one pixel to the left, above, and above
                // left. Those outside the image count as 0, as PNG requires.
                int a = x >= 4 ? px[i - 4] : 0;
                int b = y > 0 ? px[i - stride] : 0;
                int c = x >= 4 && y > 0 ? px[i - stride - 4] : 0;
                // The cast wraps modulo 256 and loses nothing: 10 predicted as 250 is stored as
                // 16, and reading gives 16 + 250 = 266, which wraps to 10.
                raw[o + 1 + x] = (byte)(px[i] - Paeth(a, b, c));
            }
        }
        using var zbuf = new MemoryStream();
        // The compressor must be disposed before zbuf is read, because that writes the end of the
        // stream; leaveOpen keeps zbuf usable afterwards.
        using (var z = new ZLibStream(zbuf, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(raw);

        using var ms = new MemoryStream();
        ms.Write(Signature);
        // Bytes 10 to 12 stay 0: standard compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", zbuf.ToArray());
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static RgbaImage Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0;
        using var idat = new MemoryStream();
        // Stops at IEND, or when fewer than the 8 bytes of a chunk's length and type remain. Chunk
        // types not handled here are skipped.
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] != 6 || body[12] != 0)
                    throw new InvalidDataException("only 8-bit non-interlaced RGBA PNGs are read");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and checksum. A 13-byte IHDR at position 8 puts the next
            // chunk at 33.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        // Throws EndOfStreamException if the data holds fewer bytes than the header's size calls
        // for.
        z.ReadExactly(raw);
        var img = new RgbaImage(w, h);
        var px = img.Pixels;
        for (int y = 0; y < h; y++)
        {
            int o = y * (stride + 1);
            byte f = raw[o];
            // Must run left to right and top to bottom, as a, b and c are read from pixels already
            // restored.
            for (int x = 0; x < stride; x++)
            {
                int i = y * stride + x;
                int a = x >= 4 ? px[i - 4] : 0;
                int b = y > 0 ? px[i - stride] : 0;
                int c = x >= 4 && y > 0 ? px[i - stride - 4] : 0;
                int v = raw[o + 1 + x];
                px[i] = (byte)(f switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {f}"),
                });
            }
        }
        return img;
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c; ties go to a, then b, an order PNG fixes.
    /// For a 100, b 110 and c 100 the estimate is 110, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The checksum covers the type and body but not the length, so the first call's running value
    /// is fed into the second and inverted only at the end.
    /// </summary>
    static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head[4..]);
        s.Write(head);
        s.Write(body);
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(body, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs the eight bit steps of the reflected CRC-32 ahead of time for each byte value.
            // For 128, seven shifts give 1 and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the raw running value; the caller supplies the starting ones and the final
    /// inversion.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}

/// <summary>An RGBA image, 8 bits a channel, straight alpha, rows top to bottom.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// The pixel at (x, y) starts at (y * Width + x) * 4, in the order R, G, B, A. A new image is
    /// all zeros, which is fully transparent.
    /// </summary>
    public byte[] Pixels { get; } = new byte[width * height * 4];
}
