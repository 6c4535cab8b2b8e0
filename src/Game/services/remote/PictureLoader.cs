using System.Runtime.InteropServices;
using Engine.Platform;
using SkiaSharp;

namespace Cricket.Services;

/// <summary>Downloads a picture on a worker with a time-out and a size cap, and decodes it with Skia before anyone
/// uses it: the bytes must be a complete picture in a known format, no larger than the cap on each side.</summary>
public static class PictureLoader
{
    public static Task<PictureResult> LoadAsync(string url, ServiceSettings settings, CancellationToken ct = default)
    {
        if (!UrlPolicy.IsSafeToOpen(url, out var uri, out string why))
            return Task.FromResult(new PictureResult(PictureOutcome.Refused, $"'{UrlPolicy.Printable(url)}' is not a picture address ({why})"));
        return Task.Run(() => DownloadAsync(uri, settings, ct), ct);
    }

    private static async Task<PictureResult> DownloadAsync(Uri uri, ServiceSettings s, CancellationToken ct)
    {
        using var deadline = ServiceHttp.Deadline(s.PictureTimeoutSeconds, ct);
        byte[]? bytes;
        try
        {
            using var answer = await ServiceHttp.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
                return new PictureResult(PictureOutcome.ProtocolError, $"answered {(int)answer.StatusCode} {answer.StatusCode}");
            bytes = await ServiceHttp.ReadCappedAsync(answer.Content, s.PictureMaxBytes, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return new PictureResult(PictureOutcome.TimedOut, $"no complete answer within {s.PictureTimeoutSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return new PictureResult(PictureOutcome.ConnectionError, e.Message);
        }
        catch (IOException e)
        {
            return new PictureResult(PictureOutcome.ConnectionError, e.Message);
        }
        if (bytes == null) return new PictureResult(PictureOutcome.TooLarge, $"more than {s.PictureMaxBytes / 1024} KiB");
        return Decode(bytes, s.PictureMaxSide);
    }

    /// <summary>The picture in <paramref name="bytes"/> as straight-alpha RGBA; its size is read before any pixel
    /// is decoded, so a small file that claims a huge picture costs nothing.</summary>
    public static PictureResult Decode(byte[] bytes, int maxSide)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) return new PictureResult(PictureOutcome.NotAnImage, $"{bytes.Length} bytes that are no picture");
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0) return new PictureResult(PictureOutcome.NotAnImage, "a picture of no size");
        if (size.Width > maxSide || size.Height > maxSide)
            return new PictureResult(PictureOutcome.TooLarge, $"{size.Width}x{size.Height} pixels, more than {maxSide} on a side");
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success)
                return new PictureResult(PictureOutcome.NotAnImage, result == SKCodecResult.IncompleteInput ? "an incomplete picture" : "a picture that cannot be decoded (" + result + ")");
        }
        finally { handle.Free(); }
        return new PictureResult(PictureOutcome.Loaded, "", size.Width, size.Height, pixels);
    }
}
