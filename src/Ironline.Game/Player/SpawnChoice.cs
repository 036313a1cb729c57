using System.Numerics;

namespace Ironline.Game.Player;

/// <summary>
/// Where the player comes back. Of the team's start points: one that no live enemy sees now nor will see in
/// the next moments (from where each is heading, or because one stands close) comes first; then one seen only in
/// those moments; then the one in sight of the fewest enemies now. Within each, the farthest from the nearest
/// enemy. No enemies: no preference (-1).
/// </summary>
public static class SpawnChoice
{
    public delegate bool SightTest(Vector3 eye, Vector3 point);

    /// <summary>An enemy this close to a point walks into sight of it within seconds, wall or not.</summary>
    public const float CloseMetres = 12f;

    public static int Pick(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> enemyEyes, SightTest canSee) =>
        Pick(points, enemyEyes, ReadOnlySpan<Vector3>.Empty, canSee);

    /// <summary>As above, with <paramref name="soonEyes"/>: the eye points the enemies are about to reach along their paths.</summary>
    public static int Pick(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> enemyEyes, ReadOnlySpan<Vector3> soonEyes, SightTest canSee)
    {
        if (points.Length == 0 || enemyEyes.Length == 0) return -1;
        int best = -1, bestRank = int.MaxValue;
        float bestDistance = -1f;
        for (int p = 0; p < points.Length; p++)
        {
            float nearest = float.MaxValue;
            int seenNow = 0;
            bool seenSoon = false;
            for (int e = 0; e < enemyEyes.Length; e++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(points[p], enemyEyes[e]));
                if (canSee(enemyEyes[e], points[p])) seenNow++;
            }
            for (int e = 0; e < soonEyes.Length; e++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(points[p], soonEyes[e]));
                if (!seenSoon && seenNow == 0 && canSee(soonEyes[e], points[p])) seenSoon = true;
            }
            if (nearest < CloseMetres) seenSoon = true;
            // Unseen, then seen only soon, then seen by as few enemies as can be.
            int rank = seenNow > 0 ? 1 + seenNow : seenSoon ? 1 : 0;
            if (rank < bestRank || rank == bestRank && nearest > bestDistance)
            {
                best = p;
                bestRank = rank;
                bestDistance = nearest;
            }
        }
        return best;
    }
}
