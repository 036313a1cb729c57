using System.Runtime.CompilerServices;
using Ironline.Game;

namespace Ironline.Tests;

/// <summary>The bank starts empty in the engine; tests get the game's sounds the way the desktop does at boot.</summary>
static class GameSoundsSetup
{
    [ModuleInitializer]
    internal static void Register() => GameBoot.RegisterSounds();
}
