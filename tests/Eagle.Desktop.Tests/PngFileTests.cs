/*
 * Sends pictures through PngFile and reads them back with a separate small decoder, so the writer
 * isn't checked against itself. Read plays the window: it delivers strips of RGBA rows counted
 * from the bottom, while the decoded file must hold RGB with the top row first. Pixel is the
 * formula both the source and the final comparison use. The last test covers Save on disk, with a
 * read that fails partway.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Eagle.Desktop;

namespace Eagle.Desktop.Tests;

public unsafe class PngFileTests
{
    // A picture whose every pixel differs from its neighbours, so a row or channel out of place shows.
    private static byte Pixel(int x, int rowFromBottom, int channel) => (byte)(x * 7 + rowFromBottom * 13 + channel * 101);

    private static bool Read(int width, int firstRow, int rows, byte* into)
    {
        for (int r = 0; r < rows; r++)
            for (int x = 0; x < width; x++)
            {
                byte* p = into + (r * width + x) * 4;
                for (int c = 0; c < 3; c++) p[c] = Pixel(x, firstRow + r, c);
                p[3] = 17; // the window's alpha is not kept
            }
        return true;
    }

    /// <summary>Decodes an RGB, 8-bit PNG with the filters this writer and others use; checks every chunk's CRC.</summary>
    private static (int w, int h, byte[] rgb) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int pos = 8, w = 0, h = 0;
        var idat = new MemoryStream();
        bool ended = false;
        while (pos < png.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte CRC, so
            // the next one starts 12 + n bytes further on.
            int n = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, n);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + n));
            // The CRC covers the type and the body but not the length, hence n + 4 bytes from pos
            // + 4.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, n + 4)), crc);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and colour type 2, which is RGB without alpha.
                Assert.Equal(8, body[8]);
                Assert.Equal(2, body[9]);
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") ended = true;
            pos += 12 + n;
        }
        Assert.True(ended);
        // The IDAT bodies together form one zlib stream, so it is inflated only after the last
        // chunk has been collected.
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = w * 3;
        // Each row is one filter byte and then its pixels: a width of 37 gives 1 + 111 = 112
        // bytes.
        Assert.Equal(h * (stride + 1), data.Length);
        var rgb = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            int filter = data[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int v = data[y * (stride + 1) + 1 + i];
                // Neighbours are taken from the rows already decoded, so the order has to be top
                // down and left to right. Left is the same channel one pixel back, 3 bytes; beyond
                // the edge both count as 0.
                int left = i >= 3 ? rgb[y * stride + i - 3] : 0, up = y > 0 ? rgb[(y - 1) * stride + i] : 0;
                v += filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) / 2, _ => throw new InvalidDataException($"filter {filter}") };
                // The cast wraps modulo 256, as PNG filters require: 200 + 100 = 300 is stored as
                // 44.
                rgb[y * stride + i] = (byte)v;
            }
        }
        return (w, h, rgb);
    }

    /// <summary>
    /// The CRC-32 of PNG, bit by bit with the reflected polynomial; the start from all ones and the
    /// final inversion belong to its definition.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, PngFile.StripRows)]
    [InlineData(64, PngFile.StripRows * 2 + 5)] // a short last strip
    [InlineData(300, 400)]                      // more than one IDAT chunk
    public void The_picture_comes_back_top_row_first_with_every_pixel_in_place(int w, int h)
    {
        var output = new MemoryStream();
        Assert.True(PngFile.Write(output, w, h, (first, rows, into) => Read(w, first, rows, into)));
        var (dw, dh, rgb) = Decode(output.ToArray());
        Assert.Equal((w, h), (dw, dh));
        // Here y counts from the top but Pixel counts from the bottom: with h = 400, row 0 of the
        // file must be source row 399.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                for (int c = 0; c < 3; c++)
                    if (rgb[(y * w + x) * 3 + c] != Pixel(x, h - 1 - y, c))
                        Assert.Fail($"pixel ({x},{y}) channel {c}: {rgb[(y * w + x) * 3 + c]}, expected {Pixel(x, h - 1 - y, c)}");
    }

    [Fact]
    public void A_failed_read_leaves_no_file_and_an_earlier_picture_of_that_name_untouched()
    {
        var dir = Directory.CreateTempSubdirectory("eagle-png-");
        try
        {
            string path = Path.Combine(dir.FullName, "shot.png");
            File.WriteAllText(path, "earlier");
            int calls = 0;
            // The first read succeeds and the second fails, so the save breaks off with a strip
            // already delivered. This relies on 100 rows taking at least two reads.
            Assert.False(PngFile.Save(path, 40, 100, (first, rows, into) => ++calls < 2 && Read(40, first, rows, into)));
            Assert.Equal("earlier", File.ReadAllText(path));
            // A single file in the folder means nothing half written was left beside the earlier
            // picture.
            Assert.Single(Directory.GetFiles(dir.FullName));

            Assert.True(PngFile.Save(path, 40, 100, (first, rows, into) => Read(40, first, rows, into)));
            var (w, h, _) = Decode(File.ReadAllBytes(path));
            Assert.Equal((40, 100), (w, h));
            Assert.Single(Directory.GetFiles(dir.FullName));
        }
        finally { dir.Delete(true); }
    }
}
