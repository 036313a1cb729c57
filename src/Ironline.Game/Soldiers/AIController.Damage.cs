using System.Numerics;
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Storage;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

public partial class AIController
{
    /// <summary>Name of the ragdoll part that takes the death push.</summary>
    public const string PushedPart = "mixamorig:Spine2";

    /// <summary>Impulse of the death push.</summary>
    public const float DeathPush = 10f;

    /// <summary>The health that fills the bar: health at activation, 30 for a respawned soldier.</summary>
    public float fullHealth = 100f;
    public GameObject? deadRagdoll;
    public RemoveBody? RemoveBodyComponent;
    /// <summary>Where the last hit came from; the death push runs from here through the soldier.</summary>
    public Vector3 attackerPosition;
    /// <summary>Direction of the last hit, from the attacker toward the soldier.</summary>
    public Vector3 attackDirection;
    /// <summary>Layers of the death-push cast: layer 13 only.</summary>
    public int raymask = 8192;

    readonly List<Rigidbody> ragdollBodies = new(16);
    AudioClip? deathCry;

    /// <summary>
    /// A random death sound on the second source. The soldier leaves play right after, which would cut the
    /// sound off at once, so with a ragdoll to take its place the ragdoll's source plays it instead.
    /// </summary>
    void PlayDeathSound()
    {
        deathCry = null;
        if (DeadSound.Length == 0) return;
        var clip = DeadSound[GameRandom.Range(0, DeadSound.Length)];
        if (deadReplacement is not null) deathCry = clip;
        else voiceSource?.PlayOneShot(clip);
    }

    /// <summary>Notes where a hit came from before its damage is applied.</summary>
    public void RecordAttacker(Vector3 from)
    {
        attackerPosition = from;
        attackDirection = Mathf.SafeNormalize(Transform.Position - from);
    }

    /// <summary>The one damage entry: alert, hit reaction, health and bar, the general alert, death, and the chase.</summary>
    public void damageHit(float dmg)
    {
        WaitForCoverDelay = false;
        if (!GetAlert)
        {
            getAlert();
            GetAlert = true;
        }
        SetAnimTrigger(SoldierAnim.HitTrg);

        Health -= dmg;
        HealthLocator?.updateBarValue(fullHealth > 0f ? Health / fullHealth : 0f);

        if (canAlertOther) EngineRuntime.Current.GetSystem<SoldierSystem>().AlertAll();

        if (Health <= 0f && !dead)
        {
            Health = 0f;
            HealthLocator?.DestroyHealthBar();
            dead = true;
            Dead();
        }

        if (target is not null) Running("FollowPlayer");
        else CheckForTarget();
    }

    /// <summary>Death by wounds: counted on both sides' books, unregistered, replaced by a ragdoll and respawned.</summary>
    public void Dead()
    {
        defaultAnim();
        PlayDeathSound();
        StopAllRoutines();

        Profile.AddInt(ProfileKeys.TotalKills, 1);
        var registry = MyGameController.Live;
        if (registry is not null) SoldierLinks.CountKill(registry.levelController);

        npcController?.Unregister(this, Tag);
        SoldierLinks.ReportKill(this);
        SoldierLinks.CountDeath(registry?.uIController, CompareTag(NPCController.EnemyTag) ? TagNames.Npc : TagNames.Player);
        RagdollInstantiate();
    }

    /// <summary>Killed by the bomb: a ragdoll and a respawn, but nothing is counted and the soldier stays registered.</summary>
    public void DeadFromBombBlast()
    {
        defaultAnim();
        PlayDeathSound();
        StopAllRoutines();
        RagdollInstantiate();
    }

    /// <summary>The ragdoll takes the soldier's place and pose, gets the push, and the registry puts the soldier back into play.</summary>
    public void RagdollInstantiate()
    {
        if (deadReplacement is null) return;
        deadRagdoll = Instantiate(deadReplacement, Transform.Position, Transform.Rotation);
        RemoveBodyComponent = deadRagdoll.GetComponent<RemoveBody>();
        if (deathCry is not null)
        {
            deadRagdoll.GetComponent<AudioSource>()?.PlayOneShot(deathCry);
            deathCry = null;
        }
        if (CurrentMat is not null && CurrentMat.Material is not null)
            deadRagdoll.GetComponent<terroristMaterial>()?.MaterialChange(CurrentMat.Material);

        CopyTransformsRecurse(Transform, deadRagdoll.Transform);

        Vector3 push = Mathf.SafeNormalize(Transform.Position - attackerPosition) * DeathPush;
        ragdollBodies.Clear();
        deadRagdoll.GetComponentsInChildren(ragdollBodies, includeInactive: true);
        for (int i = 0; i < ragdollBodies.Count; i++)
            if (ragdollBodies[i].GameObject.Name == PushedPart) ragdollBodies[i].AddForce(push, ForceMode.Impulse);
        ragdollBodies.Clear();

        if (RemoveBodyComponent is not null) RemoveBodyComponent.Enabled = true;
        DeActivate();
        npcController?.SpawnNew(Tag);
    }

    /// <summary>Poses <paramref name="dst"/> like <paramref name="src"/>, pairing children by name.</summary>
    public void CopyTransformsRecurse(Transform src, Transform dst)
    {
        dst.SetPositionAndRotation(src.Position, src.Rotation);
        if (src.GameObject.ActiveSelf) dst.GameObject.SetActive(true);
        for (int i = 0; i < dst.ChildCount; i++)
        {
            var child = dst.GetChild(i);
            var twin = ChildNamed(src, child.Name);
            if (twin is not null) CopyTransformsRecurse(twin, child);
        }
    }

    static Transform? ChildNamed(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Name == name) return c;
        }
        return null;
    }

    public void DeActivate() => GameObject.SetActive(false);
}
