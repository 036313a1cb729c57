using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.State;

namespace Ironline.Game.Menus.Settings;

/// <summary>
/// Builds the settings screen on the 1920×1080 reference canvas in the HUD's look: a dark backdrop, a panel
/// with three tabs (GENERAL, DISPLAY, KEYS), the lines of the chosen tab, a note line and BACK.
/// </summary>
public static class SettingsScreenBuilder
{
    public const float RowHeight = 54f, RowStep = 60f, TopRowY = 250f, RowWidth = 1480f, KeyRowWidth = 720f;
    public const int LabelSize = 32, ValueSize = 32;
    public const float VolumeStep = 0.05f, SensitivityStep = 0.05f, FieldOfViewStep = 5f, BrightnessStep = 0.05f;

    /// <summary>The screen, hidden; <see cref="SettingsScreen"/>'s object is shown to open it.</summary>
    public static SettingsScreen Build(Transform parent, Action? closed = null, string name = "SettingsScreen")
    {
        var screenObject = HudKit.Screen(parent, name, HudStyle.Dim, active: false);
        var screen = screenObject.AddComponent<SettingsScreen>();
        screen.closed = closed;
        // Opaque: it opens over other panels (the pause menu), which must not show through.
        var panel = HudKit.Rounded(screenObject.Transform, "Panel", Vector2.Zero, V(1640, 980), new Color(0.07f, 0.09f, 0.11f, 1f)).Transform;
        HudKit.Text(panel, "Title", "SETTINGS", HudStyle.Heading, V(0, 430), V(800, 80), HudStyle.Accent, bold: true);

        string[] tabNames = { "GENERAL", "DISPLAY", "KEYS" };
        screen.tabs = new SettingRow[tabNames.Length];
        for (int i = 0; i < tabNames.Length; i++)
        {
            int index = i;
            var tab = Line(panel, "Tab" + tabNames[i], "", V(-340 + 340 * i, 350), V(310, 70));
            tab.valueText = HudKit.Text(tab.Transform, "Text", tabNames[i], 36, Vector2.Zero, V(300, 70), Color.White, bold: true);
            tab.selected = () => screen.ShowPage(index);
            tab.submit = () => screen.ShowPage(index);
            screen.tabs[i] = tab;
        }
        HudKit.Divider(panel, "Line", V(0, 302), 1520);

        screen.pages = new GameObject[tabNames.Length];
        screen.rows = new SettingRow[tabNames.Length][];
        for (int i = 0; i < tabNames.Length; i++) screen.pages[i] = HudKit.Group(panel, "Page" + tabNames[i], active: i == 0);
        screen.rows[0] = GeneralPage(screen, screen.pages[0].Transform);
        screen.rows[1] = DisplayPage(screen, screen.pages[1].Transform);
        screen.rows[2] = KeysPage(screen, screen.pages[2].Transform);

        screen.noteText = HudKit.Text(panel, "Note", "", 28, V(-160, -432), V(1200, 60), HudStyle.Muted, TextAnchor.MiddleLeft);
        var back = HudKit.Button(panel, "BackButton", "BACK", V(640, -432), V(260, 76), null, HudStyle.AccentDark, 36);
        back.OnClick.AddListener(screen.Close);
        screen.backButton = back;
        screen.uiSetting!.btn_Done = back;
        Wire(screen);
        return screen;
    }

