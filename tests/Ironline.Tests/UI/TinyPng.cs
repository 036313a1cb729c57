/*
 * Builds a PNG in memory: signature, header, one compressed pixel block and end marker, the last
 * three framed by Chunk with a length and a checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ironline.Tests.UI;

/// <summary>Writes a minimal RGBA PNG (one IDAT, no filtering) so decoding can be tested without image files.</summary>
public static class TinyPng
{
    /// <summary>
    /// rgba needs width × height × 4 bytes, top row first; with fewer, the row write throws.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        Chunk(png, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, or its last bytes would be
        // missing.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data only, while the checksum below also covers the four type
        // letters.
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    static uint Crc32(byte[] bytes)
    {
        // Starting from all ones and inverting at the end are part of the PNG checksum; decoders
        // that verify it need both.
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
