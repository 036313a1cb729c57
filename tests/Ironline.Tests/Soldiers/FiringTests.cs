/*
 * Checks a soldier's firing: the time between shots, the order of the sounds, the bullet and
 * muzzle flash, and the stop at mission end. Shooter prepares an enemy that meets the conditions
 * for firing, so stepping the host is enough to make it shoot. FireBurst falls by one with a shot,
 * and the tests detect and count shots through it.
 */
using System.Numerics;

using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Game.Soldiers;
using Ironline.Game.Sounds;
using Ironline.Game.State;

namespace Ironline.Tests.Soldiers;

public class FiringTests
{
    /// <summary>An enemy with no routine and no behaviour step, aimed at a stand-in target in sight.</summary>
    static (AIController Shooter, HeadlessHost Host) Shooter(Action<AIController>? edit = null)
    {
        var host = GameHost.Create(seed: 12);
        host.Load(_ => { });
        SoldierKit.Floor();
        var kit = new SoldierKit();
        var ai = kit.Soldier(NPCController.EnemyTag);
        // The edit comes before activation, so fire rate and sounds are in place when the soldier
        // starts.
        edit?.Invoke(ai);
        SoldierKit.Activate(ai, Vector3.Zero);
        ai.target = SoldierKit.Target(TagNames.PlayerFriend, new Vector3(0f, 0.95f, 12f));
        ai.facingPlayer = true;
        ai.SetAnimBool(SoldierAnim.IsShoot, true);
        return (ai, host);
    }

    [Fact]
    public void With_the_default_fire_rate_one_bullet_leaves_every_two_seconds_of_aimed_fire_and_the_count_carries_over()
    {
        var (ai, host) = Shooter();
        using var _ = host;
        var shotTimes = new List<float>();
        int burst = ai.FireBurst;
        // Steps through the given game time and notes the moment of each change in FireBurst. The
        // last seen count is kept between calls, so one list covers firing and pause.
        void Watch(float seconds)
        {
            float end = Time.GameTime + seconds;
            while (Time.GameTime < end)
            {
                host.Step();
                if (ai.FireBurst != burst) { shotTimes.Add(Time.GameTime); burst = ai.FireBurst; }
            }
        }
        float start = Time.GameTime;
        Watch(4.5f);
        ai.SetAnimBool(SoldierAnim.IsShoot, false);
        Watch(3f);
        ai.SetAnimBool(SoldierAnim.IsShoot, true);
        Watch(2f);

        // Shots at 2 and 4 s; 0.5 s counted before the pause, so the next comes 1.5 s after fire resumes.
        Assert.Equal(3, shotTimes.Count);
        Assert.Equal(2.02f, shotTimes[0] - start, 1);
        Assert.Equal(4.04f, shotTimes[1] - start, 1);
        // The pause lasts from 4.5 to 7.5 seconds. With 0.5 already counted, 1.5 more are needed,
        // so the shot falls at about 9.0; a counter reset by the pause would give 9.5.
        Assert.InRange(shotTimes[2] - start, 8.95f, 9.15f);
    }

    [Fact]
    public void The_fire_sound_cursor_plays_the_clips_in_order_and_wraps()
    {
        var recorder = new RecordingAudioBackend();
        var (ai, host) = Shooter(a => a.fireRate = 0.1f);
        using var _ = host;
        EngineRuntime.Current.GetSystem<AudioSystem>().Backend = recorder;
        new GameObject("Ears").AddComponent<AudioListener>();
        ai.FireSound = new[] { SoundBank.Get(SoundNames.ShotPistol)!, SoundBank.Get(SoundNames.ShotRifle)!, SoundBank.Get("Shot_Shotgun")! };
        ai.index = 0;
        host.Advance(1.05f);
        // Seven shots cover the three clips twice and begin a third round, so the wrap is seen two
        // times. The name filter drops other sounds the scene may play.
        var order = recorder.Played.Where(p => p.ClipName.StartsWith("Shot_")).Select(p => p.ClipName).Take(7).ToArray();
        Assert.Equal(new[] { "Shot_Pistol", "Shot_Rifle", "Shot_Shotgun", "Shot_Pistol", "Shot_Rifle", "Shot_Shotgun", "Shot_Pistol" }, order);
    }

    [Fact]
    public void Without_fire_sounds_the_shots_are_silent_and_go_on()
    {
        var (ai, host) = Shooter(a => { a.fireRate = 0.1f; a.FireSound = Array.Empty<AudioClip>(); });
        using var _ = host;
        host.Advance(1.05f);
        // FireClipSize minus FireBurst is the number of shots fired. Ten is the nominal figure for
        // 1.05 seconds at 0.1; the range allows for intervals that run over to the next step.
        Assert.InRange(ai.FireClipSize - ai.FireBurst, 8, 10);
        Assert.Equal(0, ai.index);
    }

    [Fact]
    public void Each_shot_makes_a_bullet_with_the_shooters_damage_and_a_rolled_flash_that_goes_out_after_a_moment()
    {
        // At 0.5 seconds between shots, no second shot can relight the flash during the 0.1
        // seconds waited below.
        var (ai, host) = Shooter(a => a.fireRate = 0.5f);
        using var _ = host;
        int burst = ai.FireBurst;
        while (ai.FireBurst == burst) host.Step();
        var bullet = EngineObject.FindObjectsOfType<bulletNormal>().Single();
        Assert.Equal(ai.AttackDamage, bullet.Damage);
        Assert.InRange(ai.AttackDamage, 5f, 9f);
        Assert.Equal(bulletNormal.BulletType.enemyBullet, bullet.bulletType);
        Assert.True(ai.Muzzle!.ActiveSelf);
        host.Advance(0.1f);
        Assert.False(ai.Muzzle.ActiveSelf);
    }

    [Fact]
    public void Nothing_fires_once_the_mission_is_completed()
    {
        var (ai, host) = Shooter(a => a.fireRate = 0.1f);
        using var _ = host;
        var (game, _, _) = SoldierKit.Mission();
        ai.gameController = game;
        game.isGameCompleted = true;
        host.Advance(1f);
        // A full count after a second at ten shots per second means that no shot left, although
        // aim, target and animation all allow it.
        Assert.Equal(ai.FireClipSize, ai.FireBurst);
    }
}