    static SettingRow[] GeneralPage(SettingsScreen screen, Transform page)
    {
        var rows = new List<SettingRow>();
        float y = TopRowY;
        Vector2 Next() { var p = V(0, y); y -= RowStep; return p; }

        rows.Add(DifficultyLine(screen, page, Next()));
        rows.Add(SoundLine(screen, page, Next()));
        rows.Add(SliderLine(page, "MasterVolume", "Master volume", Next(), 0f, 1f, VolumeStep,
            () => SettingValues.MasterVolume, v => { SettingValues.MasterVolume = v; SettingsApplier.ApplyAudio(); }, Percent));
        rows.Add(SliderLine(page, "MusicVolume", "Music volume", Next(), 0f, 1f, VolumeStep,
            () => SettingValues.MusicVolume, v => { SettingValues.MusicVolume = v; SettingsApplier.ApplyAudio(); }, Percent));
        rows.Add(SliderLine(page, "EffectsVolume", "Effects volume", Next(), 0f, 1f, VolumeStep,
            () => SettingValues.EffectsVolume, v => { SettingValues.EffectsVolume = v; SettingsApplier.ApplyAudio(); }, Percent));
        // The match's look sensitivity (touch and mouse alike), the one the pause menu's slider sets too.
        var look = SliderLine(page, "LookSensitivity", "Look sensitivity", Next(), HudBuilder.SensitivityMin, HudBuilder.SensitivityMax,
            SensitivityStep, () => Math.Clamp(Profile.GetFloat(ProfileKeys.Sensitivity, LookController.DefaultSensitivity), HudBuilder.SensitivityMin, HudBuilder.SensitivityMax),
            v => Profile.SetFloat(ProfileKeys.Sensitivity, v), v => $"{v:0.00}");
        screen.lookSlider = look.GetComponentInChildren<Slider>(includeInactive: true);
        rows.Add(look);
        rows.Add(SliderLine(page, "MouseSensitivity", "Mouse sensitivity", Next(), SettingValues.MinSensitivity, SettingValues.MaxSensitivity,
            SensitivityStep, () => SettingValues.MouseSensitivity, v => SettingValues.MouseSensitivity = v, Times));
        rows.Add(SliderLine(page, "ZoomSensitivity", "Zoomed sensitivity", Next(), SettingValues.MinSensitivity, SettingValues.MaxSensitivity,
            SensitivityStep, () => SettingValues.ZoomSensitivity, v => SettingValues.ZoomSensitivity = v, Times));
        rows.Add(ToggleLine(page, "InvertY", "Invert mouse Y", Next(), () => SettingValues.InvertY, v => SettingValues.InvertY = v));
        rows.Add(ChoiceLine(page, "TouchControls", "Touch controls", Next(), new[] { "AUTO", "ALWAYS" },
            () => SettingValues.TouchControlsAlways ? 1 : 0, i => SettingValues.TouchControlsAlways = i == 1));
        rows.Add(ToggleLine(page, "AutoFire", "Automatic fire with the mouse", Next(), () => SettingValues.DesktopAutoFire,
            v => SettingValues.DesktopAutoFire = v));
        return rows.ToArray();
    }

    static SettingRow[] DisplayPage(SettingsScreen screen, Transform page)
    {
        var rows = new List<SettingRow>();
        float y = TopRowY;
        Vector2 Next() { var p = V(0, y); y -= RowStep; return p; }
        void Apply()
        {
            string note = SettingsApplier.ApplyDisplay();
            screen.Note(note);
        }

        var sizes = Array.ConvertAll(SettingValues.Resolutions, r => $"{r.Width} x {r.Height}");
        var size = ChoiceLine(page, "Resolution", "Window size", Next(), sizes,
            () => Array.IndexOf(SettingValues.Resolutions, SettingValues.Resolution),
            i => { SettingValues.Resolution = SettingValues.Resolutions[i]; Apply(); });
        // A size not in the list (a window resized by hand) is still shown; a step goes to the list's next one.
        size.read = () => { var (w, h) = SettingValues.Resolution; return $"{w} x {h}"; };
        size.step = d =>
        {
            var (w, h) = SettingValues.Resolution;
            var list = SettingValues.Resolutions;
            int n = list.Length, at = Array.IndexOf(list, (w, h)), next;
            if (at >= 0) next = ((at + d) % n + n) % n;
            else if (d > 0) next = Math.Max(0, Array.FindIndex(list, r => r.Width * r.Height > w * h));
            else { next = Array.FindLastIndex(list, r => r.Width * r.Height < w * h); if (next < 0) next = n - 1; }
            SettingValues.Resolution = list[next];
            Apply();
        };
        rows.Add(size);
        rows.Add(ToggleLine(page, "Fullscreen", "Fullscreen", Next(), () => SettingValues.Fullscreen, v => { SettingValues.Fullscreen = v; Apply(); }));
        rows.Add(ToggleLine(page, "VSync", "Vertical sync", Next(), () => SettingValues.VSync, v => { SettingValues.VSync = v; Apply(); }));
        var caps = Array.ConvertAll(SettingValues.FrameCaps, c => c == 0 ? "NONE" : c + " FPS");
        rows.Add(ChoiceLine(page, "FrameCap", "Frame cap", Next(), caps,
            () => Math.Max(0, Array.IndexOf(SettingValues.FrameCaps, SettingValues.FrameCap)),
            i => { SettingValues.FrameCap = SettingValues.FrameCaps[i]; Apply(); }));
        rows.Add(SliderLine(page, "Brightness", "Brightness", Next(), SettingValues.MinBrightness, SettingValues.MaxBrightness, BrightnessStep,
            () => SettingValues.Brightness, v => { SettingValues.Brightness = v; Apply(); }, Percent));
        rows.Add(SliderLine(page, "FieldOfView", "Field of view", Next(), SettingValues.MinFieldOfView, SettingValues.MaxFieldOfView, FieldOfViewStep,
            () => SettingValues.FieldOfView, v => SettingValues.FieldOfView = v, v => $"{v:0}°"));
        rows.Add(ChoiceLine(page, "Quality", "Picture quality", Next(), new[] { "LOW", "MEDIUM", "HIGH" },
            () => Array.IndexOf(SettingValues.Qualities, SettingValues.Quality),
            i => { SettingValues.Quality = SettingValues.Qualities[i]; Apply(); }));
        rows.Add(ChoiceLine(page, "TeamPalette", "Team colours", Next(), new[] { "STANDARD", "COLOUR-BLIND" },
            () => SettingValues.ColourBlindPalette ? 1 : 0,
            i => SettingValues.ColourBlindPalette = i == 1));
        return rows.ToArray();
    }

