using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Storage;
using Ironline.Engine.UI;
using Ironline.Game.Hud.TouchControls;
using Ironline.Game.Menus.Settings;
using Ironline.Game.Pause;
using Ironline.Game.Services.HouseAds;
using Ironline.Game.State;

namespace Ironline.Game.Player;

/// <summary>
/// Keyboard and mouse onto the same input as the touch controls: the movement keys drive the movement stick (the
/// run key runs), the mouse looks while the cursor is locked, the buttons fire and zoom, and the keys reach the
/// match controller's own operations (reload, switch, throwables, pause). The keys are the player's bindings, and
/// the mouse look, its invert and the field of view follow the settings, read again whenever they change. The
/// cursor is locked only while the match is in play; holding the free-cursor key frees it to click the buttons.
/// </summary>
public sealed class DesktopControls : Component
{
    public PlayerInputState? input;
    public LookController? look;
    public WeaponInventory? inventory;
    /// <summary>The on-screen stick (the one the touch controls read); found in the scene when not set. Without one the keys write the move axes.</summary>
    public MoveJoystick? joystick;

    /// <summary>Stick deflection of a walking key press; Shift gives full deflection (a run).</summary>
    public float walkDeflection = 0.5f;
    /// <summary>Locked-mouse pixels to look pixels (the look component keeps a tenth of them).</summary>
    public float mouseScale = 0.5f;

    public bool firing;
    public bool pausedHere;

    /// <summary>The key bindings in force (loaded at the start, and again after a change).</summary>
    public KeyBindings keys = null!;
    float mouseSensitivity = 1f, zoomSensitivity = 1f;
    bool invertY;
    int keysVersion = -1, settingsVersion = -1;

    bool searchedJoystick;
    bool reloadPulse;
    /// <summary>The player last used the on-screen controls (a touch or click on them), not the keys and mouse.</summary>
    public bool touchInUse;

    /// <summary>The value of the touch-controls setting that keeps them in view.</summary>
    public const string TouchControlsAlways = "always";

    public override void Awake()
    {
        input ??= GetComponent<PlayerInputState>();
        look ??= GetComponent<LookController>();
        inventory ??= GetComponent<WeaponInventory>();
        ReadSettings();
    }

    /// <summary>Takes the stored bindings, mouse settings and field of view (called by itself when they change).</summary>
    public void ReadSettings()
    {
        keysVersion = KeyBindings.Version;
        settingsVersion = SettingValues.Version;
        keys = KeyBindings.Load();
        mouseSensitivity = SettingValues.MouseSensitivity;
        zoomSensitivity = SettingValues.ZoomSensitivity;
        invertY = SettingValues.InvertY;
        if (inventory is not null) inventory.baseFieldOfView = SettingValues.FieldOfView;
    }

    /// <summary>The mouse movement handed to the look: scaled by the settings, y flipped when inverted.</summary>
    public Vector2 LookDelta(Vector2 mouseDelta)
    {
        float scale = mouseScale * mouseSensitivity * (input is { zoom: true } ? zoomSensitivity : 1f);
        return new Vector2(mouseDelta.X * scale, (invertY ? -mouseDelta.Y : mouseDelta.Y) * scale);
    }

    public override void OnDisable()
    {
        if (Input.CursorLocked) Input.CursorLocked = false;
        if (firing) StopFiring();
        joystick?.SetKeyboard(Vector2.Zero);
    }

    public override void Update()
    {
        if (input is null) return;
        if (keysVersion != KeyBindings.Version || settingsVersion != SettingValues.Version) ReadSettings();
        if (reloadPulse) { input.reload = false; reloadPulse = false; }

        // A house advert card takes the mouse and the keys until it is closed.
        bool inPlay = (PlayerLinks.InPlay() ?? Time.TimeScale > 0f) && !HouseAdsView.Blocking && !UIController.Blocking;
        // The settings screen (opened from the pause menu) has the keys to itself: Esc there goes back, not on.
        if (SettingsScreen.IsOpen)
        {
            if (firing) StopFiring();
            if (Input.CursorLocked) Input.CursorLocked = false;
            Move(false);
            return;
        }
        // A scripted moment that takes the buttons away still leaves the view to the mouse.
        bool lookOnly = !inPlay && !HouseAdsView.Blocking && !UIController.Blocking && PlayerLinks.LookOnly();
        bool freeCursor = keys.Held(KeyAction.FreeCursor);
        bool wantLock = (inPlay || lookOnly) && !freeCursor;
        if (Input.CursorLocked != wantLock) Input.CursorLocked = wantLock;

        UpdateTouchControls();
        // Esc pauses whatever the pause key is: it is every screen's way back. A scene with the pause screens'
        // controller reads Escape itself and takes the pause key from here.
        bool escape = Input.GetKeyDown(KeyCode.Escape);
        if ((keys.Pressed(KeyAction.Pause) || escape) && !HouseAdsView.Blocking)
        {
            if (!UIController.TakesBackKey) TogglePause(inPlay);
            else if (!escape) UIController.PauseKey();
        }
        if (keys.Pressed(KeyAction.Hint)) PlayerLinks.ToggleHint();
        // The mini-map key of the map scenes is not among the bindable actions.
        if (keys.Pressed(KeyAction.MiniMap)) PlayerLinks.ToggleMiniMap();

        Move(inPlay);
        if (!inPlay)
        {
            if (firing) StopFiring();
            if (lookOnly && Input.CursorLocked) look?.AddMouseDelta(LookDelta(Input.MouseDelta));
            return;
        }

        if (Input.CursorLocked) look?.AddMouseDelta(LookDelta(Input.MouseDelta));
        Fire();

        if (keys.Pressed(KeyAction.Zoom)) input.zoom = true;
        if (keys.Released(KeyAction.Zoom)) input.zoom = false;
        if (keys.Pressed(KeyAction.Crouch)) input.Crouch(true);
        if (keys.Released(KeyAction.Crouch)) input.Crouch(false);
        if (keys.Pressed(KeyAction.Jump)) input.jump = true;
        if (keys.Released(KeyAction.Jump)) input.jump = false;

        if (keys.Pressed(KeyAction.Reload) && !PlayerLinks.Reload())
        {
            input.reload = true;
            reloadPulse = true;
        }
        if (keys.Pressed(KeyAction.SwitchWeapon) && !PlayerLinks.SwitchWeapon()) NextWeapon();
        if (keys.Pressed(KeyAction.MainGun)) PlayerLinks.SelectMainGun();
        Throwables();
    }

