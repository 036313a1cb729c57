using System.Text;

namespace Ironline.Game.Validation;

/// <summary>
/// Every problem the validation found, in the order found. A fault shared by several levels (a point of a
/// segment that many levels play) is listed once with the levels it shows in.
/// </summary>
public sealed class ContentReport
{
    readonly List<ContentProblem> problems = new();
    readonly Dictionary<ContentProblem, SortedSet<int>> levelsOf = new();

    public IReadOnlyList<ContentProblem> Problems => problems;
    public bool Passed => problems.Count == 0;

    /// <summary>What was looked at, for the summary line.</summary>
    public int ScenesChecked { get; internal set; }
    public int LevelsChecked { get; internal set; }
    public int PointsChecked { get; internal set; }

    public void Add(string file, string entry, string message, int? level = null)
    {
        var p = new ContentProblem(file, entry, message);
        if (!levelsOf.TryGetValue(p, out var levels))
        {
            levelsOf[p] = levels = new SortedSet<int>();
            problems.Add(p);
        }
        if (level is { } n) levels.Add(n);
    }

    /// <summary>The levels a problem shows in; empty for a problem of the data itself.</summary>
    public IReadOnlyCollection<int> LevelsOf(ContentProblem p) => levelsOf.TryGetValue(p, out var l) ? l : Array.Empty<int>();

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var p in problems)
        {
            sb.Append(p);
            var levels = LevelsOf(p);
            if (levels.Count > 0) sb.Append(levels.Count == 1 ? " (level " : " (levels ").Append(string.Join(", ", levels)).Append(')');
            sb.AppendLine();
        }
        sb.Append(Passed ? "Content is valid: " : $"{problems.Count} content problem{(problems.Count == 1 ? "" : "s")}: ")
          .Append($"{ScenesChecked} scenes, {LevelsChecked} levels and {PointsChecked} points checked.");
        return sb.ToString();
    }
}
