/*
 * Checks the HUD's feedback to the player: hit marker, kill feed, damage indicator, death screen,
 * result screen and objective markers. The scene tests get a running match from Match, drive the
 * game through calls such as hitEnemy or ApplyDamage, advance simulated time and then read the HUD
 * objects. The tests of marker placement, feed contrast and briefing text call static functions
 * with plain numbers and load no level. Scene tests own the host that Match returns and dispose it
 * when they end. Order matters in them: a change made by the test is followed by a step wherever
 * the HUD needs a frame to show it.
 */
using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Hud.Effects;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Mission;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Tests.Hud;

/// <summary>What the HUD tells the player in a real mission scene: hits, kills, damage, death and objectives.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// Loads the level with a fixed seed, starts the match and lets 8 simulated seconds pass, so
    /// tests begin in running play. The caller must dispose the returned host, which the tests do
    /// with a using variable.
    /// </summary>
    static (HeadlessHost Host, Ironline.Game.Scenes.GameplaySceneParts Parts) Match(int level)
    {
        var host = GameHost.Create(seed: 2);
        var parts = GameplayRig.Load(host, level);
        GameplayRig.StartMatch(host, parts);
        host.Advance(8f);
        return (host, parts);
    }

    /// <summary>
    /// Takes the first NPC that is neither dead nor inactive in the hierarchy. First throws if
    /// there is none, so a match without a live enemy fails here and not at a later assertion.
    /// </summary>
    static AIController LiveEnemy() =>
        EngineObject.FindObjectsOfType<AIController>().First(a => a.CompareTag(TagNames.Npc) && !a.dead && a.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Finds the body part through its hit relay, because hitEnemy takes the struck part's object
    /// and not the soldier. The tag, such as "Body" or "Head", picks the part, and a soldier
    /// without such a part makes First throw.
    /// </summary>
    static GameObject Part(AIController soldier, string tag) =>
        soldier.GetComponentsInChildren<EnemyHitRelay>().Select(r => r.GameObject).First(g => g.CompareTag(tag));

    [Fact]
    public void Hits_show_a_marker_head_shots_and_kills_their_own_and_a_kill_reaches_the_feed_with_the_weapon()
    {
        var (host, parts) = Match(1);
        using var _ = host;
        var gc = parts.Controller;
        var marker = parts.Hud.HitMarker;
        var feed = parts.Hud.KillFeed;
        var enemy = LiveEnemy();
        // Enough health to survive the next two hits, so that they are reported as a plain hit and
        // a head shot and not as kills.
        enemy.Health = 1000f;

        int shown = marker.Shown;
        gc.hitEnemy(10, Part(enemy, "Body"), Vector3.UnitZ);
        Assert.Equal((shown + 1, HitKind.Hit), (marker.Shown, marker.LastKind));
        Assert.True(marker.mark!.GameObject.ActiveSelf);
        gc.hitEnemy(10, Part(enemy, "Head"), Vector3.UnitZ);
        Assert.Equal(HitKind.HeadShot, marker.LastKind);

        // With 1 health left, a hit of 10 kills. It goes to the body, so the Kill kind cannot be
        // mistaken for the head shot before it.
        enemy.Health = 1f;
        int before = feed.Entries.Count;
        int deaths = gc.enemiesTeamDeathsCount;
        gc.hitEnemy(10, Part(enemy, "Body"), Vector3.UnitZ);
        Assert.Equal(deaths + 1, gc.enemiesTeamDeathsCount);
        Assert.Equal(HitKind.Kill, marker.LastKind);
        Assert.Equal(before + 1, feed.Entries.Count);
        // The expected name is read from the weapon in the player's hands, so this test holds
        // whatever weapon the level gives out.
        string weapon = parts.Player.playerWeapons.currentWeaponState!.weaponName;
        Assert.Equal($"You  [{weapon}]  {enemy.DisplayName}", feed.Entries[0]);
        // Half a second is enough for the mark to switch itself off again.
        host.Advance(0.5f);
        Assert.False(marker.mark.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Body")]
    [InlineData("Head")]
    public void A_team_mate_in_the_line_of_fire_takes_no_harm_and_scores_nothing(string part)
    {
        var (host, parts) = Match(1);
        using var _ = host;
        var gc = parts.Controller;
        var mate = EngineObject.FindObjectsOfType<AIController>().First(a => a.CompareTag(TagNames.PlayerFriend) && !a.dead && a.GameObject.ActiveInHierarchy);
        // At 1 health even slight damage would kill the team mate, so the unchanged health and the
        // false dead flag below are a strict check.
        mate.Health = 1f;
        int squadDown = gc.playerTeamDeathsCount, heads = gc.headShots, shown = parts.Hud.HitMarker.Shown;

        gc.hitEnemy(10, Part(mate, part), Vector3.UnitZ);

        Assert.Equal(1f, mate.Health);
        Assert.False(mate.dead);
        Assert.Equal((squadDown, heads, shown), (gc.playerTeamDeathsCount, gc.headShots, parts.Hud.HitMarker.Shown));
        // The player must not be recorded as the last to hit him either, or a later death could be
        // put down to the player.
        Assert.NotEqual(GameController.PlayerName, mate.lastHitBy);
    }

    [Fact]
    public void The_feed_keeps_the_last_five_newest_first_and_each_line_fades_out()
    {
        var (host, parts) = Match(1);
        using var _ = host;
        // The exact entries expected below leave no room for a line from a fight between soldiers.
        GameplayRig.SendSoldiersAway();
        var feed = parts.Hud.KillFeed;
        // Seven lines, K0 to K6, go into a feed that holds five. K0 and K1 drop out, K6 ends at
        // index 0 and K2 at index 4.
        for (int i = 0; i < 7; i++) feed.Add("K" + i, "AK-47", "V" + i, Ironline.Engine.UI.Color.White);
        Assert.Equal(KillFeed.Lines, feed.Entries.Count);
        Assert.Equal("K6  [AK-47]  V6", feed.Entries[0]);
        Assert.Equal("K2  [AK-47]  V2", feed.Entries[4]);
        Assert.All(feed.lines, l => Assert.True(l.GameObject.ActiveSelf));
        // Stops half a second before the lines run out, when the fade must be under way: alpha is
        // between 0.05 and 0.6. One more second takes the time half a second past their life, and
        // the line objects must be off.
        host.Advance(feed.lifeSeconds - 0.5f);
        Assert.InRange(feed.lines[0].Color.a, 0.05f, 0.6f);
        host.Advance(1f);
        Assert.All(feed.lines, l => Assert.False(l.GameObject.ActiveSelf));
    }

    // Relative luminance and contrast ratio of sRGB colours, as readability guides define them.
    static double Luminance(Ironline.Engine.UI.Color c)
    {
        // Undoes the sRGB curve, which is a straight line up to 0.04045 and a power curve above
        // it. The channel weights add up to 1, so white has luminance 1 and black 0.
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
    }

    static double Contrast(Ironline.Engine.UI.Color a, Ironline.Engine.UI.Color b)
    {
        // Putting the lighter colour on top makes the order of the arguments irrelevant. The
        // result runs from 1 for equal colours to 1.05 / 0.05 = 21 for white against black.
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Covers both ends of the brightness range, since a plate that helps text over a dark wall may
    /// let too much of a white cloud through.
    /// </summary>
    public static TheoryData<string, float, float, float> Backgrounds => new()
    {
        { "white cloud", 1f, 1f, 1f },
        { "pale sky", 0.72f, 0.83f, 0.95f },
        { "dark wall", 0.08f, 0.08f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Both_teams_lines_read_on_any_background_over_their_plate(string _, float r, float g, float b)
    {
        using var host = GameHost.Create(seed: 2);
        var sky = new Ironline.Engine.UI.Color(r, g, b, 1f);
        var plate = KillFeed.PlateColor;
        float a = plate.a;
        // Blends the translucent plate over the opaque background, channel by channel. A plate
        // channel of 0 with alpha 0.6 over a white 1 would give 0 * 0.6 + 1 * 0.4 = 0.4.
        var under = new Ironline.Engine.UI.Color(plate.r * a + r * (1 - a), plate.g * a + g * (1 - a), plate.b * a + b * (1 - a), 1f);
        foreach (bool blind in new[] { false, true })
        {
            // The palette is switched before the team colours are read, because the array below
            // takes their values at that moment. Both palettes must reach a contrast of 4.5 to 1
            // for both teams.
            SettingValues.ColourBlindPalette = blind;
            foreach (var team in new[] { TeamPalette.FriendFeed, TeamPalette.EnemyFeed })
                Assert.True(Contrast(team, under) >= 4.5, $"contrast {Contrast(team, under):0.0} of {team} over {sky} (colour-blind {blind})");
        }
    }

    [Fact]
    public void Each_feed_line_has_a_plate_under_its_text_that_fades_and_goes_with_it()
    {
        var (host, parts) = Match(1);
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        var feed = parts.Hud.KillFeed;
        Assert.Equal(KillFeed.Lines, feed.plates.Length);
        // The short line goes in first and the long one second, so the long one ends up at index
        // 0. The width comparison after the loop relies on this order.
        feed.Add("You", "MP5", "Chief", TeamPalette.FriendFeed);
        feed.Add("Terrorist", "RIFLE", "Private Long Name", TeamPalette.EnemyFeed);
        for (int i = 0; i < 2; i++)
        {
            var line = feed.lines[i];
            var box = line.RectTransform!;
            var plate = feed.plates[i].RectTransform!;
            Assert.True(feed.plates[i].GameObject.ActiveSelf);
            // Same anchors: the offsets compare directly. The right-aligned text ends at the box's right side.
            Assert.Equal(box.AnchorMin, plate.AnchorMin);
            Assert.True(plate.OffsetMax.X >= box.OffsetMax.X, "the plate ends before the text");
            // Right-aligned text begins at the box's right side minus its preferred width. With a
            // right side of -20 and 200 of text, the plate would have to start at -220 or further
            // left.
            Assert.True(plate.OffsetMin.X <= box.OffsetMax.X - line.PreferredWidth, "the plate starts after the text");
            // Centred on its line and at least a text line tall.
            Assert.Equal((box.OffsetMin.Y + box.OffsetMax.Y) / 2f, (plate.OffsetMin.Y + plate.OffsetMax.Y) / 2f, 2);
            Assert.True(plate.SizeDelta.Y >= Ironline.Engine.UI.TextMetrics.LineHeight(line.FontSize), $"plate {plate.SizeDelta.Y} high");
        }
        // Newest first: the longer line is on top.
        Assert.True(feed.plates[0].RectTransform!.SizeDelta.X > feed.plates[1].RectTransform!.SizeDelta.X, "a longer line gets a wider plate");
        // With two entries the third plate must stay off, or an empty dark bar would show under
        // the feed.
        Assert.False(feed.plates[2].GameObject.ActiveSelf);

        host.Advance(feed.lifeSeconds - 0.5f);
        // Half a second before the end the plate must be at or below half its normal alpha but
        // still visible, so it fades along with the text instead of vanishing at the end.
        Assert.InRange(feed.plates[0].Color.a, 0.01f, KillFeed.PlateAlpha * 0.5f);
        host.Advance(1f);
        Assert.All(feed.plates, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Damage_flashes_the_edges_points_to_the_shooter_and_a_death_shows_the_respawn_count()
    {
        var (host, parts) = Match(1);
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        var vitals = parts.Player.vitals;
        var indicator = parts.Hud.DamageIndicator;
        var eye = parts.Player.look.cameraTransform!;
        // A shooter straight to the player's right.
        var shooter = eye.Position + eye.Right * 20f;
        // Damage of 10 leaves the player alive, so the flash and the arc can be checked apart from
        // the death screen.
        SoldierLinksDamage(parts, 10f, shooter, "Chief");
        Assert.Equal(1, indicator.Flashes);
        Assert.True(indicator.edge!.GameObject.ActiveSelf);
        Assert.True(indicator.arc!.GameObject.ActiveSelf);
        // The shooter stands exactly along the camera's right vector, so the angle should be about
        // 90 degrees, positive to the right. The range allows 5 degrees either way.
        Assert.InRange(DamageIndicator.AngleTo(eye.Position, eye.Rotation, shooter), 85f, 95f);
        // The arc becomes active with the damage itself, but its position is read after a frame
        // has run. A large positive X puts it to the right, on the shooter's side.
        host.Step();
        Assert.True(indicator.arc.AnchoredPosition.X > 200f);
        host.Advance(2f);
        // The count is still 1, which shows that no further damage arrived during the wait and
        // that the fade does not count as a new flash.
        Assert.Equal(1, indicator.Flashes);
        Assert.False(indicator.edge.GameObject.ActiveSelf);
        Assert.False(indicator.arc.GameObject.ActiveSelf);

        // Far more than the player's health, so this hit kills, and the death screen, its texts
        // and the feed line are checked before any frame runs.
        SoldierLinksDamage(parts, 500f, shooter, "Chief");
        var death = parts.Hud.DeathScreen;
        Assert.True(death.GameObject.ActiveInHierarchy);
        Assert.Equal("Killed by Chief", death.byText!.Value);
        Assert.Equal("Respawn in 3", death.countText!.Value);
        Assert.Equal("Chief  [RIFLE]  You", parts.Hud.KillFeed.Entries[0]);
        host.Advance(1f);
        Assert.Equal("Respawn in 2", death.countText.Value);
        // The respawn is complete once the player is neither dead nor restarting. RunUntil gives
        // up after 4 seconds, which covers the 2 still on the count.
        Assert.True(host.RunUntil(() => !vitals.dead && !vitals.restarting, 4f));
        Assert.False(death.GameObject.ActiveSelf);
    }

    // An enemy bullet's damage entry into the player, as a soldier's bullet makes it.
    static void SoldierLinksDamage(Ironline.Game.Scenes.GameplaySceneParts parts, float damage, Vector3 from, string shooter)
    {
        // ApplyDamage gets just an amount, so the shooter's place and name have to be noted first.
        // They are then known when the damage, and a death it may cause, is shown.
        parts.Player.vitals.NoteHit(from, shooter);
        parts.Player.vitals.ApplyDamage(damage);
    }

    [Fact]
    public void Losing_the_hostages_ends_on_a_mission_failure_screen_never_a_win()
    {
        var (host, parts) = Match(4);
        using var _ = host;
        var gc = parts.Controller;
        var ui = parts.Hud.Ui;
        // A team score that would read as a win.
        gc.enemiesTeamDeathsCount = 9;
        // Nine enemy deaths against one on the player's side would favour the player if the result
        // went by score, so a failure heading proves that the lost hostages decide.
        gc.playerTeamDeathsCount = 1;
        // The fire's count-down is up when the hostages are lost, and so is the death screen of a player just shot.
        ui.showHintAndTimer();
        ui.deathScreen!.Show("Killed by Chief", 0f);
        gc.hostagesBurnt();
        host.Advance(0.5f);
        Assert.True(gc.isGameOver);
        // ActiveInHierarchy is used because an element may be hidden through its parent while its
        // own flag stays on; what counts is whether the player could see it.
        Assert.False(ui.hintMenuParent!.ActiveInHierarchy, "the hint button shows through the result");
        Assert.False(ui.timerObj!.ActiveInHierarchy, "the count-down shows through the result");
        Assert.False(ui.deathScreen.GameObject.ActiveInHierarchy, "the death screen shows through the result");
        Assert.True(ui.endResultParent!.ActiveInHierarchy);
        Assert.Equal(BaseUIController.MissionFailedHeading, ui.ResultTextHeading!.Value);
        Assert.Equal(GameController.HostagesLostText, ui.ResultTextDetails!.Value);
    }

    [Theory]
    [InlineData(600f, "10 minutes")]
    [InlineData(480f, "8 minutes")]
    [InlineData(540f, "9 minutes")]
    [InlineData(90f, "1 minutes 30 seconds")]
    [InlineData(60f, "1 minute")]
    public void The_briefing_states_the_level_clock(float seconds, string said)
    {
        var text = LevelStartPanel.DetailsFor(seconds);
        // The comma after the expected words fixes where the time ends: "1 minute," cannot match
        // inside "1 minutes 30 seconds,". Whole minutes therefore have to appear without a seconds
        // part.
        Assert.Contains("you have only have " + said + ",", text);
    }

    [Theory]
    [InlineData(500f, 300f, 5f, 500f, 300f)]       // on screen: where it is
    [InlineData(2500f, 300f, 5f, 1860f, 384f)]     // off the right edge: held at it, toward the point
    [InlineData(800f, 300f, -5f, 1280f, 1020f)]    // behind: mirrored through the centre onto the edge
    public void Markers_sit_on_their_point_or_at_the_screen_edge(float x, float y, float z, float ex, float ey)
    {
        // A margin of 60 on a 1920 by 1080 screen keeps held markers within x 60 to 1860 and y 60
        // to 1020. For the point behind, (800, 300) mirrors through the centre (960, 540) to
        // (1120, 780); carrying that direction on to y 1020 gives x 960 + 160 * 2 = 1280.
        var p = ObjectiveMarkers.Place(new Vector3(x, y, z), 1920f, 1080f, 60f);
        Assert.InRange(p.X, 60f - 0.5f, 1860.5f);
        Assert.InRange(p.Y, 60f - 0.5f, 1020.5f);
        // A visible point must be returned unchanged. For a held one, the expected place is
        // matched to within 200 pixels per axis, which checks the side and rough direction and not
        // the exact spot.
        if (z > 0 && x < 1920f) Assert.Equal(new Vector2(ex, ey), p);
        else Assert.True(MathF.Abs(p.X - ex) < 200f && MathF.Abs(p.Y - ey) < 200f, $"{p}");
    }

    [Theory]
    [InlineData(2500f, 100f, 5f)]    // off the right edge, high up: held at the edge under the top row
    [InlineData(800f, -900f, 5f)]    // far above
    [InlineData(800f, 900f, -5f)]    // behind, below the centre: mirrored up
    [InlineData(700f, 90f, 5f)]      // on screen but in the top row: left where it is
    public void Edge_held_markers_stay_under_the_huds_top_row(float x, float y, float z)
    {
        // Y grows downward here, so topMargin raises the upper limit for held markers from 60 to
        // 170. A point behind at (800, 900) mirrors to (1120, 180), which points up and so tests
        // that limit.
        var p = ObjectiveMarkers.Place(new Vector3(x, y, z), 1920f, 1080f, 60f, topMargin: 170f);
        // Works out visibility from the input alone: in front of the camera and inside the screen.
        // The point at y 90 counts as visible and must stay put although it lies above 170.
        bool onScreen = z > 0f && x is >= 0f and <= 1920f && y is >= 0f and <= 1080f;
        if (onScreen) Assert.Equal(new Vector2(x, y), p);
        else Assert.InRange(p.Y, 170f - 0.5f, 1020.5f);
        Assert.InRange(p.X, 59.5f, 1860.5f);
    }

    /// <summary>
    /// The two panels are 5 pixels apart, too little for a marker 36 high, so a marker cannot
    /// escape from one into the space before the other.
    /// </summary>
    static readonly Rect[] RightColumn =
    {
        Rect.MinMax(1760f, 300f, 1915f, 350f),   // a key hint
        Rect.MinMax(1760f, 355f, 1915f, 400f),   // another stacked under it
    };

    [Theory]
    [InlineData(1860f, 320f, 1)]     // on the upper hint, nearer its top: goes up over it
    [InlineData(1860f, 380f, 2)]     // on the lower one, nearer its bottom: goes down under it
    [InlineData(1860f, 352f, 0)]     // between the two, touching both
    [InlineData(1860f, 600f, 3)]     // clear of both: left alone
    public void An_edge_held_marker_steps_off_the_panels_along_its_edge(float x, float y, int expected)
    {
        // Half sizes, so the marker is 140 by 36. At x 1860 it spans 1790 to 1930 and overlaps the
        // column, which runs from 1760 to 1915.
        var half = new Vector2(70f, 18f);
        var p = ObjectiveMarkers.AvoidPanels(new Vector2(x, y), half, RightColumn, 1920f, 1080f, 60f, 170f, gap: 6f);
        var box = new Rect(p - half, half * 2f);
        Assert.All(RightColumn, r => Assert.False(r.Overlaps(box), $"{box} over {r}"));
        // On the right edge the marker slides up or down, and its X must not change or it would
        // leave the edge.
        Assert.Equal(x, p.X);
        switch (expected)
        {
            // The new centre is the panel's top minus half the marker's height and the gap: 300 -
            // 18 - 6 = 276. Below the lower panel it is 400 + 18 + 6 = 424.
            case 1: Assert.Equal(300f - 18f - 6f, p.Y); break;
            case 2: Assert.Equal(400f + 18f + 6f, p.Y); break;
            case 0: Assert.True(p.Y is 282f or 424f, $"{p.Y}"); break;
            default: Assert.Equal(y, p.Y); break;
        }
    }

    [Fact]
    public void A_marker_that_cannot_go_up_past_the_top_row_goes_down_and_one_on_the_top_edge_steps_sideways()
    {
        var half = new Vector2(70f, 18f);
        // Going up would put the centre at 150 - 18 - 6 = 126, above the limit of 170, so the way
        // down to 284 is the one left.
        var high = new[] { Rect.MinMax(1760f, 150f, 1915f, 260f) };
        var p = ObjectiveMarkers.AvoidPanels(new Vector2(1860f, 200f), half, high, 1920f, 1080f, 60f, 170f, gap: 6f);
        Assert.Equal(260f + 18f + 6f, p.Y);

        // A marker at y 60 is on the top edge, so it has to move in X. Right to 1000 + 70 + 6 =
        // 1076 is 96 away, left to 900 - 70 - 6 = 824 is 156 away, and the shorter way is
        // expected.
        var top = new[] { Rect.MinMax(900f, 40f, 1000f, 100f) };
        var q = ObjectiveMarkers.AvoidPanels(new Vector2(980f, 60f), half, top, 1920f, 1080f, 60f, 0f, gap: 6f);
        Assert.Equal(60f, q.Y);
        Assert.Equal(1000f + 70f + 6f, q.X);
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 1920, 1080)]
    [InlineData(false, 1280, 720)]
    public void The_bomb_marker_held_at_any_edge_never_sits_on_a_key_hint_or_counter(bool keys, int width, int height)
    {
        var (host, parts) = Match(5);
        using var _ = host;
        Ironline.Engine.Input.Input.SetScreenSize(width, height);
        GameplayRig.SendSoldiersAway();
        // The sweep below runs 810 frames, and a death on the way would change the HUD being
        // measured.
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        Ironline.Game.Player.PlayerLinks.ShowKeyHints(keys);
        host.Step(2);
        var label = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>().First(t => t.Name == "Marker BOMB");
        var labelRect = (RectTransform)label.Transform;
        var panels = new List<RectTransform>();
        foreach (var hint in parts.Hud.Ui.keyHints)
        {
            panels.Add(hint.hint!.GetComponent<RectTransform>()!);
            if (hint.Transform.Find("Badge") is RectTransform badge) panels.Add(badge);
            // With key hints off, the controls themselves are added to the areas that the marker
            // must keep clear of.
            if (!keys) panels.Add((RectTransform)hint.Transform);
        }
        int held = 0;
        for (float pitch = -40f; pitch <= 40f; pitch += 10f)
            for (float yaw = 0f; yaw < 360f; yaw += 4f)
            {
                // Turning the view does not move the label by itself; the step lets the HUD place
                // it for this view before its rectangle is read.
                parts.Player.look.Face(yaw, pitch);
                host.Step();
                var at = labelRect.GetScreenRect();
                // The label's rectangle can be wider than its words, so the box is built from the
                // preferred width, scaled to the screen and centred on the rectangle.
                float words = label.PreferredWidth * labelRect.WorldScale.X;
                var box = new Rect(at.Center.X - words / 2f, at.Y, words, at.Height);
                var point = parts.Player.camera.WorldToScreenPoint(parts.Bomb!.Transform.Position + new Vector3(0f, 2.2f, 0f));
                // Place is called here for its edge flag alone. Views with the bomb's point on
                // screen are skipped, since a marker resting on its point is not moved off panels.
                ObjectiveMarkers.Place(point, width, height, 60f, height * 0.16f, out bool edge);
                if (!edge) continue;
                held++;
                Assert.InRange(box.XMin, 0f, width - box.Width);
                foreach (var panel in panels)
                {
                    // A panel that is inactive or faded to nothing cannot be covered, so it does
                    // not count.
                    if (!panel.GameObject.ActiveInHierarchy || CanvasGroup.AlphaFor(panel.GameObject) <= 0f) continue;
                    Assert.False(panel.GetScreenRect().Overlaps(box), $"yaw {yaw}, pitch {pitch}: the marker at {box} sits on {panel.Name} at {panel.GetScreenRect()}");
                }
            }
        // Guards against an empty pass: if the marker were hardly held at the edge, the overlap
        // checks in the loop would not have run.
        Assert.True(held > 100, $"the marker was held at the edge in {held} views");
    }

    [Fact]
    public void The_bomb_marker_steps_aside_while_the_bomb_is_defused_and_comes_back_on_letting_go()
    {
        var (host, parts) = Match(5);
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        var label = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>(includeInactive: true).First(t => t.Name == "Marker BOMB");
        var bomb = parts.Bomb!.Transform;
        // Stands the player 1.2 units behind the bomb along its forward axis, with the feet just
        // above the bomb's height, so that the zone is entered without walking there.
        parts.Player.mover.Transform.Position = bomb.Position + new Vector3(0f, parts.Player.motor.StandOffset + 0.05f, 0f) - bomb.Forward * 1.2f;
        host.Advance(0.5f);
        Assert.True(parts.Hud.Bomb.Panel.ActiveSelf);
        Assert.True(label.GameObject.ActiveSelf, "in the zone, before the defusal, the bomb is still marked");

        // The press has no matching release until OnPointerUp further down, so the button counts
        // as held for the whole 1.5 seconds.
        parts.Hud.Bomb.DefuseButton.OnPointerDown(new PointerEventData());
        host.Advance(1.5f);
        Assert.Equal("Diffusing", parts.Bomb.text!.Text);
        Assert.False(label.GameObject.ActiveSelf, "the marker sits on the bomb's own label while defusing");
        // The count-down panel comes up below the centre; the defuse control and its key hint stay clear of it.
        var countdown = ((RectTransform)parts.Hud.Bomb.CountdownPanel.Transform).GetScreenRect();
        var button = (RectTransform)parts.Hud.Bomb.DefuseButton.Transform;
        Assert.True(parts.Hud.Bomb.CountdownPanel.ActiveInHierarchy, "the count-down shows");
        Assert.False(countdown.Overlaps(button.GetScreenRect()), $"the defuse control {button.GetScreenRect()} lies under the count-down {countdown}");
        var plate = (RectTransform)button.Find("KeyHint")!;
        Assert.False(countdown.Overlaps(plate.GetScreenRect()), $"the defuse key hint {plate.GetScreenRect()} lies under the count-down {countdown}");

        parts.Hud.Bomb.DefuseButton.OnPointerUp(new PointerEventData());
        host.Step(2);
        Assert.True(label.GameObject.ActiveSelf, "let go, the bomb is marked again");
    }

    [Fact]
    public void A_bomb_level_marks_the_bomb_with_its_distance()
    {
        var (host, parts) = Match(5);
        using var _ = host;
        Assert.NotNull(parts.Hud.Markers);
        Assert.Equal(1, parts.Hud.Markers!.Count);
        // The distance text is read after a frame, so that the marker has been updated at least
        // once.
        host.Step();
        var label = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>().First(t => t.Name == "Marker BOMB");
        Assert.Matches(@"^BOMB \d+ m$", label.Value);
    }

    [Fact]
    public void Walking_away_from_the_marked_bomb_counts_the_metres_up_without_allocating()
    {
        var (host, parts) = Match(5);
        using var _ = host;
        var label = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>(includeInactive: true).First(t => t.Name == "Marker BOMB");
        GameplayRig.SendSoldiersAway();
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        var body = parts.Player.mover.Transform;
        var bomb = parts.Bomb!.Transform.Position;
        // Places the player 3 units from the bomb along Z. The Y term cancels out and leaves the
        // body at its present height.
        body.Position = bomb + new Vector3(0f, body.Position.Y - bomb.Y, 3f);
        // Lets the marker settle at the near distance before measuring, so that first-time work is
        // not charged to the walk.
        host.Step(2);
        string near = label.Value;

        // The counter covers the current thread alone. Text matching and parsing allocate too, so
        // they wait until the second reading has been taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 30; i++)
        {
            body.Position = bomb + new Vector3(0f, body.Position.Y - bomb.Y, 3f + i);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Matches(@"^BOMB \d+ m$", near);
        Assert.Matches(@"^BOMB \d+ m$", label.Value);
        // The walk adds 30 units, but a gain of 25 is enough, which leaves room for rounding and
        // for a distance not measured purely along Z.
        Assert.True(int.Parse(label.Value.Split(' ')[1]) >= int.Parse(near.Split(' ')[1]) + 25);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Turning_round_with_the_bomb_marker_held_at_the_edge_and_stepping_round_the_hints_allocates_nothing()
    {
        var (host, parts) = Match(5);
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        parts.Player.vitals.protectedUntil = float.PositiveInfinity;
        Ironline.Game.Player.PlayerLinks.ShowKeyHints(true);
        var label = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>().First(t => t.Name == "Marker BOMB");
        var placed = new HashSet<(int, int)>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A full turn in 60 steps with nothing but the turn and the frame inside, because reading
        // rectangles or filling the set could add allocations of the test's own.
        for (float yaw = 0f; yaw < 360f; yaw += 6f)
        {
            parts.Player.look.Face(yaw, -20f);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Again, noting where the marker went: it went round the screen's edge, so the held path ran.
        for (float yaw = 0f; yaw < 360f; yaw += 6f)
        {
            parts.Player.look.Face(yaw, -20f);
            host.Step();
            var at = ((RectTransform)label.Transform).GetScreenRect().Center;
            // Whole-number division sorts positions into squares of 100 pixels, so small shifts do
            // not count as new places. More than five squares show that the marker really
            // travelled.
            placed.Add(((int)at.X / 100, (int)at.Y / 100));
        }
        Assert.True(placed.Count > 5, $"the marker took {placed.Count} places");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_pipe_is_marked_only_while_the_fire_burns()
    {
        var (host, parts) = Match(4);
        using var _ = host;
        GameplayRig.SendSoldiersAway();
        var fire = parts.Hostage!;
        host.Step();
        // The label starts switched off, so inactive objects must be searched as well. Single also
        // fails if the pipe had two markers.
        var pipe = parts.Hud.MarkerLayer!.GetComponentsInChildren<Ironline.Engine.UI.Text>(includeInactive: true).Single(t => t.Name == "Marker PIPE");
        Assert.False(pipe.GameObject.ActiveSelf, "marked before the fire");

        fire.fireMolotove();
        host.Advance(3f);
        Assert.True(pipe.GameObject.ActiveSelf);
        Assert.Matches(@"^PIPE \d+ m$", pipe.Value);
        // Just over the pipe, to aim at; the hostages' label stands higher, over their heads.
        var cam = parts.Player.camera;
        var pipeAt = cam.WorldToScreenPoint(fire.breakablePipObjs[0].Transform.Position);
        // The pipe has to be in front of the camera and within the screen's width; otherwise the
        // label would be held at an edge and its height would say nothing about the pipe.
        Assert.True(pipeAt.Z > 0f && pipeAt.X > 0f && pipeAt.X < Ironline.Engine.Input.Input.ScreenWidth, $"the pipe is in view: {pipeAt}");
        var label = ((Ironline.Engine.UI.RectTransform)pipe.Transform).GetScreenRect();
        Assert.InRange(label.Y + label.Height / 2f - pipeAt.Y, -80f, 80f);

        // breakThePipe is a coroutine, so it must be started on its owner and given time to run
        // before the marker is checked.
        fire.StartCoroutine(fire.breakThePipe());
        host.Advance(1f);
        Assert.False(pipe.GameObject.ActiveSelf, "still marked once broken");
    }
}
