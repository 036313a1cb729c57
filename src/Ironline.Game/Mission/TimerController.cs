using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Layout;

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
    string runningTail = " sec ";
    public bool detonateBomb;

    /// <summary>The countdown on the HUD's timer object, writing to its text and telling the mission controller when it runs out.</summary>
    public static TimerController AddTo(HudParts hud, GameController gc, int totalTime = 30, string additionalText = "")
    {
        var timer = hud.TimerObject.AddComponent<TimerController>();
        timer.timerText = hud.TimerText;
        timer.gc = gc;
        timer.totalTime = totalTime;
        timer.addtionalText = additionalText;
        return timer;
    }

    public override void OnEnable()
    {
        NumberText.Show(timerText, totalTime, " sec");
        runningTail = " sec " + addtionalText;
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
                NumberText.Show(timerText, tempTime, runningTail);
            }
        }
        if (tempTime <= 0 && !detonateBomb) gc?.hostagesBurnt();
    }
}
