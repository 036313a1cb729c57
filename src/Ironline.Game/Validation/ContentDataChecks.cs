using Ironline.Engine.Audio;
using Ironline.Game.Hud.Layout;
using Ironline.Game.Hud.Store;
using Ironline.Game.Mission;
using Ironline.Game.Mission.Bomb;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;
using Ironline.Game.State;

namespace Ironline.Game.Validation;

/// <summary>Checks of the data files on their own: texts that are blank, sounds the bank lacks, tables with gaps.</summary>
internal static class ContentDataChecks
{
    public static void Run(ContentReport report)
    {
        Levels(report);
        Texts(report);
        Sounds(report);
        Segments(report);
        Objectives(report);
    }

    static void Levels(ContentReport report)
    {
        var table = LevelTable.Load();
        var seen = new HashSet<int>();
        for (int i = 0; i < table.levels.Count; i++)
        {
            var l = table.levels[i];
            string entry = $"levels[{i}] (level {l.number})";
            if (!seen.Add(l.number)) report.Add(LevelTable.FileName, entry, "the level number is listed twice");
            if (string.IsNullOrWhiteSpace(l.missionDetails)) report.Add(LevelTable.FileName, entry, "missing text: missionDetails is empty");
            if (string.IsNullOrWhiteSpace(l.hintText)) report.Add(LevelTable.FileName, entry, "missing text: hintText is empty");
            if (!(l.totalTime > 0f)) report.Add(LevelTable.FileName, entry, $"totalTime {l.totalTime} leaves no time to play");
            if (!Enum.IsDefined(l.objective)) report.Add(LevelTable.FileName, entry, $"unknown objective {l.objective}");
            if (l.objective == LevelObjective.KillTarget && l.totalEnemies <= 0)
                report.Add(LevelTable.FileName, entry, "a kill-target level needs totalEnemies of at least 1");
            if (l.objective == LevelObjective.Hostage && l.hostageTime <= 0)
                report.Add(LevelTable.FileName, entry, "a hostage level needs a hostageTime above 0");
        }
        if (table.levels.Count == 0) { report.Add(LevelTable.FileName, "levels", "no levels are listed"); return; }
        for (int n = table.FirstNumber; n <= table.LastNumber; n++)
            if (!seen.Contains(n)) report.Add(LevelTable.FileName, "levels", $"level {n} is missing between {table.FirstNumber} and {table.LastNumber}");
    }

    static void Texts(ContentReport report)
    {
        var hud = HudTexts.Load();
        TextList(report, HudTexts.FileName, "winResultText", hud.winResultText);
        TextList(report, HudTexts.FileName, "failedResultText", hud.failedResultText);
        TextList(report, HudTexts.FileName, "tieResultText", hud.tieResultText);
        if (string.IsNullOrWhiteSpace(hud.loadingTip)) report.Add(HudTexts.FileName, "loadingTip", "missing text: it is empty");

        var store = StoreCatalog.Load();
        for (int i = 0; i < store.weapons.Count; i++)
            if (string.IsNullOrWhiteSpace(store.weapons[i]?.name))
                report.Add(StoreCatalog.FileName, $"weapons[{i}]", "missing text: the weapon has no name");
        var weapons = WeaponCatalog.Load();
        for (int i = 0; i < weapons.throwables.Count; i++)
            if (string.IsNullOrWhiteSpace(weapons.throwables[i]?.name))
                report.Add(PlayerBuilder.WeaponsFile, $"throwables[{i}]", "missing text: the throwable has no name");
    }

    static void TextList(ContentReport report, string file, string field, string[]? lines)
    {
        if (lines is null || lines.Length == 0) { report.Add(file, field, "missing text: the list is empty"); return; }
        for (int i = 0; i < lines.Length; i++)
            if (string.IsNullOrWhiteSpace(lines[i])) report.Add(file, $"{field}[{i}]", "missing text: the line is empty");
    }

