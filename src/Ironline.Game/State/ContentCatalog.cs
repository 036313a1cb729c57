namespace Ironline.Game.State;

/// <summary>Every content file the game reads, each with its check; start-up runs them all before any scene opens.</summary>
public static class ContentCatalog
{
    static readonly List<ContentCheck> files = new();

    public static IReadOnlyList<ContentCheck> Files { get { lock (files) return files.ToArray(); } }

    /// <summary>Adds a file's check, or replaces the one of the same name.</summary>
    public static void Add(ContentCheck check)
    {
        lock (files)
        {
            files.RemoveAll(f => f.FileName == check.FileName);
            files.Add(check);
        }
    }

    public static ContentCheck? Find(string fileName)
    {
        lock (files) return files.Find(f => f.FileName == fileName);
    }

    /// <summary>Runs every check on the files in <paramref name="folder"/> (the content folder when null); one line per problem, empty when all are fine.</summary>
    public static IReadOnlyList<string> CheckAll(string? folder = null)
    {
        var problems = new List<string>();
        foreach (var file in Files) problems.AddRange(file.Run(folder ?? ContentFiles.Folder));
        return problems;
    }
}
