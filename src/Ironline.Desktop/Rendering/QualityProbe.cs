namespace Ironline.Desktop.Rendering;

/// <summary>
/// The first start's measurement of this machine for the quality preset. Only frames of a match in play count:
/// the start screen and the menus cost a fraction of a match frame, so timing them picked high on any machine.
/// Each stretch of play settles for a few frames first (the level's first frames build shaders and upload
/// meshes); while frames are measured the window must not wait for the display, or the measurement is of the
/// display's refresh (with vsync every frame took 16.7 ms and the pick was low on any machine).
/// </summary>
internal sealed class QualityProbe
{
    public const int SettleFrames = 30, MeasuredFrames = 90;

    readonly double[] times = new double[MeasuredFrames];
    int settled, count;

    /// <summary>True once the median is known; the probe takes no more frames.</summary>
    public bool Done { get; private set; }

    /// <summary>True while the match is in play and the measurement is not finished: no vsync, no frame cap.</summary>
    public bool Unpaced { get; private set; }

    /// <summary>
    /// One frame just ended: whether the match was in play through it and how long it took. Returns the median
    /// frame time (ms) when the last frame needed came in, else null. Frames out of play are not counted, and
    /// play that comes back after a pause settles again.
    /// </summary>
    public double? Frame(bool inPlay, double milliseconds)
    {
        if (Done) return null;
        Unpaced = inPlay;
        if (!inPlay)
        {
            settled = 0;
            return null;
        }
        if (settled < SettleFrames || !double.IsFinite(milliseconds) || milliseconds < 0)
        {
            settled++;
            return null;
        }
        times[count++] = milliseconds;
        if (count < MeasuredFrames) return null;
        Done = true;
        Unpaced = false;
        Array.Sort(times);
        return times[MeasuredFrames / 2];
    }
}
