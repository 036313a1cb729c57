using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Game.State;

namespace Ironline.Game.Player;

/// <summary>
/// The player's weapons by number: number n is <see cref="weaponOrder"/>[n − 1] (the controllers' weapon index
/// + 1; the throwables follow the guns); number 0 puts the weapons away. <see cref="SelectWeapon"/> holsters the
/// weapon in hand and draws the new one over a few frames. The input state's held throw readies the current
/// throwable slot and letting go throws it.
/// </summary>
public sealed class WeaponInventory : Component
{
    /// <summary>Weapon objects by number − 1, each with a <see cref="WeaponState"/>.</summary>
    public GameObject[] weaponOrder = Array.Empty<GameObject>();

    /// <summary>Weapon number drawn when the player first appears.</summary>
    public int firstWeapon = 1;

    /// <summary>The weapon number asked for last (the one in hand or being drawn); 0 = weapons away.</summary>
    public int currentWeapon;

    /// <summary>The state of the weapon in hand; the last one drawn while a switch runs, null while the weapons are away.</summary>
    public WeaponState? currentWeaponState;

    /// <summary>The throwable objects in slot order (grenade, flash-bang), each also a weapon of <see cref="weaponOrder"/>.</summary>
    public List<GameObject> grenadeOrder = new();

    /// <summary>The throwable slot in use (index into <see cref="grenadeOrder"/>).</summary>
    public int currentGrenade;

    /// <summary>The state of the throwable of the current slot.</summary>
    public WeaponState? grenadeState;

    /// <summary>The weapon number drawn when a throw is readied.</summary>
    public int grenadeWeapon;

    /// <summary>The defusal tool held during a bomb defusal: an animator with the trigger "Cancel" and a 3D label.</summary>
    public GameObject? BombDiffusalController;

    public PlayerInputState? input;
    public PlayerVitals? vitals;
    public Camera? viewCamera;
    public CharacterMover? body;
    public ImpactEffects? effects;

    public float holsterTime = 0.15f;
    public float drawTime = 0.2f;
    /// <summary>How far below its rest a holstered weapon sits.</summary>
    public Vector3 holsterOffset = new(0f, -0.35f, 0f);
    public float baseFieldOfView = 60f;
    public float zoomSpeed = 240f;

    /// <summary>A switch is running.</summary>
    public bool switching;
    /// <summary>A throw is readied (the held throw is on).</summary>
    public bool grenadeReady;
    /// <summary>Throws made since the scene started.</summary>
    public int throwsMade;

    SwitchStep switchStep;
    GameObject? switchTarget;
    float switchElapsed;
    int switchFrame;
    GameObject? shown;
    int returnTo = -1;
    bool nextLatch;
    readonly Dictionary<GameObject, Vector3> rest = new();

    public int WeaponCount => weaponOrder.Length;

    public override void Awake()
    {
        input ??= GetComponent<PlayerInputState>();
        vitals ??= GetComponent<PlayerVitals>();
        body ??= GetComponent<CharacterMover>();
        foreach (var w in weaponOrder)
        {
            if (w is null) continue;
            rest[w] = w.Transform.LocalPosition;
            w.SetActive(false);
        }
        BombDiffusalController?.SetActive(false);
        if (grenadeOrder.Count > 0) SetGrenadeSlot(Math.Clamp(currentGrenade, 0, grenadeOrder.Count - 1), updateGlobals: false);
    }

    public override void Start()
    {
        if (firstWeapon < 0 || firstWeapon > weaponOrder.Length)
        {
            Log.Warning($"{Name}: starting weapon number {firstWeapon} is not between 0 and {weaponOrder.Length}; using 1.");
            firstWeapon = weaponOrder.Length > 0 ? 1 : 0;
        }
        if (currentWeapon == 0 && shown is null) Equip(firstWeapon);
    }

    /// <summary>The state of weapon <paramref name="number"/>, or null when there is none.</summary>
    public WeaponState? StateOf(int number) =>
        number >= 1 && number <= weaponOrder.Length ? weaponOrder[number - 1]?.GetComponent<WeaponState>() : null;

    /// <summary>Every gun back to a full magazine and its starting reserve (throwables keep their counts).</summary>
    public void RefillAll()
    {
        foreach (var w in weaponOrder)
            if (w.IsAlive() && w.GetComponent<WeaponState>() is { isThrowable: false } state) state.RefillToStart();
    }

    public bool IsThrowable(int number) => StateOf(number)?.isThrowable ?? false;

