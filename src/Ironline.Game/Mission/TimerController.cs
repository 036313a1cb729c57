using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Mission;

/// <summary>The on-screen countdown of the hostage scenario and of a planted map bomb; it only runs while shown.</summary>
public class TimerController : Component
{
    public Text? timerText;
    public int totalTime = 30;
    public float timeLeft;
    public int tempTime;
    public int previousTime;
    public GameController? gc;
    public string addtionalText = "";
    public bool detonateBomb;

    public override void OnEnable()
    {
        if (timerText is not null) timerText.Value = totalTime.ToString() + " sec";
        timeLeft = tempTime = previousTime = totalTime;
    }

    public override void Update()
    {
        if (tempTime > 0)
        {
            timeLeft -= Time.DeltaTime;
            tempTime = (int)timeLeft;
            if (tempTime != previousTime)
            {
                previousTime = tempTime;
                if (timerText is not null) timerText.Value = tempTime.ToString() + " sec " + addtionalText;
            }
        }
        if (tempTime <= 0 && !detonateBomb) gc?.hostagesBurnt();
    }
}
