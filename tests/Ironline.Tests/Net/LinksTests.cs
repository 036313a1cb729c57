/*
 * Checks which links Links.Open lets through, in what form they reach the opener, and what happens
 * when opening fails. Links is static, so its opener and allowed schemes outlive a test; the
 * recorder goes in when the fields are initialised, and Dispose puts the defaults back. Most tests
 * read what the recorder received, while the last two replace it with a SystemLinkOpener that
 * starts a real process.
 */
using Ironline.Engine.Core;
using Ironline.Engine.Net;

namespace Ironline.Tests.Net;

public class LinksTests : IDisposable
{
    readonly CapturingLogSink log = new();
    readonly RecordingLinkOpener recorder = Links.Record();

    public void Dispose()
    {
        recorder.Dispose();
        // Disposing the recorder is not enough, since tests also change the allowed schemes and
        // assign their own opener.
        Links.ResetToDefaults();
        log.Dispose();
    }

    /// <summary>
    /// Normalising trims the ends, lower-cases scheme and host, and escapes spaces as %20. Shell
    /// characters such as $, ( and ; stay as they are, so the opener must not hand the address to a
    /// shell.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.ironline.game", "https://play.example.com/store/apps/details?id=com.ironline.game")]
    [InlineData("http://example.com/privacy", "http://example.com/privacy")]
    [InlineData("  HTTPS://Example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("market://details?id=com.ironline.game", "market://details?id=com.ironline.game")]
    [InlineData("https://example.com/$(touch x);rm -rf ~", "https://example.com/$(touch%20x);rm%20-rf%20~")]
    public void Allowed_links_reach_the_opener_as_one_normalised_address(string url, string expected)
    {
        Assert.True(Links.Open(url));
        Assert.Equal(new[] { expected }, recorder.Opened);
    }

    /// <summary>
    /// A bare host name is refused and not completed to https. "--help" could be read as an option
    /// by a launcher, and the line break sits inside the host name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("https://exa\nmple.com")]
    [InlineData("example.com")]
    public void Other_links_are_refused_and_logged(string? url)
    {
        Assert.False(Links.Open(url));
        Assert.Empty(recorder.Opened);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Refusing to open link", StringComparison.Ordinal));
    }

    [Fact]
    public void The_allow_list_is_configurable()
    {
        // Setting the list replaces it, so http and market are refused afterwards. The malformed
        // name is skipped with a warning while the valid ones still take effect. AllowScheme adds
        // to the list instead.
        Links.SetAllowedSchemes(["https", "itms-apps", "not a scheme"]);
        Assert.True(Links.Open("itms-apps://apps.example.com/app/id1"));
        Assert.False(Links.Open("market://details?id=x"));
        Assert.False(Links.Open("http://example.com"));
        Assert.True(log.Contains("Ignoring link scheme 'not a scheme'"));
        Links.AllowScheme("market");
        Assert.True(Links.Open("market://details?id=x"));
        Assert.Equal(2, recorder.Opened.Count);
    }

    [Fact]
    public void A_failing_opener_is_reported_as_a_failure()
    {
        // The link itself is allowed, so the false result can only come from the opener.
        recorder.Succeeds = false;
        Assert.False(Links.Open("https://example.com"));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")] // the game's desktop; the fake launcher is a shell script
    public void The_system_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        var dir = Directory.CreateTempSubdirectory("ironline-links-");
        try
        {
            var output = Path.Combine(dir.FullName, "argv.txt");
            var script = Path.Combine(dir.FullName, "fake-open");
            // The script writes its argument count and first argument to a temporary file and then
            // renames it. The output file thus appears only when complete, and the wait below
            // cannot read half of it.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" > '{output}.tmp'\nprintf '%s' \"$1\" >> '{output}.tmp'\nmv '{output}.tmp' '{output}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Links.Opener = new SystemLinkOpener { Command = script };
            // Quotes, backticks, a semicolon and $IFS would all be acted on if a shell parsed this
            // address.
            const string url = "https://example.com/a?x=1&y='2'`id`;echo$IFS\"hi\"";
            var expected = Links.Check(url, out _);
            Assert.NotNull(expected);

            Assert.True(Links.Open(url));
            // Open can return before the script has finished, so the test polls for the file, for
            // ten seconds at most.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(output) && DateTime.UtcNow < deadline) Thread.Sleep(10);
            // Splitting into at most two parts keeps everything after the count as one string, so
            // the whole argument is compared.
            var lines = File.ReadAllText(output).Split('\n', 2);
            Assert.Equal("1", lines[0]);
            Assert.Equal(expected, lines[1]);
            Assert.False(File.Exists(Path.Combine(dir.FullName, "hi")));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_missing_launcher_is_logged_not_thrown()
    {
        // Starting a program that does not exist throws in .NET, so the opener has to turn that
        // into a log entry and a false result.
        Links.Opener = new SystemLinkOpener { Command = "/nonexistent/ironline-no-such-opener" };
        Assert.False(Links.Open("https://example.com"));
        Assert.True(log.Contains("Could not open a link"));
    }
}
