using Ironline.Engine.Rendering;

namespace Ironline.Game.State;

/// <summary>The object tags the game sets and tests: spelt here only, as scene names are in <see cref="SceneNames"/>.</summary>
public static class TagNames
{
    /// <summary>The player's root object (body, mover, vitals).</summary>
    public const string Player = "Player";

    /// <summary>An enemy soldier; also the HUD's name for the enemy side of the kill counts.</summary>
    public const string Npc = "NPC";

    /// <summary>A soldier of the player's team.</summary>
    public const string PlayerFriend = "PlayerFriend";

    /// <summary>The hit parts of a soldier; each takes its own damage share.</summary>
    public const string Head = "Head", Body = "Body", Legs = "Legs";

    /// <summary>A breakable water pipe of the hostage scene.</summary>
    public const string Pipe = "Pipe";

    /// <summary>The screen canvas the soldiers' health bars go on.</summary>
    public const string MainCanvas = "MainCanvas";

    /// <summary>The camera the engine treats as the main one.</summary>
    public const string MainCamera = Camera.MainCameraTag;
}
