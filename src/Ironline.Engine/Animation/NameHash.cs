namespace Ironline.Engine.Animation;

/// <summary>Stable 32-bit hash of a name (FNV-1a over the UTF-16 units), the same in every run.</summary>
internal static class NameHash
{
    public static int Of(string? name)
    {
        if (name is null) return 0;
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return (int)h;
    }
}
