using Ironline.Engine.Core;

namespace Ironline.Engine.Storage;

/// <summary>The persisted profile of the current runtime, as game code reads and writes it.</summary>
public static class Profile
{
    static ProfileStore S => EngineRuntime.Current.Profile;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    /// <summary>Adds to the stored integer, held at the int limits instead of wrapping; returns the new value.</summary>
    public static int AddInt(string key, int amount, int defaultValue = 0) => S.AddInt(key, amount, defaultValue);
    /// <summary>Why progress cannot be saved right now; null while saving works.</summary>
    public static string? SaveProblem => S.SaveProblem;
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>Room for <paramref name="newKeys"/> keys not stored yet; a scene build calls it so play writes new keys without growing the store.</summary>
    public static void Reserve(int newKeys) => S.Reserve(newKeys);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Makes every write so far durable now instead of at the end of the frame.</summary>
    public static void Save() => S.Flush();
}
