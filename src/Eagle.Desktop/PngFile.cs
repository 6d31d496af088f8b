using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Eagle.Desktop;

/// <summary>
/// Writes a picture as an RGB PNG while its rows are read a strip at a time, so a screenshot needs
/// a few hundred kilobytes beside the game instead of whole copies of the picture (a read-back,
/// a flipped copy, the encoder's buffers and the finished file: several megabytes at once, at
/// the moment a player or a recording asks for it).
/// </summary>
internal static unsafe class PngFile
{
    /// <summary>
    /// Fills <paramref name="into"/> with <paramref name="rows"/> rows of RGBA bytes starting at row
    /// <paramref name="firstRow"/>, rows counted from the bottom of the picture as OpenGL counts them;
    /// false when the rows cannot be had.
    /// </summary>
    public delegate bool StripReader(int firstRow, int rows, byte* into);

    /// <summary>Rows read at a time.</summary>
    public const int StripRows = 32;

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Saves width × height pixels to <paramref name="path"/>; false (and no file) when a read failed.</summary>
    public static bool Save(string path, int width, int height, StripReader read)
    {
        // Written beside the file and moved into place, so a failed or cut-short write never leaves
        // a broken picture under the name asked for.
        string part = path + ".part";
        bool ok;
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                ok = Write(file, width, height, read);
            if (ok) File.Move(part, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(part)) File.Delete(part);
        }
        return ok;
    }

    /// <summary>Writes the PNG to <paramref name="output"/>; false when a strip could not be read (the output is then incomplete).</summary>
    public static bool Write(Stream output, int width, int height, StripReader read)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a picture of {width}x{height} pixels has nothing to write");
        Span<byte> head = stackalloc byte[13];
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        BinaryPrimitives.WriteInt32BigEndian(head, width);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], height);
        head[8] = 8;   // bits a channel
        head[9] = 2;   // RGB: the window is opaque
        head[10] = 0;  // deflate
        head[11] = 0;  // adaptive filters
        head[12] = 0;  // not interlaced
        WriteChunk(output, "IHDR"u8, head);

        int rgbaStride = width * 4, rgbStride = width * 3;
        byte* strip = (byte*)NativeMemory.Alloc((nuint)(rgbaStride * StripRows));
        byte[] line = ArrayPool<byte>.Shared.Rent(rgbStride + 1);
        byte[] previous = ArrayPool<byte>.Shared.Rent(rgbStride);
        byte[] current = ArrayPool<byte>.Shared.Rent(rgbStride);
        try
        {
            using var chunks = new IdatStream(output);
            using (var z = new ZLibStream(chunks, CompressionLevel.Fastest, leaveOpen: true))
            {
                Array.Clear(previous, 0, rgbStride);
                // PNG goes top row first; the reader counts from the bottom.
                for (int top = height; top > 0; top -= StripRows)
                {
                    int rows = Math.Min(StripRows, top), first = top - rows;
                    if (!read(first, rows, strip)) return false;
                    for (int r = rows - 1; r >= 0; r--)
                    {
                        byte* src = strip + r * rgbaStride;
                        for (int x = 0; x < width; x++)
                        {
                            current[x * 3] = src[x * 4];
                            current[x * 3 + 1] = src[x * 4 + 1];
                            current[x * 3 + 2] = src[x * 4 + 2];
                        }
                        // "Up" filter: each byte less the one above it, which leaves the sky's
                        // gradients and flat faces as runs of near-zeros that deflate well.
                        line[0] = 2;
                        for (int i = 0; i < rgbStride; i++) line[i + 1] = (byte)(current[i] - previous[i]);
                        z.Write(line, 0, rgbStride + 1);
                        (previous, current) = (current, previous);
                    }
                }
            }
            chunks.FlushChunk();
            WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
            return true;
        }
        finally
        {
            NativeMemory.Free(strip);
            ArrayPool<byte>.Shared.Return(line);
            ArrayPool<byte>.Shared.Return(previous);
            ArrayPool<byte>.Shared.Return(current);
        }
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Cuts the compressed stream into IDAT chunks of a fixed size as it comes.</summary>
    private sealed class IdatStream(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[1 << 15];
        private int _used;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> bytes)
        {
            while (!bytes.IsEmpty)
            {
                int n = Math.Min(bytes.Length, _buffer.Length - _used);
                bytes[..n].CopyTo(_buffer.AsSpan(_used));
                _used += n;
                bytes = bytes[n..];
                if (_used == _buffer.Length) FlushChunk();
            }
        }

        public void FlushChunk()
        {
            if (_used == 0) return;
            WriteChunk(output, "IDAT"u8, _buffer.AsSpan(0, _used));
            _used = 0;
        }

        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