    static SettingRow[] KeysPage(SettingsScreen screen, Transform page)
    {
        var actions = KeyBindings.Actions;
        int perColumn = (actions.Length + 1) / 2;
        // Two columns and the reset line fit above the note line however many actions there are.
        float step = Math.Min(RowStep, 640f / (perColumn + 1)), height = Math.Min(RowHeight, step - 6f);
        var rows = new List<SettingRow>();
        for (int i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            int col = i / perColumn, row = i % perColumn;
            var line = Line(page, "Key" + action, KeyBindings.Label(action), V(-376 + 752 * col, TopRowY - step * row), V(KeyRowWidth, height),
                labelWidth: 400);
            line.valueText = HudKit.Text(line.Transform, "Value", "", ValueSize, V(180, 0), V(330, height), Color.White, TextAnchor.MiddleRight);
            line.read = () => screen.KeyText(action);
            line.warn = () => screen.HasConflict(action);
            line.submit = () => screen.StartCapture(action);
            rows.Add(line);
        }
        var reset = Line(page, "ResetKeys", "", V(0, TopRowY - step * perColumn - 6), V(560, height));
        reset.valueText = HudKit.Text(reset.Transform, "Text", "RESET TO DEFAULTS", 32, Vector2.Zero, V(540, height), Color.White, bold: true);
        reset.submit = screen.ResetKeys;
        rows.Add(reset);
        return rows.ToArray();
    }

    static SettingRow DifficultyLine(SettingsScreen screen, Transform page, Vector2 pos)
    {
        var line = Line(page, "Difficulty", "Difficulty", pos, V(RowWidth, RowHeight));
        var levels = DifficultyLevels.Load().levels;
        var holder = new GameObject("DifficultySettings");
        holder.Transform.SetParent(line.Transform, false);
        var records = new DifficultySettings.difficulty[levels.Length];
        float width = Math.Min(230f, 690f / Math.Max(1, levels.Length));
        for (int i = 0; i < levels.Length; i++)
        {
            int index = i;
            // A copy per screen: the button lives in the record, and the loaded list is shared.
            var r = records[i] = Copy(levels[i]);
            var b = UiKit.Button(line.Transform, "Level" + r.Level, "", V(40 + width * 0.5f + width * i, 0), V(width - 12, 48), null, Color.White, 28);
            ((Image)b.TargetGraphic!).Sprite = HudIcons.RoundedBox(V(width - 12, 48));
            b.Navigation = new Navigation { Mode = NavigationMode.None };
            HudKit.Text(b.Transform, "Text", r.Level.ToUpperInvariant(), 28, Vector2.Zero, V(width - 12, 48), Color.White, bold: true);
            b.OnClick.AddListener(() => { screen.difficulty?.setDifficulty(index); screen.RefreshAll(); });
            r._button = b;
        }
        // The designed colour of a level button, until it has been chosen once and left.
        foreach (var r in records) ((Image)r._button!.TargetGraphic!).Color = HudStyle.Button;
        var difficulty = holder.AddComponent<DifficultySettings>();
        difficulty.gameDifficulty = records;
        screen.difficulty = difficulty;
        line.step = d =>
        {
            int n = Profile.GetInt(ProfileKeys.PlayerSelectedLevel, 0) + d;
            if (n >= 0 && n < records.Length) difficulty.setDifficulty(n);
        };
        line.submit = () => line.step(1);
        return line;
    }

