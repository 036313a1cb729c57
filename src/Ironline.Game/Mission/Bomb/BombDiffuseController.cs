using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Game.Hud;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Game.Mission.Bomb;

/// <summary>
/// The planted bomb of a bomb level: it beeps and blinks while the match runs, its zone shows the HUD's bomb
/// panel and, the first time, sends every soldier to it, and it can blow up.
/// </summary>
public class BombDiffuseController : Component
{
    public const float BlastKillRadius = 25f;
    public const float FirstBeepSeconds = 5f;
    public const float BeepSeconds = 1f;

    public Light? bombLight;
    public AudioClip? bombSound;
    public AudioClip? blastSound;
    public Prefab? bombExplosion;
    public BaseUIController? uiController;
    public WeaponInventory? playerWeapons;
    public int bombIndex;
    public TextLabel3D? text;
    public bool OnceAlerted;

    AudioSource? source;
    readonly List<MeshRenderer> renderers = new();

    public override void Start()
    {
        source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        source.Volume = 0.8f;
        source.MaxDistance = 20f;
        uiController ??= BombLinks.Hud();
        playerWeapons ??= FindObjectOfType<WeaponInventory>();
        InvokeRepeating(nameof(BombBeep), FirstBeepSeconds, BeepSeconds);
    }

    /// <summary>One beep and blink, heard only while the match clock runs.</summary>
    public void BombBeep()
    {
        if (!BombLinks.ClockRunning(uiController)) return;
        source?.PlayOneShot(bombSound);
        if (bombLight is null) return;
        bombLight.Enabled = !DiffuseBomb.diffusing && !bombLight.Enabled;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TagNames.Player)) return;
        BombLinks.ShowBombPanel(uiController);
        if (OnceAlerted) return;
        int sent = 0;
        foreach (var soldier in FindObjectsOfType<AIController>())
        {
            sent++;
            soldier.AttackDamage *= 3f;
            soldier.runSpeed *= 1.2f;
            soldier.MoveTowardsBombPosition();
            soldier.followingTarget = true;
        }
        OnceAlerted = true;
        Log.Debug($"the player reached the bomb: {sent} soldiers alerted to it");
    }

    /// <summary>Every exit divides the soldiers' damage, though only the first entry multiplied it.</summary>
    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(TagNames.Player)) return;
        BombLinks.HideBombPanel(uiController);
        foreach (var soldier in FindObjectsOfType<AIController>()) soldier.AttackDamage /= 3f;
    }

    /// <summary>The bomb goes off: soldiers within 25 units die, every soldier stops its routines.</summary>
    public void Blast()
    {
        var pos = Transform.Position;
        if (bombExplosion is not null) Instantiate(bombExplosion, pos, Transform.Rotation);
        CancelInvoke(nameof(BombBeep));
        if (source is not null)
        {
            source.MaxDistance = 1000f;
            source.PlayOneShot(blastSound);
        }
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.AddExplosionForce(2000f, pos, 100f);

        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Enabled = false;

        foreach (var soldier in FindObjectsOfType<AIController>())
        {
            if (System.Numerics.Vector3.Distance(soldier.Transform.Position, pos) < BlastKillRadius) soldier.DeadFromBombBlast();
            soldier.StopAllCoroutines();
        }
        Invoke(nameof(Destroy), 5f);
    }

    /// <summary>Five seconds after the blast the bomb leaves the scene.</summary>
    public void Destroy() => GameObject.SetActive(false);
}
