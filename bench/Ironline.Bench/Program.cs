using System.Reflection;
using System.Runtime.CompilerServices;
using Ironline.Engine.Core;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// Runs every bench class (a static class whose name ends in "Bench" with a static Run() returning rows of
/// name, value, unit, allocated bytes) and prints one table. `--only Name` runs the benches whose name contains it;
/// `--seeds N` plays each survival match with N seeds and prints the means; `--warmup` compiles the game's code
/// ahead in the spike bench.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        GameBoot.RegisterSounds();
        string? only = null;
        SpikeBench.Warmup = args.Contains("--warmup");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--only") only = args[i + 1];
            if (args[i] == "--soldiers" && int.TryParse(args[i + 1], out int n) && n > 0) SoldierArenaBench.Sizes = [n];
            if (args[i] == "--seeds" && int.TryParse(args[i + 1], out int seeds) && seeds > 0) SurvivalBench.Seeds = TeamBalanceBench.Seeds = seeds;
            if (args[i] == "--levels") TeamBalanceBench.Levels = args[i + 1].Split(',').Select(int.Parse).ToArray();
            if (args[i] == "--difficulty" && int.TryParse(args[i + 1], out int difficulty)) TeamBalanceBench.Difficulty = difficulty;
        }

        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => t.IsAbstract && t.IsSealed && t.Name.EndsWith("Bench", StringComparison.Ordinal))
            .Select(t => (Type: t, Run: t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)))
            .Where(b => b.Run is not null && (only is null || b.Type.Name.Contains(only, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Type.Name)
            .ToList();

        Console.WriteLine($"{"bench",-58} {"value",12} {"unit",-10} {"alloc B",10}");
        Console.WriteLine(new string('-', 93));
        int failures = 0;
        foreach (var (type, run) in benches)
        {
            try
            {
                if (run!.Invoke(null, null) is not System.Collections.IEnumerable rows) continue;
                foreach (var row in rows)
                {
                    if (row is not ITuple t || t.Length < 4) continue;
                    Console.WriteLine($"{t[0],-58} {Convert.ToDouble(t[1]),12:0.000} {t[2],-10} {Convert.ToInt64(t[3]),10}");
                }
            }
            catch (Exception ex)
            {
                failures++;
                Console.WriteLine($"{type.Name} failed: {(ex as TargetInvocationException)?.InnerException?.Message ?? ex.Message}");
            }
        }
        return failures == 0 ? 0 : 1;
    }
}