    static DifficultySettings.difficulty Copy(DifficultySettings.difficulty d) => new()
    {
        Level = d.Level,
        enemySoldierHealth = d.enemySoldierHealth,
        enemySoldierAttackRange = d.enemySoldierAttackRange,
        enemySoldierListenRange = d.enemySoldierListenRange,
        enemySoldierDamage = d.enemySoldierDamage,
        enemyDogHealth = d.enemyDogHealth,
        enemyDogAttackRange = d.enemyDogAttackRange,
        enemyDogListenRange = d.enemyDogListenRange,
        enemyDogDamage = d.enemyDogDamage,
    };

    static SettingRow SoundLine(SettingsScreen screen, Transform page, Vector2 pos)
    {
        var line = Line(page, "Sound", "Sound", pos, V(RowWidth, RowHeight));
        var icon = UiKit.Button(line.Transform, "SoundButton", "", V(140, 0), V(56, 56), null, Color.White);
        icon.Navigation = new Navigation { Mode = NavigationMode.None };
        line.valueText = HudKit.Text(line.Transform, "Value", "", ValueSize, V(370, 0), V(300, RowHeight), Color.White, bold: true);
        var panel = line.GameObject.AddComponent<UISetting>();
        panel.btn_Sound = icon;
        panel.spr_On = HudIcons.SoundOn;
        panel.spr_Off = HudIcons.SoundOff;
        ((Image)icon.TargetGraphic!).Sprite = UISetting.SoundOn ? panel.spr_On : panel.spr_Off;
        screen.uiSetting = panel;
        line.read = () => UISetting.SoundOn ? "ON" : "OFF";
        line.submit = panel.OnSoundToggle;
        line.step = _ => panel.OnSoundToggle();
        panel.soundChanged = line.Refresh;
        return line;
    }

    static SettingRow SliderLine(Transform page, string name, string label, Vector2 pos, float min, float max, float stepSize,
        Func<float> get, Action<float> set, Func<float, string> format)
    {
        var line = Line(page, name, label, pos, V(RowWidth, RowHeight));
        var slider = Slider(line.Transform, V(300, 0), V(460, 30), min, max);
        line.valueText = HudKit.Text(line.Transform, "Value", "", ValueSize, V(630, 0), V(170, RowHeight), Color.White, TextAnchor.MiddleRight);
        line.read = () =>
        {
            float v = get();
            slider.SetValueWithoutNotify(v);
            return format(v);
        };
        slider.OnValueChanged.AddListener(v => { set(v); line.Refresh(); });
        line.step = d => set(Math.Clamp(MathF.Round((get() + d * stepSize) / stepSize) * stepSize, min, max));
        // A click on the line only takes the focus; the slider is dragged.
        line.submit = static () => { };
        return line;
    }

    static SettingRow ToggleLine(Transform page, string name, string label, Vector2 pos, Func<bool> get, Action<bool> set) =>
        ChoiceLine(page, name, label, pos, new[] { "OFF", "ON" }, () => get() ? 1 : 0, i => set(i == 1));

    /// <summary>A value chosen from a list with left and right (wrapping), or with the arrow buttons.</summary>
    static SettingRow ChoiceLine(Transform page, string name, string label, Vector2 pos, string[] names, Func<int> get, Action<int> set)
    {
        var line = Line(page, name, label, pos, V(RowWidth, RowHeight));
        line.valueText = HudKit.Text(line.Transform, "Value", "", ValueSize, V(370, 0), V(460, RowHeight), Color.White, bold: true);
        line.read = () => { int i = get(); return i >= 0 && i < names.Length ? names[i] : "-"; };
        line.step = d => set(((Math.Max(0, get()) + d) % names.Length + names.Length) % names.Length);
        Arrow(line, "Previous", "<", V(100, 0), -1);
        Arrow(line, "Next", ">", V(640, 0), 1);
        return line;
    }

    static void Arrow(SettingRow line, string name, string text, Vector2 pos, int direction)
    {
        var b = HudKit.Button(line.Transform, name, text, pos, V(60, 50), null, HudStyle.ButtonLight, 32);
        b.Navigation = new Navigation { Mode = NavigationMode.None };
        // The line takes the focus, so the keys go on from the line that was clicked.
        b.OnClick.AddListener(() => { line.step?.Invoke(direction); line.Refresh(); line.Select(); });
    }

