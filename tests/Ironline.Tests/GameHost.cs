using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Tests;

/// <summary>A headless host for game tests: process-wide game values reset, as in a fresh run.</summary>
public static class GameHost
{
    public static HeadlessHost Create(int seed = 1, ProfileStore? profile = null, float frameSeconds = 1f / 60f)
    {
        GameStatics.ResetAll();
        var host = new HeadlessHost(seed, frameSeconds, profile);
        return host;
    }
}
