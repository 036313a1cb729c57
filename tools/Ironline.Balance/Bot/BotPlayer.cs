using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Input;
using Ironline.Engine.Navigation;
using Ironline.Engine.Physics;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Scenes;
using Ironline.Game.Soldiers;
using Ironline.Game.Soldiers.Scripted;

namespace Ironline.Balance.Bot;

/// <summary>
/// A bot in the player's place that plays only through the devices, as a person at the window would: it clicks
/// through the store and the level start, then walks the navigation mesh with W A S D, turns with the mouse, fires
/// with the left button, reloads with R and defuses with E. It sees what a player sees: targets in line of sight.
/// Its goal follows the level: the bomb, the hostages' pipe, the kill targets, else the nearest terrorist.
/// </summary>
public sealed class BotPlayer : IInputSource
{
    const float EyeToChest = 0.35f, ArriveDistance = 1.5f;

    readonly BotSettings settings;
    readonly ScriptedInput keys = new();
    readonly ButtonTapper tapper = new();
    readonly BotAim aim;
    readonly RandomStream random;
    readonly NavMeshPath path = new();
    readonly Vector3[] corners = new Vector3[256];
    readonly List<AIController> soldiers = new();
    int cornerCount, corner;
    Vector2 mouse = new(640f, 360f);
    Vector3 pathGoal, lastPosition;
    float nextPath, nextScan, nextStuckCheck, unstickUntil, unstickSide = 1f;
    Transform? target;
    Vector3 targetAim;
    float seenSince = -1f;
    bool reloadHeld, switchHeld, defuseHeld;

    public BotPlayer(BotSettings settings, int seed)
    {
        this.settings = settings;
        random = new RandomStream(seed ^ 0x5bd1e995);
        aim = new BotAim(settings, random);
        keys.SetScreenSize(1280, 720);
    }

    public int ShotsFiredFrames { get; private set; }

    /// <summary>What the bot is doing, for a look into a run: its target, whether in sight, how far off its aim is.</summary>
    public string State { get; private set; } = "";

    public void Read(InputSnapshot state)
    {
        float now = Time.UnscaledTime, dt = Time.UnscaledDeltaTime;
        keys.ReleaseAllKeys();
        if (!Input.CursorLocked)
        {
            tapper.Step(keys);
            keys.Read(state);
            return;
        }
        if (GameplayScene.Last is { } parts && parts.Player.Root.IsAlive()) Play(parts, now, dt);
        keys.Read(state);
    }

    void Play(GameplaySceneParts parts, float now, float dt)
    {
        var player = parts.Player;
        var look = player.look;
        var eye = player.camera.Transform.Position;
        var body = player.mainPlayer.Position;

        if (now >= nextScan)
        {
            nextScan = now + 0.15f;
            Scan(parts, eye);
        }
        bool visible = target.IsAlive() && target!.GameObject.ActiveInHierarchy && InSight(eye, targetAim, target);
        if (!visible) seenSince = -1f;
        else if (seenSince < 0f) seenSince = now;

        // Look: at the target when one is in sight, else where the feet are going.
        Vector3 goal = Goal(parts, body);
        Vector3 step = Steer(body, goal, now);
        float wantYaw, wantPitch;
        if (visible) (wantYaw, wantPitch) = BotAim.AnglesTo(eye, targetAim);
        else if (step != Vector3.Zero) (wantYaw, wantPitch) = (BotAim.AnglesTo(body, body + step).Yaw, 0f);
        else (wantYaw, wantPitch) = (look.yaw, 0f);
        var turn = aim.Turn(look.yaw, look.pitch, wantYaw, wantPitch, visible, now, dt, out float offBy);
        float degreesPerPixel = DegreesPerPixel(player);
        mouse += turn / degreesPerPixel;
        keys.MoveMouse(mouse);

        bool fire = visible && now - seenSince >= settings.ReactionSeconds && offBy <= settings.SpreadDegrees * 2f + 2f;
        State = $"target {target?.Name ?? "-"} visible {visible} off {offBy:0.0} yaw {look.yaw:0} pitch {look.pitch:0} want {wantYaw:0}/{wantPitch:0} step {step}";
        if (fire) { keys.Press(KeyCode.Mouse0); ShotsFiredFrames++; }
        Weapons(player, visible);

        bool defusing = Defuse(parts);
        // In a team match it stands and fights a target in sight; with an objective it keeps going, firing on
        // the move. Never while holding the defuse key.
        bool objective = parts.Level.objective != LevelObjective.TeamMatch;
        if (!defusing && (objective || !visible || Vector3.Distance(body, targetAim) > 18f)) Walk(look.yaw, step, !visible, now, body);
    }

