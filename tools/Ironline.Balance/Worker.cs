using System.Globalization;
using System.Text.Json;
using Ironline.Engine.Core;

namespace Ironline.Balance;

/// <summary>
/// The child process side: the engine keeps one current runtime and one random source per process, so each
/// worker is its own process. It reads "level run seed" lines and answers each with one JSON line.
/// </summary>
public static class Worker
{
    public static int Serve(BotSettings settings)
    {
        Log.ConsoleEnabled = false;
        var output = Console.Out;
        string? line;
        while ((line = Console.In.ReadLine()) is not null)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3) continue;
            int level = int.Parse(parts[0], CultureInfo.InvariantCulture);
            int run = int.Parse(parts[1], CultureInfo.InvariantCulture);
            int seed = int.Parse(parts[2], CultureInfo.InvariantCulture);
            RunResult result;
            try { result = MatchRunner.Play(level, run, seed, settings); }
            catch (Exception e)
            {
                result = new RunResult { Level = level, Run = run, Seed = seed, Outcome = "failed", Error = $"{e.GetType().Name}: {e.Message}" };
            }
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
        return 0;
    }
}
