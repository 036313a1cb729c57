using System.Text.Json;
using Ironline.Engine.Core;

namespace Ironline.Game.State;

/// <summary>A designer data file that cannot be read; the message names the file and the line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) => Problems = new[] { message };

    /// <summary>Several problems at once, one line each.</summary>
    public ContentException(IReadOnlyList<string> problems) : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public IReadOnlyList<string> Problems { get; }
}

/// <summary>Reads the designers' data files shipped in the content folder next to the game.</summary>
public static class ContentFiles
{
    static readonly JsonSerializerOptions options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);

    /// <summary>The folder data files are read from; tests may point it elsewhere.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Parses a JSON file once and keeps it. A missing or malformed file throws <see cref="ContentException"/>.</summary>
    public static T Load<T>(string fileName) where T : class
    {
        string path = PathOf(fileName);
        if (cache.TryGetValue(path, out var hit) && hit is T typed) return typed;
        var value = Read<T>(path, ContentCatalog.Find(fileName)?.MaxBytes ?? ContentCheck.DefaultMaxBytes);
        cache[path] = value;
        return value;
    }

    /// <summary>Parses the JSON file at <paramref name="path"/> without keeping it; throws <see cref="ContentException"/> naming the file and the line.</summary>
    public static T Read<T>(string path, long maxBytes = ContentCheck.DefaultMaxBytes) where T : class
    {
        string text;
        try
        {
            // A huge file would be read whole into memory before parsing could say it is wrong.
            long size = new FileInfo(path).Length;
            if (size > maxBytes) throw new ContentException($"{path}, line 1: the file is {size} bytes, more than the {maxBytes} allowed");
            text = File.ReadAllText(path);
        }
        catch (ContentException) { throw; }
        catch (Exception ex) { throw new ContentException($"Content file {path} cannot be read: {ex.Message}", ex); }
        T? value;
        try { value = JsonSerializer.Deserialize<T>(text, options); }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            throw new ContentException($"{path}, line {line}: malformed: {ex.Message}", ex);
        }
        if (value is null) throw new ContentException($"Content file {path} is empty.");
        return value;
    }

    /// <summary>Reads a text resource by name (for example an XML list).</summary>
    public static string? ReadText(string fileName)
    {
        try
        {
            string path = PathOf(fileName);
            if (new FileInfo(path).Length > (ContentCatalog.Find(fileName)?.MaxBytes ?? ContentCheck.DefaultMaxBytes))
                throw new IOException("the file is larger than allowed");
            return File.ReadAllText(path);
        }
        catch (Exception ex)
        {
            Log.Error($"Content file {PathOf(fileName)} cannot be read: {ex.Message}");
            return null;
        }
    }

    public static void ClearCache() => cache.Clear();
}
