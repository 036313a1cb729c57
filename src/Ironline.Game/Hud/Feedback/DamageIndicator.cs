using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>On damage: a red flash at the screen edge, and an arc round the crosshair pointing to where the shot came from.</summary>
public sealed class DamageIndicator : Component
{
    public CanvasGroup? edge;
    public RectTransform? arc;
    public Image? arcImage;
    public Transform? view;
    public float flashSeconds = 0.6f, arcSeconds = 1.6f, radius = 230f;

    float hitAt = float.NegativeInfinity;
    Vector3 from;
    bool hasFrom;

    /// <summary>Flashes counted since the scene started.</summary>
    public int Flashes { get; private set; }
    public Vector3 LastFrom => from;

    public void Flash(Vector3? shooter)
    {
        Flashes++;
        hitAt = Time.UnscaledTime;
        hasFrom = shooter is not null;
        if (shooter is { } s) from = s;
        edge?.GameObject.SetActive(true);
        arc?.GameObject.SetActive(hasFrom && view is not null);
    }

    /// <summary>Angle of the shooter around the crosshair in degrees, clockwise from straight ahead.</summary>
    public static float AngleTo(Vector3 eye, Quaternion look, Vector3 shooter)
    {
        var local = Vector3.Transform(shooter - eye, Quaternion.Inverse(look));
        return MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
    }

    public override void Update()
    {
        float age = Time.UnscaledTime - hitAt;
        if (edge is not null && edge.GameObject.ActiveSelf)
        {
            edge.Alpha = 1f - age / flashSeconds;
            if (age >= flashSeconds) edge.GameObject.SetActive(false);
        }
        if (arc is null || !arc.GameObject.ActiveSelf) return;
        if (age >= arcSeconds || view is null) { arc.GameObject.SetActive(false); return; }
        float a = AngleTo(view.Position, view.Rotation, from) * Mathf.Deg2Rad;
        arc.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        if (arcImage is not null) arcImage.Color = new Color(0.95f, 0.12f, 0.08f, 0.9f * (1f - age / arcSeconds));
    }
}
