namespace Ironline.Game;

public partial class GameController
{
    int shownSecond = int.MinValue;
    string shownText = "";

    /// <summary>
    /// The clock text, in its own odd shapes: a leading space from 10 to 59 s, and a 0 written before the
    /// minutes. The text of the last whole second is kept, so the clock allocates once a second.
    /// </summary>
    public string getTimeString(float t)
    {
        int s = (int)MathF.Floor(t);
        if (s == shownSecond) return shownText;
        shownSecond = s;
        if (s < 60 && s > 9) shownText = " 00 : " + s.ToString();
        else if (s <= 9) shownText = "00 : 0" + s.ToString();
        else
        {
            int rest = s % 60;
            shownText = "0" + (s / 60).ToString() + (rest > 9 ? " : " : " : 0") + rest.ToString();
        }
        return shownText;
    }
}
