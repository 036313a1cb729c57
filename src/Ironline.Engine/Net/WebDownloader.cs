using System.Net;
using System.Text;
using Ironline.Engine.Core;

namespace Ironline.Engine.Net;

/// <summary>
/// GET over HTTP(S) through one shared client, with a time-out over the whole transfer and a cap on the
/// body size (checked against the announced length and again while reading). Never throws: every failure
/// comes back as <see cref="WebResult.Error"/> and a log warning.
/// </summary>
internal static class WebDownloader
{
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true, // the handler follows only http and https, so a redirect cannot change scheme family
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All, // the size cap counts decoded bytes
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each call brings its own
    };

    static WebDownloader()
    {
        client.DefaultRequestHeaders.UserAgent.ParseAdd($"{Application.ProductName}/{Application.Version}");
    }

    public static async Task<(WebResult Result, Encoding? Charset)> Fetch(string? url, TimeSpan timeout, long maxBytes)
    {
        if (!TryParse(url, out var uri, out var why)) return (Fail(url, why, 0), null);
        if (timeout <= TimeSpan.Zero) return (Fail(url, "the time-out must be positive", 0), null);
        if (maxBytes <= 0) return (Fail(url, "the size limit must be positive", 0), null);

        using var cts = new CancellationTokenSource(timeout);
        int status = 0;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return (Fail(url, $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status), null);
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return (Fail(url, $"too big: {announced} bytes, the limit is {maxBytes}", status), null);

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes)
                    return (Fail(url, $"too big: more than {maxBytes} bytes", status), null);
                body.Write(buffer, 0, read);
            }
            var result = new WebResult
            {
                Url = url!,
                StatusCode = status,
                Bytes = body.ToArray(),
                ContentType = response.Content.Headers.ContentType?.MediaType,
            };
            return (result, CharsetOf(response.Content.Headers.ContentType?.CharSet));
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return (Fail(url, $"timed out after {timeout.TotalSeconds:0.###} s", status), null);
        }
        catch (HttpRequestException ex)
        {
            return (Fail(url, $"unreachable: {ex.Message}", status), null);
        }
        catch (Exception ex)
        {
            return (Fail(url, ex.Message, status), null);
        }
    }

    /// <summary>Only absolute http and https addresses with a host are fetched.</summary>
    public static bool TryParse(string? url, out Uri uri, out string why)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { why = "no address"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { why = "not an address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            why = $"scheme '{parsed.Scheme}' is not allowed, only http and https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host)) { why = "the address has no host"; return false; }
        uri = parsed;
        why = "";
        return true;
    }

    public static WebResult Fail(string? url, string error, int status)
    {
        Log.Warning($"Download of {Redact(url)} failed: {error}");
        return new WebResult { Url = url ?? "", StatusCode = status, Error = error };
    }

    /// <summary>The address without query, fragment or user info: those may carry keys that must not reach the log.</summary>
    public static string Redact(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "(no address)";
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return "(malformed address)";
        return u.IsDefaultPort ? $"{u.Scheme}://{u.Host}{u.AbsolutePath}" : $"{u.Scheme}://{u.Host}:{u.Port}{u.AbsolutePath}";
    }

    static Encoding? CharsetOf(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset)) return null;
        try { return Encoding.GetEncoding(charset.Trim('"', ' ')); }
        catch (ArgumentException) { return null; }
    }
}
