namespace Ironline.Desktop.Devices;

/// <summary>
/// Turns the window's per-frame button state plus its "pressed since the last frame" events into the held state the
/// engine reads, so a press and release that both fall between two frames still shows as one frame held, and two
/// quick presses show as two. One slot per key or button.
/// </summary>
public sealed class ShortPressRecorder
{
    readonly bool[] reported, pending;

    public ShortPressRecorder(int slots)
    {
        reported = new bool[slots];
        pending = new bool[slots];
    }

    public bool WasReported(int slot) => (uint)slot < reported.Length && reported[slot];

    /// <summary>
    /// The held state to report for <paramref name="slot"/> this frame, given whether it is down now and whether a
    /// press happened since the last report (it may already be up again).
    /// </summary>
    public bool Report(int slot, bool down, bool pressedSinceLast)
    {
        if ((uint)slot >= reported.Length) return down;
        bool was = reported[slot], now;
        if (pending[slot])
        {
            // A press that came while the last one was still shown: the gap was shown last frame, the press now.
            pending[slot] = false;
            now = true;
        }
        else if (pressedSinceLast && was)
        {
            // Released and pressed again between two frames: show the release first, so the press is a new one.
            pending[slot] = true;
            now = false;
        }
        else now = down || pressedSinceLast;
        reported[slot] = now;
        return now;
    }

    public void Clear()
    {
        Array.Clear(reported);
        Array.Clear(pending);
    }
}
