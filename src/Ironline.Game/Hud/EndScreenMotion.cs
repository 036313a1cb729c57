using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.State;

namespace Ironline.Game.Hud;

/// <summary>What the mission's and the map's end screens both do: rows popping in, totals counting up, the rewarded double.</summary>
public static class EndScreenMotion
{
    /// <summary>The counters one end-screen routine keeps: the whole total on show and the running value with its fraction.</summary>
    public sealed class RewardCount
    {
        public int shown;
        public float running;
    }

    /// <summary>Scale from nothing to <paramref name="to"/> in 0.2 s with a little overshoot.</summary>
    public static void PopIn(GameObject? go, float to = 1f)
    {
        if (!go.IsAlive()) return;
        go!.Transform.LocalScale = Vector3.Zero;
        go.SetActive(true);
        Tween.Scale(go, to, 0.2f).SetEase(Ease.EaseOutBack);
    }

    /// <summary>
    /// Counts <paramref name="count"/> up to <paramref name="target"/> at <paramref name="rate"/> per second into
    /// <paramref name="text"/>, with <paramref name="tick"/> playing meanwhile. With <paramref name="fixedStep"/> each
    /// frame adds one physics step's worth, so the count's speed follows the frame rate.
    /// </summary>
    public static IEnumerator CountUp(RewardCount count, Text? text, int target, float rate, AudioSource? tick, bool fixedStep = false)
    {
        tick?.Play();
        while (count.shown != target)
        {
            count.running = Mathf.MoveTowards(count.running, target, rate * (fixedStep ? Time.FixedDeltaTime : Time.DeltaTime));
            count.shown = (int)count.running;
            Write(text, count.shown);
            if (count.shown != target) yield return null;
        }
        tick?.Stop();
    }

    /// <summary>Doubles the booked total once; the extra half is credited too, so the screen never shows cash the player did not get.</summary>
    public static void DoubleReward(ref int total, Text? totalText, Button? doubleButton)
    {
        int extra = total;
        total = ProfileStore.SaturatingAdd(total, extra);
        Write(totalText, total);
        Profile.AddInt(GameConfiguration.gameCashKey, extra);
        if (doubleButton is not null) doubleButton.Interactable = false;
    }

    public static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static void Write(Text? text, int v)
    {
        if (text is not null) text.Value = Decimal(v);
    }
}
