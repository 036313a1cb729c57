using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Feedback;
using Ironline.Game.Scenes;

namespace Ironline.Game.Hud.Layout;

public static partial class HudBuilder
{
    static readonly Color DamageRed = new(0.85f, 0.05f, 0.03f, 0.55f);

    /// <summary>The HUD's first child, holding the objective markers.</summary>
    public const string WorldMarkersName = "WorldMarkers";

    /// <summary>What tells the player what happened: hit marker, damage flash and arc, kill feed, death screen, objective markers.</summary>
    static void BuildFeedback(Transform root, Transform hud, BaseUIController ui, HudInputs inputs, HudParts parts)
    {
        var markText = HudKit.Text(hud, "HitMarker", "X", 54, Vector2.Zero, V(120, 120), Color.White, bold: true);
        markText.RaycastTarget = false;
        var marker = hud.GameObject.AddComponent<HitMarker>();
        marker.mark = markText;
        var hitSound = new GameObject("HitSound");
        hitSound.Transform.SetParent(hud, false);
        marker.sound = hitSound.AddComponent<AudioSource>();
        marker.sound.Clip = SoundBank.Get("Hit");
        marker.sound.Volume = 0.7f;
        Hide(markText.GameObject);
        ui.hitMarker = parts.HitMarker = marker;

        // Damage: red edges over the whole view, and an arc round the crosshair toward the shooter. The
        // indicator's own object stays active so it can hide them again.
        var host = HudKit.Group(root, "DamageIndicator");
        var edges = HudKit.Group(host.Transform, "DamageEdges", active: false);
        var group = edges.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Edge(edges.Transform, "Top", V(1920, 70), HudKit.TopCenter, V(0, -35));
        Edge(edges.Transform, "Bottom", V(1920, 70), HudKit.BottomCenter, V(0, 35));
        Edge(edges.Transform, "Left", V(90, 1080), new Vector2(0f, 0.5f), V(45, 0));
        Edge(edges.Transform, "Right", V(90, 1080), new Vector2(1f, 0.5f), V(-45, 0));
        var arc = HudKit.Rounded(host.Transform, "DamageArc", Vector2.Zero, V(110, 26), DamageRed);
        arc.RaycastTarget = false;
        Hide(arc.GameObject);
        var indicator = host.AddComponent<DamageIndicator>();
        indicator.edge = group;
        indicator.arc = (RectTransform)arc.Transform;
        indicator.arcImage = arc;
        indicator.view = inputs.Look?.cameraTransform;
        ui.damageIndicator = parts.DamageIndicator = indicator;

        // Kill feed, top right under the ammunition, left of the throwables' buttons and their key hints.
        var feed = hud.GameObject.AddComponent<KillFeed>();
        feed.lines = new Text[KillFeed.Lines];
        feed.plates = new Image[KillFeed.Lines];
        for (int i = 0; i < KillFeed.Lines; i++)
        {
            // The plate first, so it draws under its line.
            var plate = UiKit.Panel(hud, "KillFeedPlate" + i, V(-600, -250 - i * 40), V(560, 40), KillFeed.PlateColor, HudKit.TopRight);
            plate.RaycastTarget = false;
            Hide(plate.GameObject);
            feed.plates[i] = plate;
            var line = HudKit.Text(hud, "KillFeed" + i, "", 28, V(-600, -250 - i * 40), V(560, 40), Color.White, TextAnchor.MiddleRight, HudKit.TopRight, bold: true);
            line.RaycastTarget = false;
            line.ReserveChars(KillFeed.LineChars);
            Hide(line.GameObject);
            feed.lines[i] = line;
        }
        ui.killFeed = parts.KillFeed = feed;

        // Death screen: over everything of the HUD, under the menus.
        var death = HudKit.Screen(root, "DeathScreen", new Color(0.25f, 0.02f, 0.02f, 0.55f));
        HudKit.Text(death.Transform, "Title", "YOU WERE KILLED", 84, V(0, 90), V(1400, 110), Color.White, bold: true);
        var screen = death.AddComponent<DeathScreen>();
        screen.byText = HudKit.Text(death.Transform, "By", "", 40, V(0, 0), V(1400, 60), HudStyle.Muted, bold: true);
        screen.countText = HudKit.Text(death.Transform, "Count", "Respawn in 3", 56, V(0, -90), V(1000, 80), HudStyle.Accent, bold: true);
        screen.Prepare();
        ui.deathScreen = parts.DeathScreen = screen;

        // Objective markers and the leaders' counter.
        var markers = hud.GameObject.AddComponent<ObjectiveMarkers>();
        markers.view = inputs.Look?.cameraTransform?.GetComponent<Ironline.Engine.Rendering.Camera>();
        var leaders = HudKit.Text(hud, "LeadersText", "", 36, V(0, -190), V(500, 50), HudStyle.Accent, anchor: HudKit.TopCenter, bold: true);
        Hide(leaders.GameObject);
        markers.leadersText = leaders;
        parts.Markers = markers;
        // Labels that follow things in the world sit under every part of the HUD, buttons included.
        var layer = HudKit.Group(hud, WorldMarkersName);
        layer.Transform.SetAsFirstSibling();
        parts.MarkerLayer = layer.Transform;
    }

    static void Edge(Transform parent, string name, Vector2 size, Vector2 anchor, Vector2 pos)
    {
        var img = UiKit.Panel(parent, name, pos, size, DamageRed, anchor);
        img.RaycastTarget = false;
    }

    /// <summary>A marker label for <paramref name="target"/> in the HUD (e.g. "BOMB 23 m").</summary>
    public static void AddObjectiveMarker(HudParts parts, Transform target, string label, Func<bool>? done = null, float? lift = null)
    {
        if (parts.Markers is null || parts.MarkerLayer is null) return;
        var text = HudKit.Text(parts.MarkerLayer, "Marker " + label, label, 30, Vector2.Zero, V(300, 44), HudStyle.Accent, bold: true);
        text.RaycastTarget = false;
        parts.Markers.Add(target, label, text, done, lift);
    }
}
