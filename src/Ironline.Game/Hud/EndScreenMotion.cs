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

    /// <summary>The won screen's heading, rows and buttons, as each HUD holds them.</summary>
    public readonly record struct CompleteRows(
        GameObject? Heading, GameObject? TotalParent, Text? TotalText, GameObject? CenterLine,
        GameObject? KillsRow, Text? Kills, Text? KillsBonus,
        GameObject? HeadShotsRow, Text? HeadShots, Text? HeadShotsBonus,
        GameObject? HealthRow, Text? Health, Text? HealthBonus,
        GameObject? Buttons);

    /// <summary>Writes the won screen's figures into its rows (still hidden until <see cref="RevealComplete"/>).</summary>
    public static void FillComplete(in CompleteRows rows, int enemiesKilled, int enemiesReward, int headShots, int headshotsReward,
        int healthRemaining, int healthBonusReward)
    {
        Write(rows.Kills, enemiesKilled);
        Write(rows.KillsBonus, enemiesReward);
        Write(rows.HeadShots, headShots);
        Write(rows.HeadShotsBonus, headshotsReward);
        if (rows.Health is not null) rows.Health.Value = Decimal(healthRemaining) + "%";
        Write(rows.HealthBonus, healthBonusReward);
    }

    /// <summary>
    /// The won screen's reveal: the heading drops in after 2 s, the rows pop in one by one while the total counts up
    /// through the kills, adds the head shots and counts on to <paramref name="total"/>; then the buttons.
    /// </summary>
    public static IEnumerator RevealComplete(CompleteRows rows, int enemiesReward, int headshotsReward, int total, AudioSource? tick,
        bool fixedStep = false)
    {
        var count = new RewardCount();
        yield return new WaitForSeconds(2f);
        if (rows.Heading.IsAlive())
        {
            rows.Heading!.Transform.LocalScale = new Vector3(2.5f);
            rows.Heading.SetActive(true);
            Tween.Scale(rows.Heading, 1f, 0.05f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(0.5f);
        PopIn(rows.TotalParent);
        yield return new WaitForSeconds(0.5f);
        PopIn(rows.CenterLine);
        yield return new WaitForSeconds(0.4f);
        PopIn(rows.KillsRow);
        yield return new WaitForSeconds(0.2f);
        yield return CountUp(count, rows.TotalText, enemiesReward, 500f, tick, fixedStep);
        yield return new WaitForSeconds(0.3f);
        PopIn(rows.HeadShotsRow);
        yield return new WaitForSeconds(0.2f);
        count.shown = ProfileStore.SaturatingAdd(count.shown, headshotsReward);
        Write(rows.TotalText, count.shown);
        yield return new WaitForSeconds(0.3f);
        PopIn(rows.HealthRow);
        yield return new WaitForSeconds(0.2f);
        count.running = count.shown;
        yield return CountUp(count, rows.TotalText, total, 100f, tick, fixedStep);
        yield return new WaitForSeconds(0.3f);
        PopIn(rows.Buttons);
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

    // Digits into the label's buffer: a count-up rewrites it every frame.
    public static void Write(Text? text, int v) => NumberText.Show(text, v);
}
