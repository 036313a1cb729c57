using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Ironline.Balance;

/// <summary>Runs the jobs on child processes of this tool, one match at a time each, and reports progress.</summary>
public sealed class WorkerPool
{
    readonly int workers;
    readonly BotSettings settings;

    public WorkerPool(int workers, BotSettings settings)
    {
        this.workers = Math.Max(1, workers);
        this.settings = settings;
    }

    public List<RunResult> Run(IReadOnlyList<(int Level, int Run, int Seed)> jobs, Action<int, int, TimeSpan> progress)
    {
        var results = new List<RunResult>(jobs.Count);
        var gate = new object();
        int next = 0;
        var clock = Stopwatch.StartNew();
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, jobs.Count); w++)
        {
            var thread = new Thread(() =>
            {
                using var child = Start();
                while (true)
                {
                    (int Level, int Run, int Seed) job;
                    lock (gate)
                    {
                        if (next >= jobs.Count) break;
                        job = jobs[next++];
                    }
                    var result = Ask(child, job);
                    lock (gate)
                    {
                        results.Add(result);
                        progress(results.Count, jobs.Count, clock.Elapsed);
                    }
                }
                child.StandardInput.Close();
                child.WaitForExit(10_000);
            })
            { IsBackground = true };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        results.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Run.CompareTo(b.Run));
        return results;
    }

    static RunResult Ask(Process child, (int Level, int Run, int Seed) job)
    {
        try
        {
            child.StandardInput.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{job.Level} {job.Run} {job.Seed}"));
            child.StandardInput.Flush();
            string? line = child.StandardOutput.ReadLine();
            if (line is not null && JsonSerializer.Deserialize<RunResult>(line) is { } r) return r;
            return Failed(job, "the worker process ended without an answer");
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException)
        {
            return Failed(job, e.Message);
        }
    }

    static RunResult Failed((int Level, int Run, int Seed) job, string why) =>
        new() { Level = job.Level, Run = job.Run, Seed = job.Seed, Outcome = "failed", Error = why };

    Process Start()
    {
        // The same program, in worker mode: through the app host when there is one, else through dotnet.
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        info.ArgumentList.Add("--worker");
        info.ArgumentList.Add("--reaction");
        info.ArgumentList.Add(settings.ReactionSeconds.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--spread");
        info.ArgumentList.Add(settings.SpreadDegrees.ToString(CultureInfo.InvariantCulture));
        var p = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {self}");
        // Nothing is expected on the error stream; drain it so a chatty child never blocks.
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }
}
