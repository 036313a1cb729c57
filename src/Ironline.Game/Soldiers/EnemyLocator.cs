using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Physics;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;
using Ironline.Game.Mission;
using Ironline.Game.Player;
using Ironline.Game.Soldiers.Figure;
using Ironline.Game.State;

namespace Ironline.Game.Soldiers;

using Physics = Ironline.Engine.Physics.Physics;

/// <summary>
/// A soldier's health bar on the screen canvas (the object tagged "MainCanvas"): made for each life,
/// drawn over the soldier, shown for a while after each hit and faded out. A bar whose soldier is hidden
/// from the camera by the level is not drawn, so bars do not give away soldiers behind walls.
/// </summary>
public class EnemyLocator : Component
{
    public const string CanvasTag = TagNames.MainCanvas;
    public const string BarName = "EnemyHealthBar";

    public Prefab? healthPanel;
    public float healthPanelOffset = 0.35f;
    public GameObject? HP;
    public GameObject? canvas;
    public Image? Bar;
    public bool isPlayer;
    public bool isUpdate;
    public float timer;
    public float timeToStay = 2f;
    public Camera? View;

    /// <summary>Each bar looks again every this many frames, the bars taking turns, so a crowd costs a few rays a frame.</summary>
    public const int SightEveryFrames = 4;

    /// <summary>The point looked at: the head of a standing soldier, above its origin at the hips.</summary>
    public const float SightHeight = 0.75f;

    /// <summary>What hides a soldier: the level, not soldiers, the player, bullets, bodies or thrown things.</summary>
    public const int SightMask = Physics.DefaultRaycastLayers & ~(1 << PlayerLayers.Player) & ~(1 << SoldierLayers.Soldier)
        & ~(1 << SoldierLayers.Bullet) & ~(1 << SoldierLayers.Ragdoll) & ~(1 << PlayerLayers.Throwable);

    static int nextSightPhase;
    int sightPhase;
    CanvasGroup? sightGroup;

    /// <summary>Whether the camera saw the soldier at the last look; a bar out of sight is not drawn.</summary>
    public bool InSight { get; private set; } = true;

    /// <summary>The frame of each <see cref="SightEveryFrames"/> on which this bar looks.</summary>
    public int SightPhase => sightPhase;

    GameController? gameController;
    CanvasGroup? group;
    RectTransform? barRect;
    Canvas? canvasComponent;

    /// <summary>The bar's opacity (0 when there is no bar).</summary>
    public float Opacity => group?.Alpha ?? 0f;

    public override void Awake()
    {
        canvas = GameObject.FindWithTag(CanvasTag);
        canvasComponent = canvas?.GetComponent<Canvas>();
        sightPhase = nextSightPhase;
        nextSightPhase = (nextSightPhase + 1) % SightEveryFrames;
    }

    public override void Start() => gameController = MyGameController.Instance.gameController;

    public override void OnEnable()
    {
        View = Camera.Main ?? View;
        if (canvas is null || healthPanel is null) return;
        // A bar left over from a life that ended without removing it (a bomb blast) goes first.
        DestroyHealthBar();
        HP = Instantiate(healthPanel);
        HP.Name = BarName;
        HP.Transform.SetParent(canvas.Transform, false);
        var barObject = HP.Transform.Find("Bar");
        Bar = barObject?.GameObject.GetComponent<Image>();
        barRect = barObject as RectTransform;
        group = barObject?.GameObject.GetComponent<CanvasGroup>() ?? HP.GetComponent<CanvasGroup>();
        // The root's own group hides the bar out of sight and leaves the fade to the bar's group.
        var rootGroup = HP.GetComponent<CanvasGroup>();
        sightGroup = rootGroup != group ? rootGroup : null;
        if (Bar is not null) Bar.FillAmount = 1f;
        if (group is not null) group.Alpha = isPlayer ? 1f : 0f;
        isUpdate = false;
        LookForSoldier();
    }

    /// <summary>One ray from the camera to the soldier's head through the level.</summary>
    void LookForSoldier()
    {
        InSight = View is null || !View.IsAlive()
            || !Physics.Linecast(View.Transform.Position, Transform.Position + new Vector3(0f, SightHeight, 0f), SightMask, QueryTriggerInteraction.Ignore);
        if (sightGroup is null) return;
        float alpha = InSight ? 1f : 0f;
        if (sightGroup.Alpha != alpha) sightGroup.Alpha = alpha;
    }

    // A soldier taken out of play without its bar removed (a bomb blast) leaves the bar where it was: not drawn.
    public override void OnDisable()
    {
        if (sightGroup is not null) sightGroup.Alpha = 0f;
        InSight = false;
    }

    /// <summary>Sets the fill ratio; during the match the bar shows at once.</summary>
    public void updateBarValue(float value)
    {
        if (Bar is not null) Bar.FillAmount = value;
        if (SoldierLinks.IsGameStarted(gameController))
        {
            isUpdate = true;
            if (group is not null) group.Alpha = 1f;
        }
    }

    public void DestroyHealthBar()
    {
        if (HP is not null) SoldierPool.Release(HP);
        HP = null;
        Bar = null;
        group = null;
        sightGroup = null;
        barRect = null;
    }

    public override void Update()
    {
        if (HP is null || View is null || !View.IsAlive()) return;
        if ((Time.FrameCount + sightPhase) % SightEveryFrames == 0) LookForSoldier();
        Vector3 screen = View.WorldToScreenPoint(Transform.Position + new Vector3(0f, healthPanelOffset, 0f));
        // Behind the camera the projection mirrors; keep the bar off the screen instead.
        Vector2 at = screen.Z > 0f ? RectTransformUtility.ScreenToWorldPoint(new Vector2(screen.X, screen.Y)) : new Vector2(-10000f, -10000f);
        if (barRect is not null)
        {
            // Templates build plain roots, so the bar itself is laid out in screen pixels at the canvas scale.
            float s = canvasComponent?.ScaleFactor ?? 1f;
            barRect.LocalPosition = new Vector3(at, 0f);
            var scale = new Vector3(s, s, 1f);
            if (barRect.LocalScale != scale) barRect.LocalScale = scale;
        }

        if (!isUpdate || group is null) return;
        timer += Time.DeltaTime;
        if (timer >= timeToStay)
        {
            timer = 0f;
            group.Alpha = 0f;
            isUpdate = false;
        }
        if (group.Alpha > 0f) group.Alpha -= Time.DeltaTime;
    }
}
