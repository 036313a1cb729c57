using System.Numerics;

namespace Ironline.Game.Soldiers;

/// <summary>
/// How team-mates spread out over one shared route: each soldier starts at its own route point and stops
/// at its own spot around a point instead of on it. Slot 0 is the point itself, so a lone soldier goes
/// exactly where it is sent.
/// </summary>
public static class SquadSpread
{
    /// <summary>Spots around one point before they repeat; beyond that the route start spreads the crowd.</summary>
    public const int Spots = 12;

    /// <summary>Distance between neighbouring spots, a little more than two soldiers' width.</summary>
    public const float Spacing = 0.9f;

    const float GoldenAngle = 2.3999632f;

    /// <summary>The flat offset of the slot's spot: a sunflower spiral, so spots fill a disc evenly.</summary>
    public static Vector3 ArrivalOffset(int slot)
    {
        int k = (int)((uint)slot % Spots);
        if (k == 0) return Vector3.Zero;
        float r = Spacing * MathF.Sqrt(k);
        float a = k * GoldenAngle;
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    /// <summary>The first route point of the slot on a route of <paramref name="count"/> points.</summary>
    public static int RouteStart(int slot, int count) => count <= 1 ? 0 : (int)((uint)slot % (uint)count);
}
