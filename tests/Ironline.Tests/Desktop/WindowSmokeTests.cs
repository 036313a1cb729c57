/*
 * Launches the desktop program as a separate process and judges it by what it leaves behind: exit
 * code, console output, log and PNG screenshots. Picture tests go through Shot or PlayShot, which
 * run the process, check the PNG and return decoded pixels; the sampling helpers then turn those
 * into colours, counts and mean brightness. Report tests call DesktopProcess directly and parse
 * the printed figures with regular expressions. The profile, log and screenshots of a test share
 * one temporary folder. Thresholds are fractions of the sampled pixels, so they shift when a
 * sampling rectangle is changed.
 */
using System.Buffers.Binary;
using Ironline.Desktop.Diagnostics;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.State;
using StbImageSharp;

namespace Ironline.Tests.Desktop;

/// <summary>Starts the real window on the render check scene and checks the screenshot it saves.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// The default window size. PanelMargin and SceneArea compute their coordinates from these
    /// constants and not from the image, so they fit pictures of this size and not those from
    /// PlayShot.
    /// </summary>
    const int Width = 800, Height = 600;
    readonly string folder = Directory.CreateTempSubdirectory("ironline-window-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// removes it here. An IOException, for instance from a file still held open, leaves the folder
    /// behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the render check scene for ten frames at the default size; the caller's options are
    /// appended after the fixed ones.
    /// </summary>
    ImageResult Shot(string name, params string[] extra) =>
        Shot(name, Width, Height, ["--scene", RenderCheckScene.Name, "--frames", "10", .. extra]);

    /// <summary>
    /// Runs the program once and returns its screenshot as RGBA. The checks go from coarse to fine,
    /// exit code, then existence, then header, so that a failed start is reported with the
    /// program's output and not as a decoding error.
    /// </summary>
    ImageResult Shot(string name, int width, int height, string[] extra)
    {
        DesktopProcess.RequireDisplay();
        string png = Path.Combine(folder, name);
        var args = new List<string> { "--size", $"{width}x{height}", "--screenshot", png };
        args.AddRange(extra);
        var (code, output) = DesktopProcess.Run(folder, args.ToArray());
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(png), $"no screenshot written:\n{output}");
        var bytes = File.ReadAllBytes(png);
        // Bytes 1 to 3 of a PNG spell its name. The length test comes first and also covers the
        // size fields read below, which end at byte 23.
        Assert.True(bytes.Length > 24 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G', "not a PNG file");
        // Width and height are big-endian integers at offsets 16 and 20: 8 bytes of signature,
        // then 4 of chunk length and 4 of chunk type come before them.
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16, 4)));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20, 4)));
        // Four channels are forced whatever the PNG holds, because Pixel steps through the data
        // four bytes at a time.
        return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
    }

    const int PlayWidth = 960, PlayHeight = 540;

    /// <summary>Level 1 in play, past the store and the mission details, the same frame every time.</summary>
    ImageResult PlayShot(string quality) =>
        Shot($"play-{quality}.png", PlayWidth, PlayHeight,
            ["--scene", "Gameplay", "--level", "1", "--autostart", "--seed", "5", "--frames", "240", "--quality", quality]);

    /// <summary>
    /// The weights add up to 1, so the result stays on the 0 to 255 scale of the channels: black
    /// gives 0 and white 255. The brightness thresholds in the tests are on that scale.
    /// </summary>
    static double Luma((byte R, byte G, byte B) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;

    /// <summary>The sky band of the play frame: above the compound's walls, below the HUD's top bar, clear of its side keys.</summary>
    static IEnumerable<(byte R, byte G, byte B)> PlaySky(ImageResult image)
    {
        // Integer arithmetic gives rows 91 to 161 and columns 288 to 670, every second one: 36 x
        // 192 = 6912 samples. The order is fixed, which lets two pictures be zipped pixel against
        // pixel.
        for (int y = PlayHeight * 17 / 100; y < PlayHeight * 30 / 100; y += 2)
            for (int x = PlayWidth * 30 / 100; x < PlayWidth * 70 / 100; x += 2)
                yield return Pixel(image, x, y);
    }

    /// <summary>A point on the panel's bare margin, left of every widget, in window pixels.</summary>
    static (int X, int Y) PanelMargin()
    {
        // The panel's position is in canvas units, so it is multiplied by the scale a default
        // CanvasScaler computes for this window size. The 10 units step in from the left edge, and
        // half the height keeps clear of the top and bottom.
        float scale = new CanvasScaler().ComputeScale(Width, Height);
        return ((int)((RenderCheckPanel.X + 10f) * scale), (int)((RenderCheckPanel.Y + RenderCheckPanel.Height * 0.5f) * scale));
    }

    static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Rows are stored top to bottom with four bytes a pixel: in an 800 wide image, (2, 1)
        // starts at byte (800 + 2) * 4 = 3208. Alpha is dropped.
        int i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    static void AssertPanelColour(ImageResult image)
    {
        var (x, y) = PanelMargin();
        var (r, g, b) = Pixel(image, x, y);
        var want = RenderCheckScene.PanelColor;
        // Each channel may be off by 3, which absorbs rounding but not a brightness or shadow pass
        // applied to the panel.
        Assert.True(Math.Abs(r - want.R8) <= 3 && Math.Abs(g - want.G8) <= 3 && Math.Abs(b - want.B8) <= 3,
            $"panel pixel at ({x},{y}) is ({r},{g},{b}), expected ({want.R8},{want.G8},{want.B8})");
    }

    /// <summary>The 3D area right of the panel.</summary>
    static IEnumerable<(byte R, byte G, byte B)> SceneArea(ImageResult image)
    {
        // Columns 340 to 778 and rows 40 to 558, every second one, give 220 x 260 = 57200 samples
        // in a fixed order, so two shots can be compared by position.
        for (int y = 40; y < Height - 40; y += 2)
            for (int x = Width / 2 - 60; x < Width - 20; x += 2)
                yield return Pixel(image, x, y);
    }

    static double MeanLuminance(ImageResult image) =>
        SceneArea(image).Average(p => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B);

    /// <summary>
    /// Combines three kinds of evidence: the panel's flat colour shows the interface was drawn, the
    /// number of colours shows the 3D scene was, and the log shows which preset ran and that the
    /// program closed.
    /// </summary>
    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void The_render_check_scene_is_drawn_into_a_window_sized_png_at_each_quality(string quality)
    {
        var image = Shot($"check-{quality}.png", "--quality", quality);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        AssertPanelColour(image);
        int distinct = SceneArea(image).Distinct().Count();
        Assert.True(distinct > 200, $"only {distinct} distinct colours in the 3D area: the scene was not drawn");
        string log = File.ReadAllText(Path.Combine(folder, "ironline", "ironline.log"));
        // The closing bracket is part of the expected text, so the preset's name must end there.
        Assert.Contains($"quality {quality})", log);
        Assert.Contains("screenshot saved", log);
        Assert.Contains("closed", log);
    }

    /// <summary>
    /// Looks at three regions of one frame: the middle half for variety of colour, the sky band for
    /// brightness, and the top centre for the clock.
    /// </summary>
    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void Level_one_in_play_is_drawn_with_its_hud_at_each_quality(string quality)
    {
        var image = PlayShot(quality);
        string log = File.ReadAllText(Path.Combine(folder, "ironline", "ironline.log"));
        Assert.Contains("on scene 'Gameplay'", log);
        Assert.Contains($"quality {quality})", log);
        // The world: sky above, sand and walls below, in many shades.
        int distinct = 0;
        // HashSet.Add returns true just for a colour not met before, so the counter rises once per
        // distinct colour.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = PlayHeight / 4; y < PlayHeight * 3 / 4; y += 2)
            for (int x = 0; x < PlayWidth; x += 2)
                if (seen.Add(Pixel(image, x, y))) distinct++;
        Assert.True(distinct > 200, $"only {distinct} distinct colours in play: the level was not drawn");
        double sky = PlaySky(image).Average(Luma);
        Assert.True(sky > 120, $"the sky band has mean brightness {sky:0}: the world is not lit or not drawn");
        // The HUD's clock panel at the top centre: a dark panel over the bright sky, with light digits on it.
        var clock = new List<(byte R, byte G, byte B)>();
        // Rows 10 to 47 and columns 432 to 527, without skipping, make 3648 pixels. More than 1216
        // of them must be dark and more than 72 light, so a bare sky fails the first check and an
        // empty panel the second.
        for (int y = PlayHeight * 2 / 100; y < PlayHeight * 9 / 100; y++)
            for (int x = PlayWidth * 45 / 100; x < PlayWidth * 55 / 100; x++)
                clock.Add(Pixel(image, x, y));
        Assert.True(clock.Count(p => Luma(p) < 80) > clock.Count / 3, "no dark HUD panel where the clock is");
        Assert.True(clock.Count(p => Luma(p) > 200) > clock.Count / 50, "no light digits on the clock panel");
    }

    /// <summary>
    /// Stores a preset in the profile, then starts the program without a quality option, so the
    /// preset in the log has to come from the profile.
    /// </summary>
    [Theory]
    [InlineData("low")]
    [InlineData("high")]
    public void The_preset_chosen_in_the_settings_is_the_one_the_next_start_opens_with(string stored)
    {
        // The profile is committed and disposed before the process starts, so the program finds
        // the stored value and the database is not held open by the test.
        using (var profile = ProfileStore.Open(Path.Combine(folder, "profile.db")))
        {
            profile.SetString(ProfileKeys.RenderQuality, stored);
            profile.Commit();
        }
        var image = Shot($"stored-{stored}.png");
        AssertPanelColour(image);
        string log = File.ReadAllText(Path.Combine(folder, "ironline", "ironline.log"));
        Assert.Contains($"quality {stored})", log);
        // A stored choice must also keep the program from measuring a preset for itself.
        Assert.DoesNotContain("picture quality measured", log);
    }

    /// <summary>
    /// Both shots use the same level, seed and frame count, so differences at the same pixel can be
    /// put down to the preset.
    /// </summary>
    [Fact]
    public void Medium_draws_its_hazy_sky_and_patches_under_the_props_where_low_draws_neither()
    {
        var low = PlayShot("low");
        var medium = PlayShot("medium");
        var pairs = PlaySky(low).Zip(PlaySky(medium)).ToList();
        // A sample counts as changed when brightness, blue or red moves by at least 2. Blue weighs
        // just 0.0722 in the brightness, so a shift of hue could go unnoticed without its own
        // test. More than 3456 of the 6912 samples must change.
        int changed = pairs.Count(p => Math.Abs(Luma(p.First) - Luma(p.Second)) >= 2 || Math.Abs(p.First.B - p.Second.B) >= 2 || Math.Abs(p.First.R - p.Second.R) >= 2);
        Assert.True(changed > pairs.Count / 2, $"only {changed} of {pairs.Count} sky pixels differ between low and medium: the preset was not applied");

        // The sand at the crates' feet, above the gun: darker on medium, never lighter.
        int darker = 0, lighter = 0, ground = 0;
        // Rows 280 to 344 at full width are 65 x 960 = 62400 pixels, so the limit of one in a
        // thousand is 62: more than that must darken by over 20, and fewer than that may lighten
        // by as much.
        for (int y = PlayHeight * 52 / 100; y < PlayHeight * 64 / 100; y++)
            for (int x = 0; x < PlayWidth; x++)
            {
                double d = Luma(Pixel(medium, x, y)) - Luma(Pixel(low, x, y));
                ground++;
                if (d < -20) darker++;
                else if (d > 20) lighter++;
            }
        Assert.True(darker > ground / 1000, $"only {darker} of {ground} ground pixels darker on medium: no patches under the props");
        Assert.True(lighter < ground / 1000, $"{lighter} of {ground} ground pixels got lighter on medium");
    }

    /// <summary>
    /// Compares the same scene on two presets by position. The panel check on the high shot covers
    /// the interface, while the sampled 3D area covers the shadows.
    /// </summary>
    [Fact]
    public void The_high_preset_darkens_the_ground_in_the_sun_shadows_and_leaves_the_interface()
    {
        var medium = Shot("shadow-medium.png", "--quality", "medium");
        var high = Shot("shadow-high.png", "--quality", "high");
        AssertPanelColour(high);
        var pairs = SceneArea(medium).Zip(SceneArea(high)).ToList();
        // Of 57200 samples, more than 286 must lose over 25 in brightness; the check further down
        // allows fewer than 114 to gain as much.
        int darker = pairs.Count(p => Luma(p.Second) < Luma(p.First) - 25);
        Assert.True(darker > pairs.Count / 200, $"only {darker} of {pairs.Count} pixels fell into shadow on the high preset");
        // Shadows only take light away: a surface brighter on high means the shadow pass upset the lighting.
        int brighter = pairs.Count(p => Luma(p.Second) > Luma(p.First) + 25);
        Assert.True(brighter < pairs.Count / 500, $"{brighter} of {pairs.Count} pixels got brighter on the high preset");
        string log = File.ReadAllText(Path.Combine(folder, "ironline", "ironline.log"));
        Assert.DoesNotContain("shadow map", log);
    }

    [Fact]
    public void Repeated_shapes_go_out_as_instanced_draws()
    {
        DesktopProcess.RequireDisplay();
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", $"{Width}x{Height}",
            "--extra-primitives", "120", "--frame-report", "10", "--quality", "medium");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var m = System.Text.RegularExpressions.Regex.Match(output, @"(\d+) copies in (\d+) instanced draws");
        Assert.True(m.Success, $"no instancing figures in the report:\n{output}");
        int copies = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        int draws = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Asks for at least four copies per draw on average: 120 copies in 30 draws pass, in 31
        // they fail. The test for draws above zero is needed because 0 copies in 0 draws would
        // satisfy the ratio.
        Assert.True(draws > 0 && copies >= 4 * draws, $"{copies} copies in {draws} instanced draws");
    }

    /// <summary>
    /// Reads the figures for the recorded frame from the report, then checks that the timing
    /// sections for the bare loop, the engine phases and their ratio are printed.
    /// </summary>
    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void The_frame_report_replays_the_recorded_frame_bare_at_each_quality(string quality)
    {
        DesktopProcess.RequireDisplay();
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", $"{Width}x{Height}",
            "--frame-report", "60", "--compare-bare", "--quality", quality);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var m = System.Text.RegularExpressions.Regex.Match(output,
            @"the last: (\d+) shadow casters, (\d+) mesh draws, (\d+) particle and label quads, (\d+) interface quads, (\d+) glyphs");
        Assert.True(m.Success, $"no replay figures in the report:\n{output}");
        // Group numbers follow the brackets in the pattern, starting at 1: 1 is shadow casters, 2
        // mesh draws, 3 particle and label quads, 4 interface quads, 5 glyphs.
        int Figure(int i) => int.Parse(m.Groups[i].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Figure(2) > 20 && Figure(4) > 0 && Figure(5) > 0, $"the replay drew too little: {m.Value}");
        // The render check's smoke and its 3D caption are in the recorded frame.
        Assert.True(Figure(3) > 0, $"no particle or label quads recorded: {m.Value}");
        // Only the high preset has the sun's shadow pass; the replay draws it too.
        if (quality == "high") Assert.True(Figure(1) > 0, $"no shadow casters recorded on high: {m.Value}");
        else Assert.Equal(0, Figure(1));
        // The space after 60 ends the number, so a count such as 600 does not match.
        Assert.Matches(@"bare raylib: frames 60 ", output);
        Assert.Matches(@"engine phases \(mean/p50/p99 ms\): simulation [\d.]+/[\d.]+/[\d.]+, scene ", output);
        Assert.Matches(@"ratio engine/bare: p50 [\d.]+  p99 [\d.]+", output);
    }

    /// <summary>
    /// Has the engine and its bare replay each save a picture of the scene and compares the two,
    /// with and without the brightness pass.
    /// </summary>
    [Theory]
    [InlineData("low", "1")]
    [InlineData("medium", "0.6")]
    [InlineData("high", "1")]
    [InlineData("high", "0.6")]
    public void The_bare_replay_draws_the_picture_the_engine_drew(string quality, string brightness)
    {
        DesktopProcess.RequireDisplay();
        string png = Path.Combine(folder, $"replay-{quality}-{brightness}.png");
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", $"{Width}x{Height}",
            "--frame-report", "20", "--compare-bare", "--quality", quality, "--brightness", brightness, "--screenshot", png);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var m = System.Text.RegularExpressions.Regex.Match(output, @"(\d+) camera pictures, (\d+) image-effect passes; (\d+) draws not replayed");
        Assert.True(m.Success, $"no replay figures in the report:\n{output}");
        // The overhead camera's picture, the brightness pass and the filled gauges are all in the recording.
        Assert.Equal("1", m.Groups[1].Value);
        // Brightness is compared as text: "1" expects no image-effect pass, and the other value
        // used here, "0.6", expects one.
        Assert.Equal(brightness == "1" ? "0" : "1", m.Groups[2].Value);
        Assert.Equal("0", m.Groups[3].Value);
        var engine = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var bare = ImageResult.FromMemory(File.ReadAllBytes(BareRaylibLoop.PicturePath(png)), ColorComponents.RedGreenBlueAlpha);
        // Equal sizes are required first, because the loop below takes its bounds from the
        // engine's picture and reads both.
        Assert.Equal((engine.Width, engine.Height), (bare.Width, bare.Height));
        // The replay starts its picture from magenta, its cameras' pictures too: a pass or draw it leaves out shows.
        int off = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < engine.Height; y++)
            for (int x = 0; x < engine.Width; x++)
            {
                var (r, g, b) = Pixel(engine, x, y);
                var (r2, g2, b2) = Pixel(bare, x, y);
                // Up to 8 per channel counts as equal; one channel beyond that makes the pixel
                // differ.
                if (Math.Abs(r - r2) <= 8 && Math.Abs(g - g2) <= 8 && Math.Abs(b - b2) <= 8) continue;
                // The counter is tested before it rises, so the position is stored for the first
                // difference alone, the topmost and then leftmost one.
                if (off++ == 0) (firstX, firstY) = (x, y);
            }
        // Copies drawn one by one instead of instanced may round a few pixels apart, no more.
        Assert.True(off <= engine.Width * engine.Height / 1000, $"{off} pixels differ between the engine and its bare replay, the first at ({firstX},{firstY})");
    }

    [Fact]
    public void The_frame_report_names_the_slowest_frames_and_what_they_spent()
    {
        DesktopProcess.RequireDisplay();
        var (code, output) = DesktopProcess.Run(folder, "--scene", RenderCheckScene.Name, "--size", $"{Width}x{Height}",
            "--frame-report", "60", "--slow-frames", "3", "--quality", "medium");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // Returns the first captured number of the first match. A missing line fails with the
        // pattern and the whole report, before anything is parsed.
        int Number(string pattern)
        {
            var m = System.Text.RegularExpressions.Regex.Match(output, pattern);
            Assert.True(m.Success, $"no '{pattern}' in the report:\n{output}");
            return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        // The game's code was compiled ahead, and the scene's meshes drawn once before play.
        Assert.True(Number(@"code warm-up: (\d+) methods compiled ahead") > 1000);
        Assert.True(Number(@"first draws of the scene: (\d+) mesh and material pairs") > 0);
        // The two headings begin alike, so the patterns run on to "(ms" and "by simulation" to
        // tell the list by frame time from the list by simulation time.
        Assert.Equal(3, Number(@"(\d+) slowest of 60 frames \(ms"));
        Assert.Equal(3, Number(@"(\d+) slowest of 60 frames by simulation"));
        // Three entries in each of the two lists make six.
        Assert.Equal(6, System.Text.RegularExpressions.Regex.Matches(output, @"  #\s*\d+ \(frame \d+\)\s+[\d.]+ \(cpu [\d.]+\): simulation ").Count);
        // Each frame lists its hooks; the run's totals name the renderer's passes and the swap.
        Assert.Matches(@"      [\d.]+ in\s+\d+ calls  Raylib\.EndDrawing", output);
        Assert.Contains("hooks by total time", output);
        Assert.Matches(@"SceneRenderer\.opaque", output);
        Assert.Matches(@"collections during the measured frames \(both sides\): \d+", output);
    }

    /// <summary>
    /// No frame limit is passed; the signal sent after three seconds has to bring the program
    /// through its normal close, shown by exit code 0 and the log entry.
    /// </summary>
    [Fact]
    public void A_terminate_signal_ends_the_game_cleanly()
    {
        DesktopProcess.RequireDisplay();
        var (code, output) = DesktopProcess.RunAndTerminate(folder, TimeSpan.FromSeconds(3), "--scene", RenderCheckScene.Name, "--size", "640x360");
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Contains("closed", File.ReadAllText(Path.Combine(folder, "ironline", "ironline.log")));
    }

    [Fact]
    public void The_brightness_pass_darkens_the_scene_and_leaves_the_interface()
    {
        var normal = Shot("normal.png");
        var dark = Shot("dark.png", "--brightness", "0.5");
        AssertPanelColour(dark);
        // The means are taken over the 3D area alone. At half brightness the mean must fall below
        // 70 percent, for example from 100 to under 70, while the panel check above holds the
        // interface to its usual colour.
        double before = MeanLuminance(normal), after = MeanLuminance(dark);
        Assert.True(after < before * 0.7, $"mean brightness {before:0.0} became {after:0.0}");
    }

    /// <summary>
    /// The one test here that makes no display check before it starts the process, since printing
    /// the options must work without a window.
    /// </summary>
    [Fact]
    public void Help_prints_the_options_and_exits_without_a_window()
    {
        var (code, output) = DesktopProcess.Run(folder, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--screenshot PATH", output);
        Assert.Contains("--frame-report N", output);
    }
}
