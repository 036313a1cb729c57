using System.Text.Json;
using System.Text.Json.Nodes;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Config;

/// <summary>
/// Reads the settings: the game's defaults, then the player's file over them key by key. A broken player file
/// never stops the game: it is reported in one line naming the file and the line, and the defaults stand.
/// </summary>
public static class SettingsLoader
{
    static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly JsonSerializerOptions options = new() { PropertyNameCaseInsensitive = false };

    /// <summary>$XDG_CONFIG_HOME/ironline/settings.json, or ~/.config/ironline/settings.json.</summary>
    public static string UserFilePath => Path.Combine(DataPaths.ConfigFolder, GameSettings.FileName);

    /// <summary>The content defaults alone. A missing or broken defaults file is a broken game: <see cref="ContentException"/>.</summary>
    public static GameSettings LoadDefaults() => ToSettings(ReadDefaults(), ContentFiles.PathOf(GameSettings.FileName));

    /// <summary>
    /// Defaults with the player's file over them: <paramref name="userPath"/> when given (--settings), else the
    /// file in the config folder if there is one.
    /// </summary>
    public static GameSettings Load(string? userPath = null)
    {
        var merged = ReadDefaults();
        string defaultsPath = ContentFiles.PathOf(GameSettings.FileName);
        bool named = userPath is not null;
        string path = userPath ?? UserFilePath;
        if (!File.Exists(path))
        {
            if (named) Log.Warning($"Settings file {path} does not exist; using the defaults.");
            return ToSettings(merged, defaultsPath);
        }
        JsonObject? user;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > 1024 * 1024)
            {
                Log.Error($"Settings file {path} is larger than 1 MB; using the defaults.");
                return ToSettings(merged, defaultsPath);
            }
            using var doc = JsonDocument.Parse(bytes, documentOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Settings file {path} is malformed at line 1: it must hold one JSON object; using the defaults.");
                return ToSettings(merged, defaultsPath);
            }
            user = JsonObject.Create(doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            Log.Error($"Settings file {path} is malformed at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}; using the defaults.");
            return ToSettings(merged, defaultsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} cannot be read ({e.Message}); using the defaults.");
            return ToSettings(merged, defaultsPath);
        }
        foreach (var (key, value) in user!.ToArray())
        {
            if (!merged.TryGetPropertyValue(key, out var fallback))
            {
                Log.Warning($"Settings file {path}: unknown setting '{key}' ignored.");
                continue;
            }
            if (!SameKind(fallback, value))
            {
                Log.Warning($"Settings file {path}: '{key}' should be {KindName(fallback)}; using the default.");
                continue;
            }
            merged[key] = value?.DeepClone();
        }
        Log.Debug($"Settings read from {path}.");
        return ToSettings(merged, path);
    }

    static JsonObject ReadDefaults()
    {
        string path = ContentFiles.PathOf(GameSettings.FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) { throw new ContentException($"Content file {path} cannot be read: {e.Message}", e); }
        try
        {
            return JsonNode.Parse(text, documentOptions: documentOptions) as JsonObject
                ?? throw new ContentException($"Content file {path} must hold one JSON object.");
        }
        catch (JsonException e)
        {
            throw new ContentException($"Content file {path} is malformed at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
    }

    static GameSettings ToSettings(JsonObject merged, string source)
    {
        try { return merged.Deserialize<GameSettings>(options) ?? new GameSettings(); }
        catch (JsonException e)
        {
            Log.Error($"Settings from {source} cannot be used ({FirstSentence(e.Message)}); using the built-in values.");
            return new GameSettings();
        }
    }

    // A default of null stands for an optional number.
    static bool SameKind(JsonNode? fallback, JsonNode? value)
    {
        var want = Kind(fallback);
        var have = Kind(value);
        if (want == JsonValueKind.Null) return have is JsonValueKind.Null or JsonValueKind.Number;
        if (have == JsonValueKind.Null) return false;
        if (want == JsonValueKind.Array)
            return value is JsonArray list && list.All(item => Kind(item) == JsonValueKind.String);
        return want == have;
    }

    static JsonValueKind Kind(JsonNode? node) => node?.GetValueKind() switch
    {
        null => JsonValueKind.Null,
        JsonValueKind.False => JsonValueKind.True,
        var k => k.Value,
    };

    static string KindName(JsonNode? fallback) => Kind(fallback) switch
    {
        JsonValueKind.True => "true or false",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text in quotes",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "a number or null",
        _ => "an object",
    };

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }
}
