using Ironline.Engine.Core;
using Ironline.Game.Maps;
using Ironline.Game.Mission;

namespace Ironline.Game.Hud.Store;

/// <summary>Finds the store's view of the scene's match controller.</summary>
internal static class StoreHosts
{
    public static IStoreHost? For(GameController? gc, GameControllerLevels? gc1)
    {
        if (gc.IsAlive()) return new MatchStoreHost(gc!);
        if (gc1.IsAlive()) return new MatchStoreHost(gc1!);
        Log.Warning("The weapon store has no match controller to serve.");
        return null;
    }
}
