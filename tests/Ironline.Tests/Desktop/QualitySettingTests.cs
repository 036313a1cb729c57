using Ironline.Desktop.Rendering;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;

namespace Ironline.Tests.Desktop;

/// <summary>The picture quality preset: from the command line, the stored choice, or a first-start measurement.</summary>
public sealed class QualitySettingTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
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

    [Fact]
    public void The_first_start_measures_once_and_later_starts_use_the_stored_preset()
    {
        QualitySetting.Resolve(null);
        Assert.True(QualitySetting.NeedsMeasurement);
        QualitySetting.StoreMeasured(20.0);
        Assert.Equal("low", Profile.GetString(QualitySetting.ProfileKey));

        QualitySetting.Current = RenderQuality.High;
        QualitySetting.Resolve(null);
        Assert.False(QualitySetting.NeedsMeasurement);
        Assert.Equal(RenderQuality.Low, QualitySetting.Current);
    }

    [Fact]
    public void The_command_line_wins_and_a_bad_stored_value_is_measured_again()
    {
        Profile.SetString(QualitySetting.ProfileKey, "ultra");
        QualitySetting.Resolve(RenderQuality.High);
        Assert.Equal(RenderQuality.High, QualitySetting.Current);
        Assert.False(QualitySetting.NeedsMeasurement);

        using var log = new CapturingLogSink();
        QualitySetting.Resolve(null);
        Assert.True(QualitySetting.NeedsMeasurement);
        Assert.Equal(RenderQuality.Medium, QualitySetting.Current);
    }
}
