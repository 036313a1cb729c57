/*
 * Turns a polled snapshot of keys, mouse, pad and finger contacts into presses, releases and touch
 * records. BeginFrame drives it: it fills the snapshot, shifts the current key and pad arrays into
 * the previous ones, updates mouse and stick values, then has UpdateTouches match contacts to
 * tracked fingers by id. Key and pad queries only compare those arrays, so their answers stay the
 * same until the next BeginFrame. Touches that end feed a small per-id tap memory, which a later
 * landing consults for its tap count.
 */
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Engine.Input;

/// <summary>
/// Pulls the frame's device state from the <see cref="Source"/> at the start of each frame and works out what
/// went down or up since the last frame, and each finger's phase, movement and timing. Game code reads it through
/// the static <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    /// <summary>Input is read before anything else in the frame.</summary>
    public const int InputOrder = -1000;
    public override int Order => InputOrder;

    /// <summary>Taps closer together than this (seconds, pixels) count as a multi-tap.</summary>
    public float TapInterval { get; set; } = 0.5f;
    public float TapRadius { get; set; } = 40f;

    /// <summary>
    /// Lives in a list across frames. As a struct it is read out as a copy, so each change has to
    /// be written back to its slot or it is lost.
    /// </summary>
    struct Finger
    {
        public int Id;
        public Vector2 Position, Start;
        /// <summary>
        /// Seconds gathered since the finger last moved; handed out as the touch's DeltaTime.
        /// </summary>
        public float SinceChange;
        public int TapCount;
        /// <summary>
        /// Set once the final phase has been emitted; the entry is dropped at the start of the next
        /// UpdateTouches.
        /// </summary>
        public bool Done;
        /// <summary>Ended or Canceled when the finger lifted in the frame it landed: it ends next frame.</summary>
        public TouchPhase? PendingEnd;
        // This frame's result while contacts are matched.
        public bool FrameSet;
        public TouchPhase FramePhase;
        public Vector2 FrameDelta;
    }

    struct LastTap
    {
        public int Id;
        public float Time;
        public Vector2 Position;
        public int Count;
    }

    readonly InputSnapshot snapshot = new();
    readonly bool[] held = new bool[KeyCodes.Count], wasHeld = new bool[KeyCodes.Count];
    readonly bool[] pad = new bool[Enum.GetValues<GamepadButton>().Length], wasPad = new bool[Enum.GetValues<GamepadButton>().Length];
    readonly List<Finger> fingers = new(InputSnapshot.MaxContacts);
    readonly List<LastTap> taps = new(InputSnapshot.MaxContacts);
    /// <summary>
    /// Twice the contact limit, because one frame can hold 16 tracked fingers that vanish, each
    /// owed an ending, plus 16 new ones that land.
    /// </summary>
    readonly Touch[] touches = new Touch[InputSnapshot.MaxContacts * 2];
    int touchCount;
    bool mouseSeen;
    int screenWidth = 1920, screenHeight = 1080;

    /// <summary>The device feed; null reads as nothing held and no fingers.</summary>
    public IInputSource? Source { get; set; }

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);
    public int TouchCount => touchCount;
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public Vector2 MouseScrollDelta { get; private set; }
    public bool MousePresent { get; private set; }
    public bool GamepadConnected { get; private set; }
    public Vector2 GamepadLeftStick { get; private set; }
    public Vector2 GamepadRightStick { get; private set; }

    /// <summary>What the game asks of the pointer; the desktop applies it each frame.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Bumped whenever the screen size changes, so layouts know to recompute.</summary>
    public int ScreenVersion { get; private set; }

    public int ScreenWidth { get => screenWidth; set => SetScreenSize(value, screenHeight); }
    public int ScreenHeight { get => screenHeight; set => SetScreenSize(screenWidth, value); }

    /// <summary>
    /// Sizes are raised to at least 1. An unchanged size returns early, so a source that reports
    /// the same window each frame does not bump ScreenVersion.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == screenWidth && height == screenHeight) return;
        screenWidth = width;
        screenHeight = height;
        ScreenVersion++;
    }

    public bool GetKey(KeyCode key) => KeyCodes.Valid(key) && held[(int)key];
    /// <summary>
    /// True only in the frame where the key changes from up to held, since the next BeginFrame
    /// copies held into wasHeld.
    /// </summary>
    public bool GetKeyDown(KeyCode key) => KeyCodes.Valid(key) && held[(int)key] && !wasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => KeyCodes.Valid(key) && !held[(int)key] && wasHeld[(int)key];

    public bool AnyKey
    {
        get
        {
            // Starts at 1 to skip KeyCode.None; mouse buttons are in the same array and count as
            // keys.
            for (int i = 1; i < held.Length; i++) if (held[i]) return true;
            return false;
        }
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < held.Length; i++) if (held[i] && !wasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// The cast turns a negative value into a huge one, so a single comparison rejects both ends of
    /// the range.
    /// </summary>
    public bool GetGamepadButton(GamepadButton b) => (uint)b < pad.Length && pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < pad.Length && pad[(int)b] && !wasPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < pad.Length && !pad[(int)b] && wasPad[(int)b];

    public override void BeginFrame()
    {
        snapshot.Clear();
        // A throwing source may have filled half the snapshot. Clearing it again makes the frame
        // read as nothing held, so held keys report a release and tracked fingers end.
        try { Source?.Read(snapshot); }
        catch (Exception ex) { Log.Error($"Input source failed: {ex.Message}"); snapshot.Clear(); }

        if (snapshot.ScreenWidth > 0 && snapshot.ScreenHeight > 0) SetScreenSize(snapshot.ScreenWidth, snapshot.ScreenHeight);

        // The old state must be saved before the new one overwrites it; swapped, no press or
        // release would ever show.
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(snapshot.Keys, held, held.Length);
        Array.Copy(pad, wasPad, pad.Length);
        Array.Copy(snapshot.GamepadButtons, pad, pad.Length);

        MousePresent = snapshot.MousePresent;
        if (snapshot.MousePresent)
        {
            // The first position ever reported has no predecessor, so it yields zero instead of a
            // jump from the origin.
            MouseDelta = mouseSeen ? snapshot.MousePosition - MousePosition : Vector2.Zero;
            MousePosition = snapshot.MousePosition;
            mouseSeen = true;
        }
        else MouseDelta = Vector2.Zero;
        MouseScrollDelta = snapshot.MouseScroll;

        GamepadConnected = snapshot.GamepadConnected;
        GamepadLeftStick = ClampStick(snapshot.LeftStick);
        GamepadRightStick = ClampStick(snapshot.RightStick);

        UpdateTouches(Runtime.TimeState.UnscaledDelta, Runtime.TimeState.UnscaledTime);
    }

    /// <summary>
    /// One NaN or infinite component zeroes the whole stick. Otherwise each axis is clamped on its
    /// own: (1.5, 0.5) becomes (1, 0.5), and a full diagonal keeps a length above 1.
    /// </summary>
    static Vector2 ClampStick(Vector2 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    void UpdateTouches(float dt, float now)
    {
        touchCount = 0;
        // Done before matching, so an id reused after its finger ended starts over with Began.
        fingers.RemoveAll(static f => f.Done);
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            f.FrameSet = false;
            fingers[i] = f;
        }

        var contacts = snapshot.Contacts;
        for (int c = 0; c < contacts.Length; c++)
        {
            var contact = contacts[c];
            // Skipping a contact leaves its tracked finger unset, so the finger ends below at its
            // last finite position.
            if (!float.IsFinite(contact.Position.X) || !float.IsFinite(contact.Position.Y)) continue;
            int i = FindFinger(contact.FingerId);
            if (i < 0)
            {
                fingers.Add(new Finger
                {
                    Id = contact.FingerId, Position = contact.Position, Start = contact.Position,
                    TapCount = NextTapCount(contact.FingerId, contact.Position, now),
                    PendingEnd = contact.Canceled ? TouchPhase.Canceled : contact.Lifted ? TouchPhase.Ended : null,
                    FrameSet = true, FramePhase = TouchPhase.Began,
                });
                continue;
            }
            var f = fingers[i];
            if (f.PendingEnd is not null || f.FrameSet) continue; // already lifting, or reported twice
            f.SinceChange += dt;
            f.FrameDelta = contact.Position - f.Position;
            f.Position = contact.Position;
            // Canceled wins over lifted, and both win over movement; the final movement still
            // reaches the touch through DeltaPosition.
            f.FramePhase = contact.Canceled ? TouchPhase.Canceled
                : contact.Lifted ? TouchPhase.Ended
                : f.FrameDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            f.FrameSet = true;
            fingers[i] = f;
        }

        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!f.FrameSet)
            {
                // No longer reported, or lifted in its landing frame: it ends where it was last seen.
                f.SinceChange += dt;
                // A finger that lands and lifts in frame 10 is emitted as Began in frame 10 and as
                // Ended here in frame 11, so readers see both phases.
                f.FramePhase = f.PendingEnd ?? TouchPhase.Ended;
                f.FrameDelta = Vector2.Zero;
            }
            // Time builds up over stationary frames and restarts after a move: with 0.02 s frames,
            // two stationary and then one moved report 0.02, 0.04 and 0.06, and the next frame
            // reports 0.02 again.
            if (f.FramePhase == TouchPhase.Moved || f.FramePhase == TouchPhase.Ended && f.FrameDelta != Vector2.Zero)
            {
                Emit(f, f.SinceChange, now);
                f.SinceChange = 0f;
            }
            else Emit(f, f.SinceChange, now);
            if (f.FramePhase is TouchPhase.Ended or TouchPhase.Canceled) f.Done = true;
            fingers[i] = f;
        }
    }

    void Emit(in Finger f, float deltaTime, float now)
    {
        if (touchCount >= touches.Length) return;
        touches[touchCount++] = new Touch
        {
            FingerId = f.Id, Position = f.Position, StartPosition = f.Start, DeltaPosition = f.FrameDelta,
            DeltaTime = deltaTime, Phase = f.FramePhase, TapCount = f.TapCount,
        };
        // Only Ended is remembered; a canceled touch neither extends nor replaces the tap stored
        // for its id.
        if (f.FramePhase == TouchPhase.Ended) RememberTap(f.Id, f.Position, f.TapCount, now);
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].Id == id) return i;
        return -1;
    }

    int NextTapCount(int id, Vector2 at, float now)
    {
        for (int i = 0; i < taps.Count; i++)
        {
            var t = taps[i];
            if (t.Id != id) continue;
            // Measured from the last release to this landing, limits included. With the default
            // limits, a release at 1.0 s and a landing at 1.3 s, 10 pixels away, raise a count of
            // 1 to 2; a landing at 1.6 s starts again at 1.
            return now - t.Time <= TapInterval && Vector2.Distance(t.Position, at) <= TapRadius ? t.Count + 1 : 1;
        }
        return 1;
    }

    void RememberTap(int id, Vector2 at, int count, float now)
    {
        var tap = new LastTap { Id = id, Time = now, Position = at, Count = count };
        for (int i = 0; i < taps.Count; i++)
            if (taps[i].Id == id) { taps[i] = tap; return; }
        // When full, the entry at the front goes. Updates happen in place, so that is the id added
        // earliest, not necessarily the one that tapped longest ago.
        if (taps.Count >= InputSnapshot.MaxContacts) taps.RemoveAt(0);
        taps.Add(tap);
    }
}
