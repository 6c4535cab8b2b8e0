using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

/// <summary>An animated PNG read back the long way, as a viewer would: chunks checked against their CRC, each frame's
/// rectangle unfiltered and drawn over the one before.</summary>
internal sealed class ApngFile
{
    public int Width, Height, DeclaredFrames;
    public readonly List<string> Chunks = new();
    public readonly List<(int x, int y, int w, int h, int delayNum, int delayDen)> Rects = new();
    /// <summary>Each frame as shown: RGB, the top row first.</summary>
    public readonly List<byte[]> Frames = new();

    public static ApngFile Read(byte[] bytes)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var f = new ApngFile();
        var data = new List<MemoryStream>();
        for (int i = 8; i < bytes.Length;)
        {
            int n = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(i));
            string type = System.Text.Encoding.ASCII.GetString(bytes, i + 4, 4);
            var body = bytes.AsSpan(i + 8, n);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(i + 8 + n));
            Assert.True(System.IO.Hashing.Crc32.HashToUInt32(bytes.AsSpan(i + 4, n + 4)) == crc, $"{type} chunk's CRC");
            f.Chunks.Add(type);
            switch (type)
            {
                case "IHDR":
                    f.Width = BinaryPrimitives.ReadInt32BigEndian(body);
                    f.Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    Assert.Equal(new byte[] { 8, 2, 0, 0, 0 }, body[8..13].ToArray());
                    break;
                case "acTL": f.DeclaredFrames = BinaryPrimitives.ReadInt32BigEndian(body); break;
                case "fcTL":
                    f.Rects.Add((BinaryPrimitives.ReadInt32BigEndian(body[12..]), BinaryPrimitives.ReadInt32BigEndian(body[16..]),
                        BinaryPrimitives.ReadInt32BigEndian(body[4..]), BinaryPrimitives.ReadInt32BigEndian(body[8..]),
                        BinaryPrimitives.ReadUInt16BigEndian(body[20..]), BinaryPrimitives.ReadUInt16BigEndian(body[22..])));
                    data.Add(new MemoryStream());
                    break;
                case "IDAT": data[^1].Write(body); break;
                case "fdAT": data[^1].Write(body[4..]); break;
            }
            i += 12 + n;
        }
        var canvas = new byte[f.Width * f.Height * 3];
        for (int k = 0; k < f.Rects.Count; k++)
        {
            var (x, y, w, h, _, _) = f.Rects[k];
            data[k].Position = 0;
            using var z = new ZLibStream(data[k], CompressionMode.Decompress);
            var raw = new MemoryStream();
            z.CopyTo(raw);
            var rows = Unfilter(raw.ToArray(), w, h);
            for (int r = 0; r < h; r++) Array.Copy(rows, r * w * 3, canvas, ((y + r) * f.Width + x) * 3, w * 3);
            f.Frames.Add((byte[])canvas.Clone());
        }
        return f;
    }

    private static byte[] Unfilter(byte[] raw, int w, int h)
    {
        int stride = w * 3;
        Assert.Equal((stride + 1) * h, raw.Length);
        var rows = new byte[stride * h];
        for (int r = 0; r < h; r++)
        {
            byte filter = raw[r * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 3 ? rows[r * stride + i - 3] : 0, b = r > 0 ? rows[(r - 1) * stride + i] : 0;
                int c = i >= 3 && r > 0 ? rows[(r - 1) * stride + i - 3] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => throw new InvalidDataException($"filter {filter}") };
                rows[r * stride + i] = (byte)(raw[r * (stride + 1) + 1 + i] + predicted);
            }
        }
        return rows;
    }
}
