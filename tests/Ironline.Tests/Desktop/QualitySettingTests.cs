/*
 * Follows the quality preset from its sources to the static QualitySetting.Current. Resolve takes
 * a command-line preset first, then the name stored in the profile, and otherwise asks for a
 * measurement; StoreMeasured turns the measured frame time into a preset, makes it current and
 * writes its name to the profile. Resolve has to run again for a changed profile value to reach
 * Current, and the tests use that to imitate a later start.
 */
using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.Menus.Settings;

namespace Ironline.Tests.Desktop;

/// <summary>The picture quality preset: from the command line, the stored choice, or a first-start measurement.</summary>
public sealed class QualitySettingTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Current is static and would carry a test's preset into the tests that run after it.
        QualitySetting.Current = RenderQuality.Medium;
        host.Dispose();
    }

    [Theory]
    [InlineData("low", RenderQuality.Low, true)]
    [InlineData(" High ", RenderQuality.High, true)]
    [InlineData("MEDIUM", RenderQuality.Medium, true)]
    [InlineData("ultra", RenderQuality.Medium, false)]
    [InlineData("", RenderQuality.Medium, false)]
    public void Names_are_read_without_regard_to_case(string text, RenderQuality expected, bool ok)
    {
        // A name that cannot be read still sets the out value, to Medium, so the expected preset
        // is checked for failures too.
        Assert.Equal(ok, QualitySetting.TryParse(text, out var q));
        Assert.Equal(expected, q);
    }

    [Theory]
    [InlineData(2.0, RenderQuality.High)]
    [InlineData(QualitySetting.HighBelowMs, RenderQuality.Medium)]
    [InlineData(9.0, RenderQuality.Medium)]
    [InlineData(QualitySetting.MediumBelowMs, RenderQuality.Low)]
    [InlineData(40.0, RenderQuality.Low)]
    public void A_measured_frame_time_picks_the_preset(double ms, RenderQuality expected) =>
        Assert.Equal(expected, QualitySetting.FromFrameTime(ms));

    [Theory]
    [InlineData(2.0, true, RenderQuality.Medium)]
    [InlineData(9.0, true, RenderQuality.Medium)]
    [InlineData(40.0, true, RenderQuality.Low)]
    [InlineData(2.0, false, RenderQuality.High)]
    public void A_software_renderer_is_not_given_high_however_fast_its_medium_frames(double ms, bool software, RenderQuality expected) =>
        Assert.Equal(expected, QualitySetting.FromFrameTime(ms, software));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_told_by_their_renderer_name(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void A_first_start_on_a_software_renderer_stores_medium()
    {
        QualitySetting.Resolve(null);
        QualitySetting.StoreMeasured(4.9, softwareRenderer: true);
        Assert.Equal("medium", Profile.GetString(QualitySetting.ProfileKey));
        Assert.Equal(RenderQuality.Medium, QualitySetting.Current);
    }

    [Fact]
    public void The_first_start_measures_once_and_later_starts_use_the_stored_preset()
    {
        QualitySetting.Resolve(null);
        Assert.True(QualitySetting.NeedsMeasurement);
        QualitySetting.StoreMeasured(20.0);
        Assert.Equal("low", Profile.GetString(QualitySetting.ProfileKey));

        // Sets a different preset first, so the Low seen after Resolve can only have come from the
        // profile.
        QualitySetting.Current = RenderQuality.High;
        QualitySetting.Resolve(null);
        Assert.False(QualitySetting.NeedsMeasurement);
        Assert.Equal(RenderQuality.Low, QualitySetting.Current);
    }

    [Fact]
    public void A_preset_chosen_in_the_settings_before_the_measurement_counts_as_stored()
    {
        QualitySetting.Resolve(null);
        Assert.True(QualitySetting.NeedsMeasurement);
        Assert.False(QualitySetting.Stored);
        SettingValues.Quality = "low";
        Assert.True(QualitySetting.Stored);
        // Stored depends on the value as well as the key: a name that is no preset counts as
        // nothing stored.
        Profile.SetString(QualitySetting.ProfileKey, "ultra");
        Assert.False(QualitySetting.Stored);
    }

    [Fact]
    public void The_command_line_wins_and_a_bad_stored_value_is_measured_again()
    {
        Profile.SetString(QualitySetting.ProfileKey, "ultra");
        // The unreadable stored name does not matter here, because a command-line preset settles
        // the choice and no measurement is asked for.
        QualitySetting.Resolve(RenderQuality.High);
        Assert.Equal(RenderQuality.High, QualitySetting.Current);
        Assert.False(QualitySetting.NeedsMeasurement);

        using var log = new CapturingLogSink();
        QualitySetting.Resolve(null);
        Assert.True(QualitySetting.NeedsMeasurement);
        // Medium is in force while the measurement is still to come.
        Assert.Equal(RenderQuality.Medium, QualitySetting.Current);
    }
}
