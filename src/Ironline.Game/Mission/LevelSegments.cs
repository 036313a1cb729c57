using Ironline.Engine.Core;

namespace Ironline.Game.Mission;

/// <summary>The level segment table: which parts of the compound a level switches off. Nothing is switched on.</summary>
public static class LevelSegments
{
    public static void SwitchOff(int level, GameObject[] segments, GameObject[] subsegments)
    {
        if (level <= 5)
        {
            for (int i = 1; i < segments.Length; i++) Off(segments, i);
            if (level == 1) Off(subsegments, 0);
            if (level == 4 || level == 5) Off(subsegments, 1);
        }
        else if (level == 6) { Off(segments, 2); Off(segments, 3); }
        else if (level == 7) { Off(segments, 0); Off(segments, 2); Off(segments, 3); }
        else if (level is 8 or 9) { Off(segments, 0); Off(segments, 3); }
        else if (level == 10) { Off(segments, 0); Off(segments, 1); Off(segments, 3); }
        else if (level is >= 11 and <= 16) { Off(segments, 0); Off(segments, 1); }
        else if (level is >= 17 and <= 19) { Off(segments, 3); Off(segments, 0); }
        else if (level == 20) { Off(segments, 2); Off(segments, 3); }
    }

    static void Off(GameObject[] list, int i)
    {
        if (i < list.Length && list[i].IsAlive()) list[i].SetActive(false);
    }
}
