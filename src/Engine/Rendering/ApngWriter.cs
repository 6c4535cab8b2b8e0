using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>Writes an animated PNG (APNG): frames of one size, each shown for the same time, looping for ever; a viewer
/// that does not animate shows the first. 8-bit RGB (the alpha of the pictures given is dropped). Each frame after the
/// first keeps only the rectangle that changed since the one before, drawn over it, so a still camera costs little.
/// Frames are compressed as they are added; nothing but the last frame's pixels and the compressed data is kept.</summary>
public sealed class ApngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private readonly int _width, _height;
    private readonly ushort _delayNumerator, _delayDenominator;
    private readonly List<(int x, int y, int w, int h, byte[] data)> _frames = new();
    private byte[]? _previous;

    /// <param name="delayNumerator">With <paramref name="delayDenominator"/>: seconds each frame is shown (4 and 60: a fifteenth).</param>
    public ApngWriter(int width, int height, int delayNumerator, int delayDenominator)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is no picture size");
        _width = width;
        _height = height;
        _delayNumerator = (ushort)Math.Clamp(delayNumerator, 1, ushort.MaxValue);
        _delayDenominator = (ushort)Math.Clamp(delayDenominator, 1, ushort.MaxValue);
    }

    public int Width => _width;
    public int Height => _height;
    public int FrameCount => _frames.Count;

    /// <summary>Adds a frame: <c>Width × Height</c> pixels of 8-bit RGBA, the top row first.</summary>
    public void Add(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length < _width * _height * 4) throw new ArgumentException($"a {_width}x{_height} frame needs {_width * _height * 4} bytes, got {rgba.Length}");
        var rgb = new byte[_width * _height * 3];
        for (int i = 0, o = 0; o < rgb.Length; i += 4, o += 3)
        {
            rgb[o] = rgba[i];
            rgb[o + 1] = rgba[i + 1];
            rgb[o + 2] = rgba[i + 2];
        }
        var (x, y, w, h) = _previous == null ? (0, 0, _width, _height) : Changed(_previous, rgb);
        _frames.Add((x, y, w, h, Compress(rgb, x, y, w, h)));
        _previous = rgb;
    }

    /// <summary>The file's bytes; at least one frame must have been added.</summary>
    public byte[] ToArray()
    {
        if (_frames.Count == 0) throw new InvalidOperationException("an animation needs a frame");
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, _width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], _height);
        ihdr[8] = 8;  // bits per sample
        ihdr[9] = 2;  // RGB
        Chunk(file, "IHDR", ihdr);
        Span<byte> actl = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(actl, _frames.Count);
        BinaryPrimitives.WriteInt32BigEndian(actl[4..], 0); // plays for ever
        Chunk(file, "acTL", actl);
        int sequence = 0;
        Span<byte> fctl = stackalloc byte[26];
        for (int i = 0; i < _frames.Count; i++)
        {
            var (x, y, w, h, data) = _frames[i];
            BinaryPrimitives.WriteInt32BigEndian(fctl, sequence++);
            BinaryPrimitives.WriteInt32BigEndian(fctl[4..], w);
            BinaryPrimitives.WriteInt32BigEndian(fctl[8..], h);
            BinaryPrimitives.WriteInt32BigEndian(fctl[12..], x);
            BinaryPrimitives.WriteInt32BigEndian(fctl[16..], y);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[20..], _delayNumerator);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[22..], _delayDenominator);
            fctl[24] = 0; // dispose: none, the next frame draws over this one
            fctl[25] = 0; // blend: source, the rectangle replaces what was there
            Chunk(file, "fcTL", fctl);
            if (i == 0) { Chunk(file, "IDAT", data); continue; }
            var fdat = new byte[4 + data.Length];
            BinaryPrimitives.WriteInt32BigEndian(fdat, sequence++);
            data.CopyTo(fdat, 4);
            Chunk(file, "fdAT", fdat);
        }
        Chunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>The smallest rectangle holding every pixel that differs; a single pixel when none does (a frame must
    /// have one).</summary>
    private (int x, int y, int w, int h) Changed(byte[] before, byte[] now)
    {
        int minX = _width, minY = _height, maxX = -1, maxY = -1;
        for (int y = 0; y < _height; y++)
        {
            int row = y * _width * 3;
            for (int x = 0; x < _width; x++)
            {
                int i = row + x * 3;
                if (before[i] == now[i] && before[i + 1] == now[i + 1] && before[i + 2] == now[i + 2]) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        return maxX < 0 ? (0, 0, 1, 1) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>The zlib stream of the rectangle's rows, each with the filter that leaves the smallest bytes (the usual
    /// choice by the sum of their sizes).</summary>
    private byte[] Compress(byte[] rgb, int x, int y, int w, int h)
    {
        int stride = w * 3;
        var previous = new byte[stride];
        var current = new byte[stride];
        var best = new byte[stride + 1];
        var trial = new byte[stride + 1];
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int r = 0; r < h; r++)
            {
                Array.Copy(rgb, ((y + r) * _width + x) * 3, current, 0, stride);
                long bestCost = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long cost = Filter(filter, current, r == 0 ? null : previous, trial);
                    if (cost >= bestCost) continue;
                    bestCost = cost;
                    (best, trial) = (trial, best);
                }
                z.Write(best);
                (previous, current) = (current, previous);
            }
        }
        return output.ToArray();
    }

    /// <summary>Writes the filter byte and the filtered row into <paramref name="into"/>; returns the sum of the bytes read as signed.</summary>
    private static long Filter(byte filter, byte[] row, byte[]? above, byte[] into)
    {
        into[0] = filter;
        long cost = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= 3 ? row[i - 3] : 0, b = above?[i] ?? 0, c = i >= 3 && above != null ? above[i - 3] : 0;
            int predicted = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            byte v = (byte)(row[i] - predicted);
            into[i + 1] = v;
            cost += v < 128 ? v : 256 - v;
        }
        return cost;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        file.Write(head);
        file.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    /// <summary>The PNG chunks' check: CRC-32 (polynomial 0xEDB88320), by table.</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        private static uint[] Build()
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

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            for (int i = 0; i < data.Length; i++) crc = Table[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
