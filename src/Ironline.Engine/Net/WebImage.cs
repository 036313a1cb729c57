using StbImageSharp;

namespace Ironline.Engine.Net;

/// <summary>Downloads an image (thumbnails). The bytes count only if they decode as PNG, JPEG, BMP, TGA, GIF or similar.</summary>
public static class WebImage
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    public static Task<WebResult> Download(string? url) => Download(url, DefaultTimeout, DefaultMaxBytes);

    /// <summary>Never faults: failures, including bytes that are not an image, come back with <see cref="WebResult.Error"/> set.</summary>
    public static async Task<WebResult> Download(string? url, TimeSpan timeout, long maxBytes)
    {
        var (result, _) = await WebDownloader.Fetch(url, timeout, maxBytes).ConfigureAwait(false);
        if (!result.Ok) return result;
        ImageInfo? info;
        try
        {
            using var ms = new MemoryStream(result.Bytes!, writable: false);
            info = ImageInfo.FromStream(ms);
        }
        catch (Exception) { info = null; }
        if (info is not { Width: > 0, Height: > 0 } i)
            return WebDownloader.Fail(url, "the answer is not an image", result.StatusCode);
        return new WebResult
        {
            Url = result.Url,
            StatusCode = result.StatusCode,
            Bytes = result.Bytes,
            ContentType = result.ContentType,
            Width = i.Width,
            Height = i.Height,
        };
    }
}