    static void Sounds(ContentReport report)
    {
        var weapons = WeaponCatalog.Load();
        for (int i = 0; i < weapons.weapons.Count; i++)
            Sound(report, PlayerBuilder.WeaponsFile, $"weapons[{i}] ({weapons.weapons[i].gun}).sound", weapons.weapons[i].sound);
        var sounds = ContentFiles.Load<SoldierContent>(SoldierContent.FileName).sounds;
        SoundList(report, "sounds.fire", sounds.fire);
        SoundList(report, "sounds.alert", sounds.alert);
        SoundList(report, "sounds.dead", sounds.dead);
        SoundList(report, "sounds.reload", sounds.reload);
    }

    static void SoundList(ContentReport report, string field, List<string>? names)
    {
        if (names is null || names.Count == 0) { report.Add(SoldierContent.FileName, field, "missing sound: the list is empty"); return; }
        for (int i = 0; i < names.Count; i++) Sound(report, SoldierContent.FileName, $"{field}[{i}]", names[i]);
    }

    static void Sound(ContentReport report, string file, string entry, string? name)
    {
        if (!SoundBank.Contains(name)) report.Add(file, entry, $"missing sound: the sound bank has no clip named '{name}'");
    }

    static void Segments(ContentReport report)
    {
        var layout = CompoundLayout.Load();
        for (int i = 0; i < layout.segments.Count; i++)
        {
            var s = layout.segments[i];
            string entry = $"segments[{i}] ({s.name})";
            if (s.enemySpawns.Count == 0 && s.friendSpawns.Count == 0) report.Add(CompoundLayout.FileName, entry, "the segment has no spawn points");
            else if (s.enemySpawns.Count == 0) report.Add(CompoundLayout.FileName, entry, "the segment has no enemy spawn points");
            else if (s.friendSpawns.Count == 0) report.Add(CompoundLayout.FileName, entry, "the segment has no friend spawn points");
        }
    }

    // Objective data that points at a level or segment that is not there.
    static void Objectives(ContentReport report)
    {
        var table = LevelTable.Load();
        var layout = CompoundLayout.Load();
        bool IsSegment(string name) => layout.segments.Any(s => s.name == name);
        LevelConfig? Level(int n) => table.levels.FirstOrDefault(l => l.number == n);

        var bombs = BombContent.Load();
        for (int i = 0; i < bombs.levels.Count; i++)
        {
            var b = bombs.levels[i];
            string entry = $"levels[{i}] (level {b.level})";
            if (Level(b.level) is not { objective: LevelObjective.Bomb }) report.Add(BombContent.FileName, entry, "the level is not a bomb level");
            if (!IsSegment(b.segment)) report.Add(BombContent.FileName, entry, $"no segment named '{b.segment}'");
            if (!(b.totalBombTime > 0f)) report.Add(BombContent.FileName, entry, "totalBombTime must be above 0");
        }
        var scripted = ScriptedContent.Load();
        for (int i = 0; i < scripted.levels.Count; i++)
        {
            var data = scripted.levels[i];
            string entry = $"levels[{i}] (level {data.level})";
            if (Level(data.level) is not { objective: LevelObjective.KillTarget }) report.Add(ScriptedContent.FileName, entry, "the level is not a kill-target level");
            for (int g = 0; g < data.groups.Count; g++)
                for (int e = 0; e < data.groups[g].enemies.Count; e++)
                {
                    var enemy = data.groups[g].enemies[e];
                    if (!IsSegment(enemy.segment))
                        report.Add(ScriptedContent.FileName, $"{entry}.groups[{g}].enemies[{e}] ({enemy.name})", $"no segment named '{enemy.segment}'");
                }
        }
        foreach (var l in table.levels)
        {
            if (l.objective == LevelObjective.Bomb && bombs.For(l.number) is null)
                report.Add(BombContent.FileName, "levels", $"bomb level {l.number} has no bomb");
            if (l.objective == LevelObjective.KillTarget && scripted.For(l.number) is null)
                report.Add(ScriptedContent.FileName, "levels", $"kill-target level {l.number} has no scripted enemies");
        }
    }
}
