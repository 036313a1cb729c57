namespace Ironline.Balance;

/// <summary>One terminal line that redraws itself: a bar, the count, the time so far and the time left.</summary>
public static class Progress
{
    public static void Show(int done, int total, TimeSpan elapsed)
    {
        const int width = 30;
        int filled = total == 0 ? width : done * width / total;
        var left = done == 0 ? TimeSpan.Zero : elapsed / done * (total - done);
        string line = $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} matches, {elapsed:m\\:ss} so far, about {left:m\\:ss} left ";
        if (Console.IsOutputRedirected)
        {
            // A log file gets a line every tenth of the way, not a redraw per match.
            if (done == total || done % Math.Max(1, total / 10) == 0) Console.WriteLine(line.TrimStart('\r'));
            return;
        }
        Console.Write(line);
    }
}
