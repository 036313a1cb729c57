using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers.Routines;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    /// <summary>Alert this soldier: every routine stops and the one of its type starts from its first step.</summary>
    public void getAlert()
    {
        if (!alertSoundPlayed)
        {
            // Decided once per soldier per scene.
            if (GameRandom.Range(0, 3) == 0) Invoke(nameof(AlertSoundWithDelay), GameRandom.Range(1f, 5f));
            alertSoundPlayed = true;
        }
        StopAllRoutines();
        switch (TypeOfEnemies)
        {
            case Enemies.Chief: _reload_and_shoot(); break;
            case Enemies.Commandor: AggressiveBehaviour(); break;
            case Enemies.Soldier: _roaming_standing_shooting(); break;
            case Enemies.Ranger:
            case Enemies.Roof: _standing_shooting(); break;
            case Enemies.rocketLauncher: RocketLauncherBehaviour(); break;
            case Enemies.Tactical: TacticalEnemyBehaviour(); break;
            case Enemies.TacticalExpert: TacticalExpertStatic(); break;
        }
    }

    /// <summary>The delayed alert shout, heard only while the match is running.</summary>
    public void AlertSoundWithDelay()
    {
        // A soldier out of play by now (killed, taken away) has no voice: the shout is dropped, not warned about.
        if (!voiceSource.IsAlive() || !voiceSource!.IsActiveAndEnabled) return;
        var gc = gameController;
        if (!SoldierLinks.IsGameStarted(gc) || SoldierLinks.IsGameCompleted(gc) || SoldierLinks.IsGameOver(gc)) return;
        PlayRandom(voiceSource, AlertSounds);
    }

    /// <summary>The player reached the bomb: every soldier converges on it once.</summary>
    public void MoveTowardsBombPosition()
    {
        if (AlertForBomb) return;
        getAlert();
        AlertForBomb = true;
    }

    // ---- routines by name ----

    // Every behaviour a soldier may switch to, made once when the pool is built.
    static void PrepareRoutines(SoldierRoutineRunner r)
    {
        r.Prepare<RoamingRoutine>();
        r.Prepare<ReloadAndShootRoutine>();
        r.Prepare<AggressiveRoutine>();
        r.Prepare<RoamingStandingShootingRoutine>();
        r.Prepare<StandingShootingRoutine>();
        r.Prepare<RocketLauncherRoutine>();
        r.Prepare<TacticalEnemyRoutine>();
        r.Prepare<TacticalExpertStaticRoutine>();
        r.Prepare<MoveStaticAndFireRoutine>();
        r.Prepare<CoverThenAlertAndAttackRoutine>();
        r.Prepare<TacticalCoverInOutRoutine>();
    }

    public SoldierRoutine _roaming() => Routines.Start<RoamingRoutine>();
    public SoldierRoutine _reload_and_shoot() => Routines.Start<ReloadAndShootRoutine>();
    public SoldierRoutine AggressiveBehaviour() => Routines.Start<AggressiveRoutine>();
    public SoldierRoutine _roaming_standing_shooting() => Routines.Start<RoamingStandingShootingRoutine>();
    public SoldierRoutine _standing_shooting() => Routines.Start<StandingShootingRoutine>();
    public SoldierRoutine RocketLauncherBehaviour() => Routines.Start<RocketLauncherRoutine>();
    public SoldierRoutine TacticalEnemyBehaviour() => Routines.Start<TacticalEnemyRoutine>();
    public SoldierRoutine TacticalExpertStatic() => Routines.Start<TacticalExpertStaticRoutine>();
    public SoldierRoutine MoveStaticAndFire() => Routines.Start<MoveStaticAndFireRoutine>();
    public SoldierRoutine CoverThenAlertAndAttack() => Routines.Start<CoverThenAlertAndAttackRoutine>();
    public SoldierRoutine TacticalCoverInOut() => Routines.Start<TacticalCoverInOutRoutine>();

    // ---- sounds ----

    /// <summary>One chance in three, when the voice is free, of a reload call.</summary>
    public void ReloadSoundChance()
    {
        if (voiceSource is null || voiceSource.IsPlaying) return;
        if (GameRandom.Range(0, 3) == 0) PlayRandom(voiceSource, ReloadSound);
    }

    public void PlayReloadSound() => PlayRandom(voiceSource, ReloadSound);

    /// <summary>A random clip of the list once on the source; an empty list plays nothing.</summary>
    static void PlayRandom(AudioSource? source, AudioClip[] clips)
    {
        if (source is null || clips.Length == 0) return;
        source.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
    }

    // ---- sequences of the routines ----

    /// <summary>A whole number of seconds from [range[0], range[1]); a range with fewer than two entries is used as far as it goes.</summary>
    public static int RandomWait(int[]? range, AIController? owner = null)
    {
        if (range is { Length: >= 2 }) return GameRandom.Range(range[0], range[1]);
        if (owner is not null && !owner.warnedWaitRange)
        {
            owner.warnedWaitRange = true;
            Log.Warning($"{owner.Name}: a wait range needs two entries; {(range is { Length: 1 } ? range[0] : 0)} s is used.");
        }
        return range is { Length: 1 } ? range[0] : 0;
    }

    /// <summary>The entry at the cursor of a cyclic sequence (0 for an empty one).</summary>
    public static int Cyclic(int[]? values, int cursor)
    {
        if (values is null || values.Length == 0) return 0;
        return values[(int)((uint)cursor % (uint)values.Length)];
    }

    /// <summary>The cursor after this one, wrapping to 0 at the end.</summary>
    public static int NextCyclic(int[]? values, int cursor)
    {
        int n = values?.Length ?? 0;
        if (n == 0) return 0;
        int next = cursor + 1;
        return next >= n || next < 0 ? 0 : next;
    }

    public static int LengthOf(Transform[]? points) => points?.Length ?? 0;
}
