using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud;

public partial class BaseUIController
{
    /// <summary>The counters one end-screen routine keeps: the whole total on show and the running value with its fraction.</summary>
    internal sealed class RewardCount
    {
        public int shown;
        public float running;
    }

    /// <summary>Scale from nothing to <paramref name="to"/> in 0.2 s with a little overshoot.</summary>
    internal static void PopIn(GameObject? go, float to = 1f)
    {
        if (!go.IsAlive()) return;
        go!.Transform.LocalScale = Vector3.Zero;
        go.SetActive(true);
        Tween.Scale(go, to, 0.2f).SetEase(Ease.EaseOutBack);
    }

    /// <summary>Counts <paramref name="count"/> up to <paramref name="target"/> at <paramref name="rate"/> per second, ticking meanwhile.</summary>
    internal IEnumerator CountUp(RewardCount count, Text? text, int target, float rate)
    {
        counterSound?.Play();
        while (count.shown != target)
        {
            count.running = Mathf.MoveTowards(count.running, target, rate * Time.DeltaTime);
            count.shown = (int)count.running;
            Write(text, count.shown);
            if (count.shown != target) yield return null;
        }
        counterSound?.Stop();
    }

    static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);

    static void Write(Text? text, int v) => NumberText.Show(text, v);
}
