using Ironline.Engine.Core;

namespace Ironline.Tests.Soldiers;

/// <summary>What a soldier shows over time: runs of frames with the same observed value and how long each lasted.</summary>
internal sealed class Timeline<T> where T : notnull
{
    public readonly record struct Run(T Value, float Start, float Seconds);

    public readonly List<Run> Runs = new();

    /// <summary>Steps the host for <paramref name="seconds"/>, noting <paramref name="observe"/> after every frame.</summary>
    public static Timeline<T> Record(HeadlessHost host, float seconds, Func<T> observe, float ignoreShorterThan = 0.1f)
    {
        var t = new Timeline<T>();
        float start = Time.GameTime, end = start + seconds;
        T current = observe();
        float since = start;
        var raw = new List<Run>();
        while (Time.GameTime < end)
        {
            host.Step();
            var v = observe();
            if (EqualityComparer<T>.Default.Equals(v, current)) continue;
            raw.Add(new Run(current, since - start, Time.GameTime - since));
            current = v;
            since = Time.GameTime;
        }
        raw.Add(new Run(current, since - start, end - since));
        // Glitches of a frame or two (a value set and reset within one step) join their neighbours.
        foreach (var r in raw)
        {
            if (r.Seconds < ignoreShorterThan && t.Runs.Count > 0)
            {
                var last = t.Runs[^1];
                t.Runs[^1] = last with { Seconds = last.Seconds + r.Seconds };
                continue;
            }
            if (t.Runs.Count > 0 && EqualityComparer<T>.Default.Equals(t.Runs[^1].Value, r.Value))
            {
                var last = t.Runs[^1];
                t.Runs[^1] = last with { Seconds = last.Seconds + r.Seconds };
                continue;
            }
            t.Runs.Add(r);
        }
        return t;
    }

    public override string ToString() => string.Join(", ", Runs.Select(r => $"{r.Value} {r.Seconds:0.00}s"));
}
