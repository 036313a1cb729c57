namespace Ironline.Game.Mission;

public partial class GameController
{
    // Texts of whole seconds 0 .. totalTime, made when play starts so the running clock allocates nothing.
    string[] clockTexts = Array.Empty<string>();

    void PrepareClockTexts()
    {
        int n = (int)Math.Clamp(MathF.Ceiling(totalTime), 0f, 24f * 3600f) + 1;
        clockTexts = new string[n];
        for (int s = 0; s < n; s++) clockTexts[s] = ClockText(s);
    }

    /// <summary>The clock text, in its own odd shapes: a leading space from 10 to 59 s, and a 0 written before the minutes.</summary>
    public string getTimeString(float t)
    {
        int s = (int)MathF.Floor(t);
        return s >= 0 && s < clockTexts.Length ? clockTexts[s] : ClockText(s);
    }

    static string ClockText(int s)
    {
        if (s < 60 && s > 9) return " 00 : " + s.ToString();
        if (s <= 9) return "00 : 0" + s.ToString();
        int rest = s % 60;
        return "0" + (s / 60).ToString() + (rest > 9 ? " : " : " : 0") + rest.ToString();
    }
}