    /// <summary>A focusable line: ground, focus bar and a left-aligned label.</summary>
    static SettingRow Line(Transform parent, string name, string label, Vector2 pos, Vector2 size, float labelWidth = 620f)
    {
        var ground = HudKit.Rounded(parent, name, pos, size, SettingRow.Ground);
        var bar = UiKit.Panel(ground.Transform, "Focus", V(-size.X * 0.5f + 5, 0), V(10, size.Y - 8), HudStyle.Accent);
        bar.RaycastTarget = false;
        var row = ground.GameObject.AddComponent<SettingRow>();
        row.ground = ground;
        row.focusBar = bar;
        if (label.Length > 0)
            row.label = HudKit.Text(ground.Transform, "Label", label, LabelSize, V(-size.X * 0.5f + 30 + labelWidth * 0.5f, 0), V(labelWidth, size.Y),
                Color.White, TextAnchor.MiddleLeft);
        bar.GameObject.SetActive(false);
        return row;
    }

    static Slider Slider(Transform parent, Vector2 pos, Vector2 size, float min, float max)
    {
        var back = HudKit.Rounded(parent, "Slider", pos, size, new Color(1f, 1f, 1f, 0.14f));
        var fill = UiKit.Fill(UiKit.Fill(back.Transform, "Fill Area"), "Fill");
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Color = HudStyle.Accent;
        fillImg.RaycastTarget = false;
        var handle = UiKit.Rect(UiKit.Fill(back.Transform, "Handle Slide Area"), "Handle", Vector2.Zero, V(44, 14));
        var handleImg = handle.GameObject.AddComponent<Image>();
        handleImg.Sprite = HudIcons.Disc;
        handleImg.Color = Color.White;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handleImg;
        slider.Navigation = new Navigation { Mode = NavigationMode.None };
        return slider;
    }

    /// <summary>Arrow and pad moves between tabs, lines and BACK; rewired when the page changes.</summary>
    public static void Wire(SettingsScreen screen)
    {
        var tabs = screen.tabs;
        var lines = screen.rows[Math.Clamp(screen.page, 0, screen.rows.Length - 1)];
        var first = lines.Length > 0 ? lines[0] : null;
        Selectable? back = screen.backButton;
        for (int i = 0; i < tabs.Length; i++)
            tabs[i].Navigation = Explicit(up: null, down: first, left: i > 0 ? tabs[i - 1] : null, right: i + 1 < tabs.Length ? tabs[i + 1] : null);

        bool twoColumns = screen.page == SettingsScreen.KeysPage;
        if (!twoColumns)
        {
            for (int i = 0; i < lines.Length; i++)
                lines[i].Navigation = Explicit(up: i > 0 ? lines[i - 1] : tabs[screen.page], down: i + 1 < lines.Length ? lines[i + 1] : back);
        }
        else
        {
            int keys = lines.Length - 1, perColumn = (keys + 1) / 2;
            var reset = lines[^1];
            for (int i = 0; i < keys; i++)
            {
                int col = i / perColumn, row = i % perColumn;
                int up = row > 0 ? i - 1 : -1, down = row + 1 < perColumn && i + 1 < keys ? i + 1 : -1;
                int side = col == 0 ? i + perColumn : i - perColumn;
                lines[i].Navigation = Explicit(
                    up: up >= 0 ? lines[up] : tabs[screen.page],
                    down: down >= 0 ? lines[down] : reset,
                    left: col == 1 ? lines[side] : null,
                    right: col == 0 && side < keys ? lines[side] : null);
            }
            reset.Navigation = Explicit(up: lines[perColumn - 1], down: back);
        }
        if (back is not null) back.Navigation = Explicit(up: lines.Length > 0 ? lines[^1] : tabs[screen.page], down: null);
    }

    static Navigation Explicit(Selectable? up, Selectable? down, Selectable? left = null, Selectable? right = null) => new()
    {
        Mode = NavigationMode.Explicit,
        SelectOnUp = up,
        SelectOnDown = down,
        SelectOnLeft = left,
        SelectOnRight = right,
    };

    static string Percent(float v) => $"{MathF.Round(v * 100f):0}%";

    static string Times(float v) => $"{v:0.00}x";

    static Vector2 V(float x, float y) => new(x, y);
}
