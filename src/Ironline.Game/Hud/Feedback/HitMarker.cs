/*
 * Show sets the mark's colour, size and start time and plays the sound, then Update fades the mark
 * from that start time and hides it. A new hit during a fade overwrites the shared state and
 * restarts it.
 */
using Ironline.Engine.Audio;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Feedback;

/// <summary>A mark at the crosshair for every hit the player lands, bigger and coloured for a head shot or a kill, with a hit sound.</summary>
public sealed class HitMarker : Component
{
    public Text? mark;
    public AudioSource? sound;
    public float showSeconds = 0.35f;

    static readonly Color HitColor = Color.White, HeadColor = new(1f, 0.66f, 0.1f, 1f), KillColor = new(0.95f, 0.2f, 0.15f, 1f);

    /// <summary>
    /// Negative infinity makes the age infinite before any hit, so a mark that starts active is
    /// hidden on the first Update.
    /// </summary>
    float shownAt = float.NegativeInfinity;
    Color baseColor = Color.White;

    public HitKind LastKind { get; private set; }
    /// <summary>Markers shown since the scene started.</summary>
    public int Shown { get; private set; }

    public void Show(HitKind kind)
    {
        LastKind = kind;
        Shown++;
        // The kind and count are already recorded here, but without a mark no sound plays either.
        if (mark is null) return;
        baseColor = kind switch { HitKind.Kill => KillColor, HitKind.HeadShot => HeadColor, _ => HitColor };
        mark.FontSize = kind switch { HitKind.Kill => 84, HitKind.HeadShot => 70, _ => 54 };
        mark.Color = baseColor;
        mark.GameObject.SetActive(true);
        shownAt = Time.UnscaledTime;
        if (sound is not null && sound.IsActiveAndEnabled)
        {
            sound.Pitch = kind == HitKind.Kill ? 0.7f : kind == HitKind.HeadShot ? 1.4f : 1f;
            sound.PlayOneShot(sound.Clip);
        }
    }

    public override void Update()
    {
        if (mark is null || !mark.GameObject.ActiveSelf) return;
        float t = (Time.UnscaledTime - shownAt) / showSeconds;
        if (t >= 1f) { mark.GameObject.SetActive(false); return; }
        // Squaring t keeps the mark strong early: halfway through, t is 0.5 and alpha still 0.75.
        mark.Color = new Color(baseColor.r, baseColor.g, baseColor.b, 1f - t * t);
    }
}
