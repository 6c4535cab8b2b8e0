using System.Buffers.Binary;
using System.Text;

namespace Desktop.Tests;

/// <summary>The best hit saved from the real window: a one-over match batted through the real input, its end screen's
/// WATCH BEST HIT, then SAVE; the window's own frames become the animation in the data folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class BestHitSaveTests(DisplayFixture display)
{
    [Fact]
    public void SaveWritesTheWindowsFramesAsAnAnimationInTheDataFolder()
    {
        var d = display.Require();
        var dir = Directory.CreateTempSubdirectory("cricket-besthit-").FullName;
        try
        {
            // The scene quits once the file is written; --frames keeps each frame a sixtieth, so seed 3 plays as pinned.
            using var host = HostProcess.Start(d, "--scene", Cricket.BestHitPreview.Saved, "--seed", "3", "--frames", "20000", "--data-dir", dir);
            int code = host.WaitForExit(TimeSpan.FromSeconds(180));
            Assert.True(code == 0, $"exit {code}\n{host.Output}\n{host.Error}");
            var folder = Path.Combine(dir, Cricket.ReplaySaver.FolderName);
            var file = Assert.Single(Directory.GetFiles(folder));
            Assert.Matches(@"^best-hit-\d{8}-\d{6}\.png$", Path.GetFileName(file));
            Assert.Contains($"Best hit saved to {file} (66 frames, 270x480)", host.Output);
            Assert.DoesNotContain("ERROR", host.Output);

            var png = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
            var chunks = Chunks(png);
            Assert.Equal(("IHDR", 270, 480), (chunks[0].type, Int(chunks[0].body, 0), Int(chunks[0].body, 4)));
            var actl = Assert.Single(chunks, c => c.type == "acTL");
            Assert.Equal(66, Int(actl.body, 0));
            Assert.Equal(66, chunks.Count(c => c.type == "fcTL"));
            Assert.Equal("IEND", chunks[^1].type);
            // A still picture for a viewer that does not animate: the first frame reads as a plain PNG.
            using var first = SkiaSharp.SKBitmap.Decode(file);
            Assert.Equal((270, 480), (first.Width, first.Height));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(at));

    private static List<(string type, byte[] body)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (int i = 8; i < png.Length;)
        {
            int n = Int(png, i);
            chunks.Add((Encoding.ASCII.GetString(png, i + 4, 4), png.AsSpan(i + 8, n).ToArray()));
            i += 12 + n;
        }
        return chunks;
    }
}
