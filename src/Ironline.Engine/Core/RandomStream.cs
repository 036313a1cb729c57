using System.Numerics;

namespace Ironline.Engine.Core;

#pragma warning disable RS0030 // the random streams are where System.Random lives

/// <summary>
/// One seeded sequence of random numbers. Integer ranges exclude the maximum; float ranges include both ends.
/// Each concern of the game draws from its own stream, so draws of one never shift another's.
/// </summary>
public sealed class RandomStream
{
    readonly Random source;

    public RandomStream(int seed) => source = new Random(seed);

    /// <summary>A whole number in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => source.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    /// <summary>Any 32-bit pattern, for seeding a small generator of one's own.</summary>
    public uint NextBits() => (uint)source.Next(0, 1 << 16) << 16 | (uint)source.Next(0, 1 << 16);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }
}