    // With keys and mouse the touch controls fade out of the way; a touch or click on them (not on a menu) brings them back
    // at once (they stay clickable while faded), and so does the "always" setting.
    void UpdateTouchControls()
    {
        if (Input.AnyKeyDown && !Input.GetMouseButtonDown(0) || Input.CursorLocked && Input.MouseDelta != Vector2.Zero) touchInUse = false;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].Phase == TouchPhase.Began && EventSystem.Current?.GetPointerData(touches[i].FingerId) is { } pointer
                && pointer.PointerCurrentRaycast.GameObject is { } hit && PlayerLinks.IsOnTouchControls(hit))
                touchInUse = true;
        bool always = Profile.GetString(ProfileKeys.TouchControls, "") == TouchControlsAlways;
        bool show = always || touchInUse;
        var group = PlayerLinks.TouchControlsGroup();
        if (group is not null) group.Alpha = show ? 1f : 0f;
        PlayerLinks.ShowKeyHints(!show);
        PlayerLinks.SetAimAssistFire(show || Profile.GetInt(ProfileKeys.DesktopAutoFire, 0) == 1);
    }

    void Move(bool inPlay)
    {
        var v = Vector2.Zero;
        if (inPlay)
        {
            if (keys.Held(KeyAction.MoveRight)) v.X += 1f;
            if (keys.Held(KeyAction.MoveLeft)) v.X -= 1f;
            if (keys.Held(KeyAction.MoveForward)) v.Y += 1f;
            if (keys.Held(KeyAction.MoveBack)) v.Y -= 1f;
        }
        bool run = keys.Held(KeyAction.Run);
        if (v != Vector2.Zero) v = Vector2.Normalize(v) * (run ? 1f : walkDeflection);
        var stick = Joystick();
        if (stick is not null)
        {
            stick.SetKeyboard(v);
            return;
        }
        input!.moveHorizontal = v.X;
        input.moveForward = v.Y;
        input.sprint = run && v.Y > 0f;
    }

    // The stick is built with the scene: look for it once at the start, and again only if the one found went away.
    MoveJoystick? Joystick()
    {
        if (joystick.IsAlive()) return joystick;
        if (searchedJoystick && joystick is null) return null;
        searchedJoystick = true;
        // The stick the touch controls read, hidden or not; else any stick in the scene.
        var touch = FindObjectOfType<TouchInputController>(includeInactive: true);
        joystick = touch?.walker ?? FindObjectOfType<MoveJoystick>(includeInactive: true);
        return joystick;
    }

    public override void Start() => Joystick();

    void Fire()
    {
        bool held = keys.Held(KeyAction.Fire);
        // A click on an on-screen button is that button's; a fire key that is not the left button always fires.
        bool overUi = keys[KeyAction.Fire] == KeyCode.Mouse0 && !Input.CursorLocked && EventSystem.Current.IsPointerOverGameObject(0);
        if (keys.Pressed(KeyAction.Fire) && !firing && !overUi)
        {
            firing = true;
            if (!PlayerLinks.FireDown()) input!.fireHold = true;
            holdAsserted = input!.fireHold;
        }
        if (!firing) return;
        if (!held) { StopFiring(); return; }
        // The controller's aim assist may let go of fire between physics steps; the held button presses again.
        if (holdAsserted) input!.fireHold = true;
    }

    bool holdAsserted;

    void StopFiring()
    {
        firing = false;
        holdAsserted = false;
        if (!PlayerLinks.FireUp() && input is not null) input.fireHold = false;
    }

    void Throwables()
    {
        for (int i = 1; i <= 2; i++)
        {
            var action = i == 1 ? KeyAction.Grenade : KeyAction.Flashbang;
            if (keys.Pressed(action))
            {
                if (PlayerLinks.SelectBomb(i)) continue;
                // No match controller: the key is a held throw of that slot.
                inventory?.SetGrenadeSlot(i - 1);
                input!.grenadeHeld = true;
            }
            else if (keys.Released(action) && PlayerLinks.Mission is null && PlayerLinks.Map is null) input!.grenadeHeld = false;
        }
    }

    void NextWeapon()
    {
        if (inventory is null) return;
        int guns = 0;
        foreach (var w in inventory.weaponOrder) if (w?.GetComponent<WeaponState>() is { isThrowable: false }) guns++;
        if (guns == 0) return;
        int next = inventory.currentWeapon % guns + 1;
        inventory.SelectWeapon(next);
    }

    void TogglePause(bool inPlay)
    {
        if (pausedHere && Time.TimeScale > 0f) pausedHere = false;
        if (pausedHere)
        {
            if (!PlayerLinks.Resume()) Time.TimeScale = 1f;
            pausedHere = false;
            return;
        }
        if (!inPlay || Time.TimeScale <= 0f) return;
        if (!PlayerLinks.Pause()) Time.TimeScale = 0f;
        pausedHere = true;
    }
}
