using System.Numerics;

namespace Ironline.Game.Player;

/// <summary>
/// Where the player comes back: of the team's start points, the one no live enemy can see that is farthest from
/// the nearest enemy; when every point is in sight, the farthest one. No enemies: no preference (-1).
/// </summary>
public static class SpawnChoice
{
    public delegate bool SightTest(Vector3 eye, Vector3 point);

    public static int Pick(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> enemyEyes, SightTest canSee)
    {
        if (points.Length == 0 || enemyEyes.Length == 0) return -1;
        int best = -1, bestSeen = -1;
        float bestDistance = -1f, bestSeenDistance = -1f;
        for (int p = 0; p < points.Length; p++)
        {
            float nearest = float.MaxValue;
            bool seen = false;
            for (int e = 0; e < enemyEyes.Length; e++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(points[p], enemyEyes[e]));
                if (!seen && canSee(enemyEyes[e], points[p])) seen = true;
            }
            if (seen)
            {
                if (nearest > bestSeenDistance) { bestSeenDistance = nearest; bestSeen = p; }
            }
            else if (nearest > bestDistance) { bestDistance = nearest; best = p; }
        }
        return best >= 0 ? best : bestSeen;
    }
}
