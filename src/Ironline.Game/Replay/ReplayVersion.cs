using System.Security.Cryptography;
using Ironline.Engine.Core;

namespace Ironline.Game.Replay;

/// <summary>
/// The version a replay is tied to: the game's version plus a fingerprint of the engine and game builds
/// (their module ids follow the compiled code), so a recording made by other code is refused, not misplayed.
/// </summary>
public static class ReplayVersion
{
    static string? current;

    public static string Current => current ??= Make();

    static string Make()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(EngineRuntime).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids);
        typeof(ReplayVersion).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        return $"{Application.Version}+{Convert.ToHexStringLower(SHA256.HashData(ids))[..12]}";
    }
}
