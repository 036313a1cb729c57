using Ironline.Engine.Animation;
using Ironline.Engine.Core;
using Ironline.Engine.UI;
using Ironline.Game.Scenes;

namespace Ironline.Game.Player;

/// <summary>A full-screen black image on a canvas above everything else, faded with a tween (the restart's fade out and in).</summary>
public sealed class ScreenFader : Component
{
    public const int SortingOrder = 1000;

    public Image? image;

    public float Alpha => image?.Color.a ?? 0f;

    // Made once: a fade on every restart must not allocate its callbacks.
    Func<float>? getAlpha;
    Action<float>? setAlpha;

    public override void Awake()
    {
        getAlpha ??= () => Alpha;
        setAlpha ??= SetAlpha;
    }

    public static ScreenFader Create()
    {
        var canvas = UiKit.Canvas("PlayerFade", SortingOrder);
        var img = UiKit.FullPanel(canvas.Transform, "Black", new Color(0f, 0f, 0f, 0f));
        img.RaycastTarget = false;
        var fader = canvas.GameObject.AddComponent<ScreenFader>();
        fader.image = img;
        return fader;
    }

    /// <summary>Fades the black to <paramref name="alpha"/> over <paramref name="seconds"/> of game time, then runs <paramref name="done"/>.</summary>
    public void FadeTo(float alpha, float seconds, Action? done)
    {
        var img = image;
        if (img is null || !img.IsAlive())
        {
            done?.Invoke();
            return;
        }
        Tween.CancelAll(GameObject);
        if (!(seconds > 0f))
        {
            SetAlpha(alpha);
            done?.Invoke();
            return;
        }
        Tween.Alpha(getAlpha ??= () => Alpha, setAlpha ??= SetAlpha, alpha, seconds, GameObject).OnComplete(done);
    }

    void SetAlpha(float a)
    {
        if (image is null) return;
        var c = image.Color;
        image.Color = new Color(c.r, c.g, c.b, Math.Clamp(a, 0f, 1f));
    }
}
