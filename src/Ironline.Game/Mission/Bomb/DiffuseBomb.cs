using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud;
using Ironline.Game.Player;
using Ironline.Game.Soldiers;

using Ironline.Game.State;

namespace Ironline.Game.Mission.Bomb;

/// <summary>
/// The defusal panel: holding the defuse control counts the bomb down a second at a time while the player's
/// hands hold the defusal tool and the view stays on the bomb; letting go restores the bomb and the weapon.
/// </summary>
public class DiffuseBomb : Component
{
    public GameObject? bombDiffusalPanel;
    public GameObject? HowToDiffuse;
    public Slider? BombDiffuseSlider;
    public float TotalBombTime = 10f;
    public Text? remainingTimeText;
    public Text? detailsText;
    public WeaponInventory? playerWeapons;
    /// <summary>A defusal is in progress; the bomb's beeping reads it.</summary>
    public static bool diffusing;
    public bool lookTowardsBomb;
    public LookController? MainCamera;
    public int selectedWeaponIndex;
    public MeshRenderer[] meshes = Array.Empty<MeshRenderer>();
    public BombDiffuseController? bomb;
    public GameObject[] HUDButtons = Array.Empty<GameObject>();
    public bool BombDiffused;

    CountStep countStep;
    int secondsCounted;
    float countResumeAt;
    bool cancelPending;
    int cancelFrame;
    readonly List<AIController> soldiers = new();

    public override void Start()
    {
        MainCamera ??= FindObjectOfType<LookController>();
        bomb ??= FindObjectOfType<BombDiffuseController>();
        playerWeapons ??= FindObjectOfType<WeaponInventory>();
        if (BombDiffuseSlider is not null) BombDiffuseSlider.MaxValue = TotalBombTime;
        if (bomb is not null) meshes = bomb.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
    }

    public override void OnEnable()
    {
        if (Profile.GetString(ProfileKeys.HowToDiffuse, "NotDone") != "NotDone") return;
        HowToDiffuse?.SetActive(true);
        Profile.SetString(ProfileKeys.HowToDiffuse, "Done");
    }

