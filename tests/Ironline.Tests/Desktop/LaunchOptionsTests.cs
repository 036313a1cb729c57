using Ironline.Desktop;
using Ironline.Engine.Core;

using Ironline.Game.State;

namespace Ironline.Tests.Desktop;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        LaunchOptions.Parse(new[]
        {
            "--scene", SceneNames.Gameplay, "--size", "1024x768", "--fullscreen", "--profile", "/tmp/p.db", "--seed", "-5",
            "--settings", "/tmp/s.json", "--screenshot", "shot.png", "--frames", "12", "--frame-report", "300", "--compare-bare", "--slow-frames", "8", "--level", "3",
            "--extra-primitives", "500", "--fps", "30", "--no-vsync", "--brightness", "0.5", "--contrast", "1.5",
            "--autostart", "--quality", "high", "--booster", "m4pack",
        });
        Assert.Equal(SceneNames.Gameplay, LaunchOptions.Scene);
        Assert.Equal((1024, 768), (LaunchOptions.Width, LaunchOptions.Height));
        Assert.True(LaunchOptions.SizeGiven);
        Assert.True(LaunchOptions.Fullscreen);
        Assert.Equal("/tmp/p.db", LaunchOptions.ProfileArgument);
        Assert.Equal("/tmp/s.json", LaunchOptions.SettingsPath);
        Assert.Equal(-5, LaunchOptions.Seed);
        Assert.Equal("shot.png", LaunchOptions.ScreenshotPath);
        Assert.Equal(12, LaunchOptions.Frames);
        Assert.Equal(300, LaunchOptions.FrameReport);
        Assert.True(LaunchOptions.CompareBare);
        Assert.Equal(8, LaunchOptions.SlowFrames);
        Assert.Equal(3, LaunchOptions.Level);
        Assert.Equal(500, LaunchOptions.ExtraPrimitives);
        Assert.Equal(30, LaunchOptions.FrameCap);
        Assert.False(LaunchOptions.VSync);
        Assert.Equal(0.5f, LaunchOptions.Brightness);
        Assert.Equal(1.5f, LaunchOptions.Contrast);
        Assert.True(LaunchOptions.Autostart);
        Assert.Equal("m4pack", LaunchOptions.Booster);
        Assert.Equal(Ironline.Desktop.Rendering.RenderQuality.High, LaunchOptions.Quality);
        Assert.True(LaunchOptions.Automated);
    }

    [Fact]
    public void Defaults_come_back_on_each_parse()
    {
        LaunchOptions.Parse(new[] { "--scene", "X", "--level", "2", "--no-vsync", "--booster", "ak47pack", "--slow-frames", "5000" });
        Assert.Equal(200, LaunchOptions.SlowFrames);
        LaunchOptions.Parse(Array.Empty<string>());
        Assert.Equal(0, LaunchOptions.SlowFrames);
        Assert.Null(LaunchOptions.Scene);
        Assert.Null(LaunchOptions.Booster);
        Assert.Null(LaunchOptions.Level);
        Assert.True(LaunchOptions.VSync);
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), (LaunchOptions.Width, LaunchOptions.Height));
        // Without --size the stored window size wins at start.
        Assert.False(LaunchOptions.SizeGiven);
        Assert.False(LaunchOptions.Automated);
    }

    [Theory]
    [InlineData(new[] { "--size", "big" }, "--size")]
    [InlineData(new[] { "--size", "0x600" }, "--size")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--level", "one" }, "--level")]
    [InlineData(new[] { "--slow-frames", "-1" }, "--slow-frames")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--scene", "--fullscreen" }, "--scene needs a value")]
    [InlineData(new[] { "--brightness", "9" }, "--brightness")]
    [InlineData(new[] { "--wat" }, "unknown option '--wat'")]
    public void Bad_options_are_logged_and_ignored(string[] args, string warning)
    {
        using var log = new CapturingLogSink();
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { LaunchOptions.Parse(args); }
        finally { Log.ConsoleEnabled = console; }
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(warning));
        Assert.Equal((LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight), (LaunchOptions.Width, LaunchOptions.Height));
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, LaunchOptions.Frames);
        Assert.Null(LaunchOptions.Level);
    }

    [Fact]
    public void A_size_below_the_minimum_is_raised_to_it()
    {
        using var log = new CapturingLogSink();
        LaunchOptions.Parse(new[] { "--size", "320x200" });
        Assert.Equal((LaunchOptions.MinimumWidth, LaunchOptions.MinimumHeight), (LaunchOptions.Width, LaunchOptions.Height));
        Assert.True(log.Contains("minimum"));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        LaunchOptions.Parse(new[] { "--help" });
        Assert.True(LaunchOptions.ShowHelp);
        foreach (var flag in new[] { "--scene", "--size", "--fullscreen", "--profile", "--settings", "--seed", "--screenshot", "--frames", "--frame-report", "--level", "--extra-primitives", "--help" })
            Assert.Contains(flag, LaunchOptions.Usage);
    }
}