    static float DegreesPerPixel(PlayerParts player)
    {
        var controls = player.Root.GetComponent<DesktopControls>();
        float scale = controls?.mouseScale ?? 0.5f;
        return MathF.Max(1e-4f, scale * LookController.PointerShare * player.look.pointerDegrees * player.look.sensitivity);
    }

    // The nearest target in sight within range: terrorists, the kill targets, and the pipe once the fire burns.
    void Scan(GameplaySceneParts parts, Vector3 eye)
    {
        Transform? best = null;
        Vector3 bestAim = default;
        float bestDistance = settings.EngageRange;
        void Consider(Transform t, Vector3 at)
        {
            float d = Vector3.Distance(eye, at);
            if (d < bestDistance && InSight(eye, at, t)) { best = t; bestAim = at; bestDistance = d; }
        }
        soldiers.Clear();
        soldiers.AddRange(EngineObject.FindObjectsOfType<AIController>());
        foreach (var s in soldiers)
            if (!s.dead && s.Health > 0f && s.CompareTag(NPCController.EnemyTag)) Consider(s.Transform, Chest(s));
        foreach (var e in parts.ScriptedEnemies)
            if (e.IsAlive() && e.GameObject.ActiveInHierarchy && e.HP > 0) Consider(e.Transform, ScriptedAim(e));
        if (parts.Hostage is { molotovFired: true } h)
            foreach (var pipe in h.breakablePipObjs)
                if (pipe.IsAlive() && pipe.ActiveInHierarchy) Consider(pipe.Transform, pipe.Transform.Position);
        if (best != target) seenSince = -1f;
        target = best;
        targetAim = bestAim;
    }

    // A little below the eyes: the middle of the body, whatever the stance.
    static Vector3 Chest(AIController s) => (s.rayOrigin?.Position ?? s.Transform.Position + Vector3.UnitY * 0.6f) - Vector3.UnitY * EyeToChest;

    static Vector3 ScriptedAim(EnemyBase e) =>
        e.colliders.Length > 0 && e.colliders[0].IsAlive() ? e.colliders[0].Bounds.Center : e.Transform.Position + Vector3.UnitY;

    static bool InSight(Vector3 eye, Vector3 at, Transform who)
    {
        var to = at - eye;
        float d = to.Length();
        if (d < 1e-3f) return true;
        if (!Physics.Raycast(eye, to / d, out var hit, d + 0.5f, PlayerLayers.ShotMask, QueryTriggerInteraction.Ignore)) return false;
        return hit.Transform.IsChildOf(who);
    }

    Vector3 Goal(GameplaySceneParts parts, Vector3 body)
    {
        if (parts.Bomb is { } bomb && parts.Defusal is { BombDiffused: false }) return bomb.Transform.Position;
        if (parts.Hostage is { } hostage && parts.World.Points.sites.Length > 0)
        {
            // Stand off the site so the pipe above the hostages is in view.
            var site = parts.World.Points.sites[0].Position;
            return site + Vector3.Normalize(new Vector3(body.X - site.X, 0f, body.Z - site.Z) + new Vector3(1e-3f, 0f, 0f)) * 5f;
        }
        Vector3? nearest = null;
        float best = float.MaxValue;
        if (parts.Level.objective == LevelObjective.KillTarget)
            foreach (var e in parts.ScriptedEnemies)
                if (e.IsAlive() && e.HP > 0) Closer(e.Transform.Position);
        if (nearest is null)
            foreach (var s in soldiers)
                if (s.IsAlive() && !s.dead && s.GameObject.ActiveInHierarchy && s.CompareTag(NPCController.EnemyTag)) Closer(s.Transform.Position);
        return nearest ?? body;

        void Closer(Vector3 p)
        {
            float d = Vector3.DistanceSquared(p, body);
            if (d < best) { best = d; nearest = p; }
        }
    }

