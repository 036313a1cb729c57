using System.Globalization;

namespace Ironline.Balance;

/// <summary>Reads a list of levels such as "1-5,8,12-13"; empty means every level.</summary>
public static class LevelList
{
    public static List<int> Parse(string? text, IReadOnlyList<int> known)
    {
        if (string.IsNullOrWhiteSpace(text)) return known.Order().ToList();
        var result = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length is < 1 or > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int to) || to < from)
                throw new FormatException($"--levels: '{part}' is not a level or a range such as 3-7");
            for (int n = from; n <= to; n++)
            {
                if (!known.Contains(n)) throw new FormatException($"--levels: there is no level {n} (levels are {known.Min()} to {known.Max()})");
                result.Add(n);
            }
        }
        return result.ToList();
    }
}