    public override void LateUpdate()
    {
        if (!lookTowardsBomb || MainCamera is null || bomb is null) return;
        var eye = MainCamera.cameraTransform ?? MainCamera.Transform;
        var d = bomb.Transform.Position - eye.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-4f && MathF.Abs(d.Y) < 1e-4f) return;
        MainCamera.Face(MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(-d.Y, flat) * Mathf.Rad2Deg);
    }

    /// <summary>The defuse control is pressed.</summary>
    public void Diffuse()
    {
        if (diffusing) return;
        // The how-to shows when the player reaches the bomb, before any count; starting the count closes it.
        if (HowToDiffuse.IsAlive() && HowToDiffuse!.ActiveSelf) HowToDiffuse.SetActive(false);
        SetAll(HUDButtons, false);
        diffusing = true;
        BeginCount();
        lookTowardsBomb = true;
        if (playerWeapons is not null)
        {
            selectedWeaponIndex = playerWeapons.currentWeapon;
            SelectWeapon(0);
        }
    }

    /// <summary>The defusal count: each step takes a second off and waits for the next one.</summary>
    public enum CountStep { Idle, Counting }

    /// <summary>Where the defusal count stands; <see cref="CountStep.Idle"/> when no count runs.</summary>
    public CountStep CurrentCountStep => countStep;

    void BeginCount()
    {
        countStep = CountStep.Idle;
        if (!GameObject.ActiveInHierarchy) return;
        var tool = Tool;
        var toolAnimator = tool?.GetComponentInChildren<Animator>(includeInactive: true);
        toolAnimator?.ResetTrigger("Cancel");
        if (tool is not null)
        {
            tool.SetActive(true);
            if (toolAnimator is not null) toolAnimator.Speed = 1f;
        }
        if (bomb?.bombLight is not null) bomb.bombLight.Enabled = false;
        ShowMeshes(false);
        if (BombDiffuseSlider is not null) BombDiffuseSlider.Value = TotalBombTime;
        bombDiffusalPanel?.SetActive(true);
        ScaleSoldierDamage(3f);

        secondsCounted = 0;
        countStep = CountStep.Counting;
        CountOrFinish();
    }

    public override void Update()
    {
        if (cancelPending && cancelFrame != Time.FrameCount) RunPendingCancel();
        if (countStep == CountStep.Counting && Time.GameTime >= countResumeAt)
        {
            secondsCounted++;
            CountOrFinish();
        }
    }

    void CountOrFinish()
    {
        if (TotalBombTime > secondsCounted && diffusing && SliderValue != 0f)
        {
            SetLabels("Diffusing", Color.Yellow);
            if (BombDiffuseSlider is not null) BombDiffuseSlider.Value -= 1f;
            NumberText.Show(remainingTimeText, "00:0", Whole(SliderValue));
            countResumeAt = Time.GameTime + 1f;
            return;
        }

        countStep = CountStep.Idle;
        if (SliderValue != 0f) return;
        BombDiffused = true;
        if (detailsText is not null) detailsText.Value = "Bomb has been Diffused";
        SetLabels("Diffused", Color.White);
        if (Tool?.GetComponentInChildren<Animator>(includeInactive: true) is { } toolAnimator) toolAnimator.Speed = 0f;
        // A delayed call rather than a wait: letting go or walking off in this last second must not lose the win.
        Invoke(nameof(FinishDefusal), 1f);
    }

    /// <summary>One second after the count reached zero: the bomb is counted and the mission is won.</summary>
    public void FinishDefusal()
    {
        Profile.AddInt(ProfileKeys.BombDiffused, 1);
        BombLinks.Completed();
    }

    /// <summary>The defuse control is released.</summary>
    public void CancelDiffuse()
    {
        SetAll(HUDButtons, true);
        diffusing = false;
        SetLabels("Planted", Color.Red);
        lookTowardsBomb = false;
        Tool?.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger("Cancel");
        countStep = CountStep.Idle;
        if (!BombDiffused)
        {
            bombDiffusalPanel?.SetActive(false);
            NumberText.Show(remainingTimeText, TotalBombTime < 10f ? "00:0" : "00:", Whole(TotalBombTime));
        }
        // The restore waits a frame; a panel hidden meanwhile (the player left the zone) restores at once.
        cancelPending = true;
        cancelFrame = Time.FrameCount;
        if (!GameObject.ActiveInHierarchy) RunPendingCancel();
    }

    public override void OnDisable()
    {
        countStep = CountStep.Idle;
        RunPendingCancel();
    }

    void RunPendingCancel()
    {
        if (!cancelPending) return;
        cancelPending = false;
        Cancelled();
    }

    /// <summary>Restores the bomb's look and the weapon held before, unless the bomb is defused; the soldiers' damage is divided in every case.</summary>
    public void Cancelled()
    {
        if (!BombDiffused)
        {
            if (bomb?.bombLight is not null) bomb.bombLight.Enabled = true;
            ShowMeshes(true);
            var tool = Tool;
            if (tool is not null)
            {
                var toolAnimator = tool.GetComponentInChildren<Animator>(includeInactive: true);
                tool.SetActive(false);
                if (toolAnimator is not null) toolAnimator.Speed = 0f;
            }
            SelectWeapon(selectedWeaponIndex);
        }
        ScaleSoldierDamage(1f / 3f);
    }

    void ScaleSoldierDamage(float factor)
    {
        FindObjectsOfType(soldiers);
        foreach (var soldier in soldiers) soldier.AttackDamage *= factor;
        soldiers.Clear();
    }

    GameObject? Tool => playerWeapons?.BombDiffusalController;

    float SliderValue => BombDiffuseSlider?.Value ?? 0f;

    void SelectWeapon(int number)
    {
        var inv = playerWeapons;
        if (inv is null || !inv.IsAlive() || !inv.GameObject.ActiveInHierarchy) return;
        inv.SelectWeapon(number);
    }

    void SetLabels(string value, Color color)
    {
        SetLabel(bomb?.text, value, color);
        SetLabel(Tool?.GetComponentInChildren<TextLabel3D>(includeInactive: true), value, color);
    }

    static void SetLabel(TextLabel3D? label, string value, Color color)
    {
        if (label is null) return;
        label.Text = value;
        label.Color = color;
    }

    void ShowMeshes(bool on)
    {
        foreach (var m in meshes)
            if (m.IsAlive()) m.Enabled = on;
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(active);
    }

    static int Whole(float v) => (int)MathF.Round(v);
}
