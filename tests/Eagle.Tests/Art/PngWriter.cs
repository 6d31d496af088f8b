/*
 * Turns a texture into PNG bytes and back, so that tests can save pictures and verify the files.
 * Encode puts a zero byte before each pixel row, compresses the rows and wraps them in chunks
 * through Chunk; Decode walks the chunks, checks their checksums and undoes those steps. Both
 * sides share the checksum table and the big-endian helpers, so a change to the row layout must be
 * made in both.
 */
using System.IO.Compression;
using System.Text;
using Eagle.Platform.Render;

namespace Eagle.Tests.Art;

/// <summary>A minimal PNG encoder and reader (8-bit RGBA, no filtering) for looking at generated pictures.</summary>
internal static class PngWriter
{
    private static readonly uint[] Crc = MakeCrcTable();

    /// <summary>
    /// Works out the CRC-32 remainder of each byte value, lowest bit first. For 128, seven shifts
    /// leave 1, and the eighth step turns that into 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(Texture t)
    {
        // Each row takes one filter byte plus four bytes per pixel, so 2 by 2 pixels need 2 * (1 +
        // 8) = 18 bytes. The copy skips the filter byte, which stays 0, meaning no filter.
        var raw = new byte[t.Height * (1 + t.Width * 4)];
        for (int y = 0; y < t.Height; y++)
            Array.Copy(t.Pixels, y * t.Width * 4, raw, y * (1 + t.Width * 4) + 1, t.Width * 4);
        using var z = new MemoryStream();
        // The compressor must be closed before z is read, because closing writes out its last
        // bytes.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        using var o = new MemoryStream();
        o.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)t.Width); BE(ihdr, 4, (uint)t.Height);
        // Eight bits per channel, colour type 6 (RGBA); the last three header bytes stay 0.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(o, "IHDR", ihdr);
        Chunk(o, "IDAT", z.ToArray());
        Chunk(o, "IEND", []);
        return o.ToArray();
    }

    public static void Save(Texture t, string path)
    {
        // The path needs a directory part; a bare file name gives an empty one, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(t));
    }

    /// <summary>Reads back what <see cref="Encode"/> writes: size and RGBA pixels.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        // Starts after the eight signature bytes.
        int at = 8, w = 0, h = 0;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            int len = (int)RBE(png, at);
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len);
            // The checksum covers the type and the data but not the length.
            if (Checksum(png.AsSpan(at + 4, len + 4)) != RBE(png, at + 8 + len)) throw new InvalidDataException($"bad CRC in {type}");
            if (type == "IHDR") { w = (int)RBE(png, at + 8); h = (int)RBE(png, at + 12); }
            if (type == "IDAT") idat.Write(data);
            // Length, type and checksum add 12 bytes to the data: an IHDR chunk takes 25.
            at += 12 + len;
        }
        idat.Position = 0;
        using var zs = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zs.CopyTo(raw);
        var r = raw.ToArray();
        if (r.Length != h * (1 + w * 4)) throw new InvalidDataException("pixel data has the wrong length");
        var px = new byte[w * h * 4];
        // Drops each filter byte unread, so only unfiltered rows decode properly.
        for (int y = 0; y < h; y++) Array.Copy(r, y * (1 + w * 4) + 1, px, y * w * 4, w * 4);
        return (w, h, px);
    }

    private static void Chunk(Stream o, string type, byte[] data)
    {
        var head = new byte[8];
        BE(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        o.Write(head);
        o.Write(data);
        var crcIn = new byte[4 + data.Length];
        Array.Copy(head, 4, crcIn, 0, 4);
        Array.Copy(data, 0, crcIn, 4, data.Length);
        var crc = new byte[4];
        BE(crc, 0, Checksum(crcIn));
        o.Write(crc);
    }

    /// <summary>
    /// Writes the highest byte first, as PNG requires: 300 becomes 0, 1, 44 in the last three
    /// bytes.
    /// </summary>
    private static void BE(byte[] b, int at, uint v) { b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v; }
    private static uint RBE(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
}
