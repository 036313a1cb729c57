using System.Numerics;

namespace Ironline.Engine.Core;

/// <summary>
/// The game's random sources, all seeded from the run's seed by the host, so a test or a replay sees the same
/// draws. The static members are the world's stream (soldiers, weapons, the match); <see cref="Looks"/> serves
/// what only shows or sounds (particles, which line or cry is picked), so a change there cannot move a fight.
/// Integer ranges exclude the maximum; float ranges include both ends.
/// </summary>
public static class GameRandom
{
    static RandomStream world = new(12345);

    /// <summary>The seed the streams were last seeded from.</summary>
    public static int RunSeed { get; private set; } = 12345;

    /// <summary>Looks and sounds: particles, picked texts and clips.</summary>
    public static RandomStream Looks { get; private set; } = new(Derive(12345, 1));

    public static void Seed(int seed)
    {
        RunSeed = seed;
        world = new RandomStream(seed);
        Looks = new RandomStream(Derive(seed, 1));
    }

    // Distinct, well-spread seeds per concern from the one run seed.
    static int Derive(int seed, int concern)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL * (ulong)(concern + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>A whole number in [min, max); returns min when the range is empty.</summary>
    public static int Range(int min, int max) => world.Range(min, max);

    /// <summary>A number in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => world.Range(min, max);

    /// <summary>A number in [0, 1], both ends included.</summary>
    public static float Value => world.Value;

    public static Vector3 InsideUnitSphere => world.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => world.InsideUnitCircle;
    public static Vector3 OnUnitSphere => world.OnUnitSphere;
}
