using System.Text;

namespace Ironline.Engine.Net;

/// <summary>Downloads a text document (feeds, XML answers). The body is decoded by its declared charset, else as UTF-8.</summary>
public static class WebText
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    public static Task<WebResult> Download(string? url) => Download(url, DefaultTimeout, DefaultMaxBytes);

    /// <summary>Never faults: failures come back with <see cref="WebResult.Error"/> set.</summary>
    public static async Task<WebResult> Download(string? url, TimeSpan timeout, long maxBytes)
    {
        var (result, charset) = await WebDownloader.Fetch(url, timeout, maxBytes).ConfigureAwait(false);
        if (!result.Ok) return result;
        var bytes = result.Bytes!;
        var encoding = charset ?? Encoding.UTF8;
        var preamble = encoding.GetPreamble();
        int skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return new WebResult
        {
            Url = result.Url,
            StatusCode = result.StatusCode,
            Bytes = bytes,
            ContentType = result.ContentType,
            Text = encoding.GetString(bytes, skip, bytes.Length - skip),
        };
    }
}