    /// <summary>
    /// Selects weapon <paramref name="number"/>: holsters the weapon in hand, then draws the new one over the
    /// next frames (0 leaves the weapons away). With <paramref name="offhandThrow"/> a throwable is thrown at once
    /// with the off hand and the weapon in hand stays; with <paramref name="returnAfterThrow"/> a drawn throwable
    /// goes back to the previous weapon once thrown. A later call takes over from a switch still running.
    /// </summary>
    public void SelectWeapon(int number, bool offhandThrow = false, bool returnAfterThrow = false)
    {
        if (number < 0 || number > weaponOrder.Length || (number > 0 && weaponOrder[number - 1] is null))
        {
            Log.Warning($"{Name}: there is no weapon number {number}.");
            return;
        }
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"{Name}: a weapon cannot be selected while the player is inactive.");
            return;
        }
        if (offhandThrow)
        {
            if (IsThrowable(number)) ThrowFrom(weaponOrder[number - 1]);
            else Log.Warning($"{Name}: weapon number {number} cannot be thrown with the off hand.");
            return;
        }

        int previous = currentWeapon;
        currentWeapon = number;
        returnTo = returnAfterThrow && IsThrowable(number) ? previous : -1;
        switching = true;
        switchTarget = number > 0 ? weaponOrder[number - 1] : null;
        switchStep = SwitchStep.Idle;

        var lowering = shown;
        if (lowering is not null && lowering != switchTarget)
        {
            SetReady(lowering, false);
            BeginStep(SwitchStep.Holstering, holsterTime);
        }
        else AfterHolster();
    }

    /// <summary>The weapon switch in progress: one step per wait, run from <see cref="Update"/> a frame at a time.</summary>
    public enum SwitchStep { Idle, Holstering, Drawing }

    /// <summary>The step the running switch is in; <see cref="SwitchStep.Idle"/> when none runs.</summary>
    public SwitchStep CurrentSwitchStep => switchStep;

    void BeginStep(SwitchStep next, float length)
    {
        switchStep = next;
        switchElapsed = 0f;
        switchFrame = Time.FrameCount;
        // A step of no length ends without waiting a frame.
        if (length <= 0f) EndStep();
    }

    void AdvanceSwitch()
    {
        if (switchStep == SwitchStep.Idle || switchFrame == Time.FrameCount) return;
        switchElapsed += Time.DeltaTime;
        if (switchStep == SwitchStep.Holstering)
        {
            Pose(shown!, Math.Clamp(switchElapsed / holsterTime, 0f, 1f));
            if (switchElapsed >= holsterTime) EndStep();
        }
        else
        {
            Pose(switchTarget!, 1f - Math.Clamp(switchElapsed / drawTime, 0f, 1f));
            if (switchElapsed >= drawTime) EndStep();
        }
    }

    void EndStep()
    {
        if (switchStep == SwitchStep.Holstering)
        {
            var lowering = shown!;
            lowering.SetActive(false);
            Pose(lowering, 0f);
            shown = null;
            AfterHolster();
        }
        else FinishSwitch();
    }

    void AfterHolster()
    {
        var target = switchTarget;
        if (target is null)
        {
            switchStep = SwitchStep.Idle;
            currentWeaponState = null;
            switching = false;
            return;
        }
        if (shown != target)
        {
            shown = target;
            Pose(target, 1f);
            target.SetActive(true);
            SetReady(target, false);
            BeginStep(SwitchStep.Drawing, drawTime);
            return;
        }
        FinishSwitch();
    }

    void FinishSwitch()
    {
        var target = switchTarget!;
        switchStep = SwitchStep.Idle;
        switchTarget = null;
        Pose(target, 0f);
        if (!target.ActiveSelf) target.SetActive(true);
        currentWeaponState = target.GetComponent<WeaponState>();
        SetReady(target, true);
        switching = false;
    }

    // Hiding the player stops a switch where it stands, as a stopped routine would.
    public override void OnDisable() => switchStep = SwitchStep.Idle;

    /// <summary>Weapon <paramref name="number"/> in hand at once, without the holster and draw (the first weapon).</summary>
    public void Equip(int number)
    {
        if (number < 0 || number > weaponOrder.Length) return;
        switchStep = SwitchStep.Idle;
        switchTarget = null;
        foreach (var w in weaponOrder) if (w is not null && w.ActiveSelf) { SetReady(w, false); w.SetActive(false); Pose(w, 0f); }
        shown = null;
        currentWeapon = number;
        currentWeaponState = null;
        switching = false;
        if (number == 0) return;
        var go = weaponOrder[number - 1];
        if (go is null) return;
        shown = go;
        Pose(go, 0f);
        go.SetActive(true);
        currentWeaponState = go.GetComponent<WeaponState>();
        SetReady(go, true);
    }

    /// <summary>
    /// Arms throwable <paramref name="index"/> (from 1) for the match controllers' throw buttons: the slot is taken
    /// as asked, and the throw's weapon follows when that slot holds a throwable.
    /// </summary>
    public void ArmThrowable(int index)
    {
        currentGrenade = index - 1;
        var grenade = (uint)(index - 1) < (uint)grenadeOrder.Count ? grenadeOrder[index - 1] : null;
        var state = grenade.IsAlive() ? grenade!.GetComponent<WeaponState>() : null;
        if (state is null) return;
        grenadeState = state;
        grenadeWeapon = state.weaponNumber;
    }

    /// <summary>Makes slot <paramref name="slot"/> of <see cref="grenadeOrder"/> the throwable in use.</summary>
    public void SetGrenadeSlot(int slot, bool updateGlobals = true)
    {
        if ((uint)slot >= (uint)grenadeOrder.Count || grenadeOrder[slot] is null)
        {
            Log.Warning($"{Name}: there is no throwable slot {slot}.");
            return;
        }
        currentGrenade = slot;
        grenadeState = grenadeOrder[slot].GetComponent<WeaponState>();
        grenadeWeapon = grenadeState?.weaponNumber ?? 0;
        if (updateGlobals) Globals.isFlashSelected = grenadeOrder[slot].GetComponent<Throwable>()?.IsFlash ?? false;
    }

    public override void Update()
    {
        AdvanceSwitch();
        if (input is null) return;
        bool down = vitals is not null && vitals.dead;

        if (input.selectNextGrenade && !nextLatch && grenadeOrder.Count > 1)
        {
            SetGrenadeSlot((currentGrenade + 1) % grenadeOrder.Count);
            if (grenadeReady && currentWeapon != grenadeWeapon && grenadeWeapon > 0) SelectWeapon(grenadeWeapon, false, true);
        }
        nextLatch = input.selectNextGrenade;

        if (input.grenadeHeld && !grenadeReady && !down) Ready();
        else if (!input.grenadeHeld && grenadeReady) Release(down);

        Zoom();
    }

    void Ready()
    {
        grenadeReady = true;
        int number = grenadeWeapon;
        if (number <= 0 || !IsThrowable(number))
        {
            if (grenadeOrder.Count > 0) SetGrenadeSlot(Math.Clamp(currentGrenade, 0, grenadeOrder.Count - 1), updateGlobals: false);
            number = grenadeWeapon;
        }
        if (number > 0 && IsThrowable(number) && currentWeapon != number) SelectWeapon(number, false, true);
    }

    void Release(bool down)
    {
        grenadeReady = false;
        if (down) return;
        int number = grenadeWeapon;
        if (number <= 0 || !IsThrowable(number)) return;
        ThrowFrom(weaponOrder[number - 1]);
        if (currentWeapon == number)
        {
            int back = returnTo >= 0 ? returnTo : firstWeapon;
            returnTo = -1;
            SelectWeapon(back);
        }
    }

    /// <summary>Throws the throwable that <paramref name="item"/> holds from the view.</summary>
    public ThrownGrenade? ThrowFrom(GameObject item)
    {
        var throwable = item.GetComponent<Throwable>();
        if (throwable is null) { Log.Warning($"{Name}: {item.Name} is not a throwable."); return null; }
        var eye = viewCamera?.Transform ?? Transform;
        var forward = eye.Forward;
        var origin = eye.Position + forward * 0.6f - eye.Up * 0.15f;
        var carried = body?.Velocity ?? Vector3.Zero;
        throwsMade++;
        return throwable.Throw(origin, forward, carried, Transform, effects);
    }

    void Zoom()
    {
        if (viewCamera is null) return;
        var state = currentWeaponState;
        bool zoomed = input!.zoom && state is not null && state.ready && !state.isThrowable && !state.isReloading;
        float target = zoomed ? state!.zoomFieldOfView : baseFieldOfView;
        float fov = viewCamera.FieldOfView;
        if (MathF.Abs(fov - target) < 0.01f) return;
        viewCamera.FieldOfView = Mathf.MoveTowards(fov, target, zoomSpeed * Time.UnscaledDeltaTime);
    }

    void Pose(GameObject w, float lowered)
    {
        if (!rest.TryGetValue(w, out var r)) rest[w] = r = w.Transform.LocalPosition;
        w.Transform.LocalPosition = r + holsterOffset * lowered;
    }

    static void SetReady(GameObject w, bool ready)
    {
        var s = w.GetComponent<WeaponState>();
        if (s is not null) s.ready = ready && w.ActiveInHierarchy;
    }
}
