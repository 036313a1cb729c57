using System.Text.Json;
using Ironline.Engine.Core;

namespace Ironline.Game.State;

/// <summary>A designer data file that cannot be read; the message names the file and the line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner) { }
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
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) { throw new ContentException($"Content file {path} cannot be read: {ex.Message}", ex); }
        T? value;
        try { value = JsonSerializer.Deserialize<T>(text, options); }
        catch (JsonException ex)
        {
            long line = (ex.LineNumber ?? 0) + 1;
            throw new ContentException($"Content file {path} is malformed at line {line}: {ex.Message}", ex);
        }
        if (value is null) throw new ContentException($"Content file {path} is empty.");
        cache[path] = value;
        return value;
    }

    /// <summary>Reads a text resource by name (for example an XML list).</summary>
    public static string? ReadText(string fileName)
    {
        try { return File.ReadAllText(PathOf(fileName)); }
        catch (Exception ex)
        {
            Log.Error($"Content file {PathOf(fileName)} cannot be read: {ex.Message}");
            return null;
        }
    }

    public static void ClearCache() => cache.Clear();
}
