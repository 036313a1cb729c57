using Ironline.Game.Hud.Layout;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Game.Scenes;

/// <summary>What the "Gameplay" scene builder made, for tests and benches to drive.</summary>
public sealed class GameplaySceneParts
{
    public LevelConfig Level = null!;
    public GameplayWorld World = null!;
    public GameController Controller = null!;
    public LevelController LevelController = null!;
    public PlayerParts Player = null!;
    public SoldierSceneResult Soldiers = null!;
    public HudParts Hud = null!;
    public HostageLevelController? Hostage;
    public readonly List<EnemyBase> ScriptedEnemies = new();
    public BombDiffuseController? Bomb;
    public DiffuseBomb? Defusal;
}
