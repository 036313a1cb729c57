/*
 * Runs WebText and WebImage downloads against a loopback server whose routes, set up in the
 * constructor, play well-behaved, oddly encoded, oversized, stalling and redirecting hosts.
 * Failures come back as a result with Ok false and an Error text, not as exceptions, and several
 * tests also check the warning that is logged. xUnit creates a new instance for each case, so the
 * server's request count and the captured log start empty every time.
 */
using System.Text;
using Ironline.Engine.Core;
using Ironline.Engine.Net;

namespace Ironline.Tests.Net;

public class DownloadTests : IDisposable
{
    /// <summary>
    /// Used as it is where a timeout is expected or nothing should be fetched, and times ten (4 s)
    /// where the download should finish, so that a slow machine does not fail the test.
    /// </summary>
    static readonly TimeSpan Short = TimeSpan.FromMilliseconds(400);
    readonly LoopbackServer server = new();
    readonly CapturingLogSink log = new();

    public DownloadTests()
    {
        // Some bodies are chosen to contradict or strain their headers. The single byte 0xE9 is é
        // in Latin-1 but malformed as UTF-8, so /latin1 decodes only if the charset is honoured.
        // /fake.png claims to be a PNG but sends HTML. /big-unannounced passes no Content-Length,
        // so its size shows only while the body is read.
        server
            .OnBody("/hello", Encoding.UTF8.GetBytes("héllo wörld"))
            .OnBody("/bom", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("[1]")], "application/json")
            .OnBody("/latin1", [0x63, 0x61, 0x66, 0xE9], "text/plain; charset=iso-8859-1")
            .OnBody("/big", new byte[5000])
            .OnBody("/image.png", LoopbackServer.Png, "image/png")
            .OnBody("/fake.png", Encoding.ASCII.GetBytes("<html>not a picture</html>"), "image/png")
            .On("/big-unannounced", (s, ct) => LoopbackServer.Write(s, 200, "OK", new byte[5000]))
            .On("/slow-body", async (s, ct) =>
            {
                // Ten bytes are promised and three sent. The headers arrive promptly, so the
                // timeout has to cover reading the body as well as waiting for the response.
                await LoopbackServer.Write(s, 200, "OK", Encoding.ASCII.GetBytes("par"), ("Content-Length", "10"));
                await Task.Delay(10_000, ct);
            })
            .On("/hang", (s, ct) => Task.Delay(10_000, ct))
            .On("/moved", (s, ct) => LoopbackServer.Write(s, 301, "Moved", [], ("Location", "/hello"), ("Content-Length", "0")))
            .On("/to-file", (s, ct) => LoopbackServer.Write(s, 302, "Found", [], ("Location", "file:///etc/passwd"), ("Content-Length", "0")));
    }

    public void Dispose()
    {
        log.Dispose();
        server.Dispose();
    }

    [Fact]
    public async Task Text_downloads_and_decodes_as_utf8()
    {
        var r = await WebText.Download(server.Url("/hello"), Short * 10, 1000);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("héllo wörld", r.Text);
        // Bytes holds the body as received: 13 bytes for these 11 characters, as é and ö take two
        // bytes each in UTF-8.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo wörld"), r.Bytes);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("/bom", "[1]")]
    [InlineData("/latin1", "café")]
    public async Task Text_honours_the_declared_charset_and_drops_a_byte_order_mark(string path, string expected)
    {
        var r = await WebText.Download(server.Url(path), Short * 10, 1000);
        Assert.Equal(expected, r.Text);
    }

    [Fact]
    public async Task A_missing_page_is_an_error_with_its_status()
    {
        // No route is registered for this path, so the server answers 404. The status must survive
        // in the result although the download counts as failed.
        var r = await WebText.Download(server.Url("/nope"), Short * 10, 1000);
        Assert.False(r.Ok);
        Assert.Equal(404, r.StatusCode);
        Assert.Contains("404", r.Error);
        Assert.Null(r.Text);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("/nope") && m.Contains("404"));
    }

    [Theory]
    [InlineData("/hang")]
    [InlineData("/slow-body")]
    public async Task A_server_that_stalls_times_out(string path)
    {
        var started = DateTime.UtcNow;
        var r = await WebText.Download(server.Url(path), Short, 1000);
        Assert.False(r.Ok);
        Assert.Contains("timed out", r.Error);
        // Five seconds lies well above the 400 ms timeout and below the handlers' 10 s delay, so
        // the check passes only if the client gave up on its own.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5));
        Assert.True(log.Contains("timed out"));
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/big-unannounced")]
    public async Task A_body_over_the_limit_is_refused(string path)
    {
        // The body is 5000 bytes, so 4999 is one too few and 5000 just enough: the limit itself is
        // allowed. A refused body leaves Bytes null rather than cut short.
        var r = await WebText.Download(server.Url(path), Short * 10, 4999);
        Assert.False(r.Ok);
        Assert.Contains("too big", r.Error);
        Assert.Null(r.Bytes);
        var exact = await WebText.Download(server.Url(path), Short * 10, 5000);
        Assert.True(exact.Ok, exact.Error);
        Assert.Equal(5000, exact.Bytes!.Length);
    }

    [Fact]
    public async Task An_unreachable_host_is_an_error()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port number on
        // which nothing answers, so the connection fails and no status code is ever received.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var r = await WebText.Download($"http://127.0.0.1:{port}/x", Short * 10, 1000);
        Assert.False(r.Ok);
        Assert.Contains("unreachable", r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public async Task Only_http_and_https_addresses_are_fetched(string? url)
    {
        var text = await WebText.Download(url, Short, 1000);
        var image = await WebImage.Download(url, Short, 1000);
        Assert.False(text.Ok);
        Assert.False(image.Ok);
        // One warning from each of the two downloads.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public async Task Redirects_are_followed_within_http_only()
    {
        // The first redirect leads to a file address and must end in an error with no text. The
        // second has a relative Location, which has to be resolved against the requested address.
        var r = await WebText.Download(server.Url("/to-file"), Short * 10, 100_000);
        Assert.False(r.Ok);
        Assert.Null(r.Text);
        var followed = await WebText.Download(server.Url("/moved"), Short * 10, 100_000);
        Assert.Equal("héllo wörld", followed.Text);
    }

    /// <summary>
    /// A timeout of -1 ms equals Timeout.InfiniteTimeSpan in .NET, so passed on unchecked it could
    /// mean waiting for ever. The request count of zero shows that the limits are checked before
    /// anything is sent.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(-1, 1000)]
    [InlineData(1000, 0)]
    public async Task Non_positive_limits_are_errors(int timeoutMs, long maxBytes)
    {
        var r = await WebText.Download(server.Url("/hello"), TimeSpan.FromMilliseconds(timeoutMs), maxBytes);
        Assert.False(r.Ok);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public async Task An_image_download_reports_its_size_and_rejects_other_bytes()
    {
        var ok = await WebImage.Download(server.Url("/image.png"), Short * 10, 10_000);
        Assert.True(ok.Ok, ok.Error);
        Assert.Equal((1, 1), (ok.Width, ok.Height));
        Assert.Equal(LoopbackServer.Png, ok.Bytes);

        // Both routes declare image/png, so only a look at the bytes themselves can tell them
        // apart.
        var fake = await WebImage.Download(server.Url("/fake.png"), Short * 10, 10_000);
        Assert.False(fake.Ok);
        Assert.Contains("not an image", fake.Error);
        Assert.Null(fake.Bytes);
    }

    [Fact]
    public async Task The_log_line_leaves_out_the_query_string()
    {
        // The missing page provokes a warning. It must still name the path, to be of use, but not
        // the query, which can carry keys.
        var r = await WebText.Download(server.Url("/nope?key=SECRET123"), Short * 10, 1000);
        Assert.False(r.Ok);
        Assert.True(log.Contains("/nope"));
        Assert.False(log.Contains("SECRET123"));
    }
}