    // The direction to walk now: along a path on the mesh, refreshed twice a second or when the goal moves.
    Vector3 Steer(Vector3 body, Vector3 goal, float now)
    {
        if (Vector3.Distance(body with { Y = 0f }, goal with { Y = 0f }) < ArriveDistance) return Vector3.Zero;
        if (now >= nextPath || Vector3.Distance(goal, pathGoal) > 2f)
        {
            nextPath = now + 0.5f;
            pathGoal = goal;
            cornerCount = corner = 0;
            var mesh = NavMesh.Active;
            if (mesh is not null && mesh.Sample(body, 2f, NavMesh.AllAreas, out var from) && mesh.Sample(goal, 3f, NavMesh.AllAreas, out var to)
                && mesh.FindPath(from.Position, to.Position, NavMesh.AllAreas, path))
                cornerCount = path.GetCornersNonAlloc(corners);
        }
        while (corner < cornerCount && Vector3.Distance(body with { Y = 0f }, corners[corner] with { Y = 0f }) < 0.6f) corner++;
        var next = corner < cornerCount ? corners[corner] : goal;
        var d = next - body;
        d.Y = 0f;
        return d.LengthSquared() < 1e-4f ? Vector3.Zero : Vector3.Normalize(d);
    }

    void Walk(float yaw, Vector3 step, bool run, float now, Vector3 body)
    {
        if (now < unstickUntil)
        {
            keys.Press(unstickSide > 0 ? KeyCode.D : KeyCode.A);
            keys.Press(KeyCode.S);
            keys.Press(KeyCode.Space);
            return;
        }
        if (step == Vector3.Zero) return;
        float local = BotAim.Wrap(BotAim.AnglesTo(Vector3.Zero, step).Yaw - yaw);
        if (MathF.Abs(local) < 67.5f) keys.Press(KeyCode.W);
        if (MathF.Abs(local) > 112.5f) keys.Press(KeyCode.S);
        if (local is > 22.5f and < 157.5f) keys.Press(KeyCode.D);
        if (local is < -22.5f and > -157.5f) keys.Press(KeyCode.A);
        if (run) keys.Press(KeyCode.LeftShift);
        if (now >= nextStuckCheck)
        {
            // Pressing on but hardly moving: back off sideways for a moment.
            if (nextStuckCheck > 0f && Vector3.Distance(body, lastPosition) < 0.3f)
            {
                unstickUntil = now + 0.6f;
                unstickSide = random.Value < 0.5f ? -1f : 1f;
            }
            nextStuckCheck = now + 1f;
            lastPosition = body;
        }
    }

    void Weapons(PlayerParts player, bool fighting)
    {
        var inventory = player.playerWeapons;
        int n = inventory.currentWeapon;
        var weapon = n >= 1 && n <= inventory.weaponOrder.Length ? inventory.weaponOrder[n - 1]?.GetComponent<WeaponState>() : null;
        bool reload = weapon is { isReloading: false, isThrowable: false } w && w.bulletsToReload > 0
            && (w.bulletsLeft == 0 || !fighting && w.bulletsLeft < w.bulletsPerClip / 3);
        bool dry = weapon is { isThrowable: false, bulletsLeft: 0, bulletsToReload: 0 };
        // A key press is a change from up to down: hold for one read, let go for the next.
        reloadHeld = reload && !reloadHeld;
        if (reloadHeld) keys.Press(KeyCode.R);
        switchHeld = dry && !switchHeld;
        if (switchHeld) keys.Press(KeyCode.Q);
    }

    bool Defuse(GameplaySceneParts parts)
    {
        var panel = parts.Hud.Bomb?.Panel;
        bool inZone = panel.IsAlive() && panel!.ActiveInHierarchy && parts.Defusal is { BombDiffused: false };
        if (!inZone) { defuseHeld = false; return false; }
        // Press fresh on entering the zone, then hold until it is done.
        if (defuseHeld) keys.Press(KeyCode.E);
        defuseHeld = true;
        return true;
    }
}
