using Ironline.Desktop.Rendering;

namespace Ironline.Tests.Desktop;

/// <summary>The first start's measurement for the quality preset: frames of a match in play only, after settling.</summary>
public sealed class QualityProbeTests
{
    /// <summary>Feeds <paramref name="n"/> frames and returns the last answer.</summary>
    static double? Feed(QualityProbe probe, int n, bool inPlay, Func<int, double> ms)
    {
        double? last = null;
        for (int i = 0; i < n; i++) last = probe.Frame(inPlay, ms(i));
        return last;
    }

    [Fact]
    public void Menu_frames_are_not_measured_however_many_there_are()
    {
        var probe = new QualityProbe();
        Assert.Null(Feed(probe, 1000, inPlay: false, _ => 2.0));
        Assert.False(probe.Done);
        Assert.False(probe.Unpaced);
    }

    [Fact]
    public void The_median_is_of_play_frames_after_the_settling_ones()
    {
        var probe = new QualityProbe();
        Feed(probe, 200, inPlay: false, _ => 1.0);
        // The settling frames are slow (shaders built, meshes uploaded) and must not count.
        Assert.Null(Feed(probe, QualityProbe.SettleFrames, inPlay: true, _ => 500.0));
        Assert.True(probe.Unpaced);
        Assert.Null(Feed(probe, QualityProbe.MeasuredFrames - 1, inPlay: true, i => 8.0 + (i % 3)));
        double? median = probe.Frame(true, 9.0);
        Assert.Equal(9.0, median);
        Assert.True(probe.Done);
        Assert.False(probe.Unpaced);
        Assert.Null(probe.Frame(true, 1.0));
    }

    [Fact]
    public void Leaving_play_paces_the_window_again_and_play_settles_anew_on_return()
    {
        var probe = new QualityProbe();
        Feed(probe, QualityProbe.SettleFrames + 40, inPlay: true, _ => 10.0);
        Assert.True(probe.Unpaced);
        probe.Frame(false, 3.0);
        Assert.False(probe.Unpaced);
        // Back in play: the first frames after the pause are slow again and settle without counting.
        Assert.Null(Feed(probe, QualityProbe.SettleFrames, inPlay: true, _ => 300.0));
        Assert.Equal(10.0, Feed(probe, QualityProbe.MeasuredFrames - 40, inPlay: true, _ => 10.0));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-4.0)]
    public void A_broken_frame_time_is_not_counted(double bad)
    {
        var probe = new QualityProbe();
        Feed(probe, QualityProbe.SettleFrames, inPlay: true, _ => 5.0);
        Feed(probe, 10, inPlay: true, _ => bad);
        Assert.Equal(5.0, Feed(probe, QualityProbe.MeasuredFrames, inPlay: true, _ => 5.0));
    }
}
