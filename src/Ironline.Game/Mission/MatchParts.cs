using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;

namespace Ironline.Game.Mission;

/// <summary>
/// The scene's own pieces the mission controller plays with: the level segments, music, death sounds,
/// the cash pick-up and its points, the soldier registry. What a scene leaves out stays empty.
/// </summary>
public sealed class MatchParts
{
    public GameObject[] Segments { get; init; } = Array.Empty<GameObject>();
    public GameObject[] Subsegments { get; init; } = Array.Empty<GameObject>();
    public AudioSource? Music { get; init; }
    public AudioClip[] DeathClips { get; init; } = Array.Empty<AudioClip>();
    public Prefab? CashPack { get; init; }
    public Transform[] CashPackPoints { get; init; } = Array.Empty<Transform>();
    public NPCController? Soldiers { get; init; }
}
