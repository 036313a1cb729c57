/*
 * Enabling the object starts two coroutines on one image: fadeIn drives alpha to 1 while fadeOut
 * waits, then lowers it to 0 and deactivates the parent.
 */
using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Effects;

/// <summary>The flash-bang white-out: full white at once, a hold, a fade, then the panel (this image's parent) goes away.</summary>
public class FlashEffectController : Component
{
    Image? image;

    public override void OnEnable()
    {
        image ??= GetComponent<Image>();
        // Without this, a fade left from an earlier showing could write alpha against the new one.
        StopAllCoroutines();
        StartCoroutine(fadeIn());
        StartCoroutine(fadeOut());
    }

    public IEnumerator fadeIn()
    {
        if (image is null) yield break;
        var c = image.Color;
        while (c.a != 1f)
        {
            c.a = Mathf.MoveTowards(c.a, 1f, 100f * Time.DeltaTime);
            image.Color = c;
            yield return null;
        }
    }

    public IEnumerator fadeOut()
    {
        yield return new WaitForSeconds(0.7f);
        if (image is null) yield break;
        // Read after the wait, so it starts from the alpha fadeIn left; at 2 per second, 1 reaches
        // exactly 0 in about 0.5 s.
        var c = image.Color;
        while (true)
        {
            if (c.a == 0f)
            {
                var parent = Transform.Parent;
                if (parent is not null) parent.GameObject.SetActive(false);
                yield break;
            }
            c.a = Mathf.MoveTowards(c.a, 0f, 2f * Time.DeltaTime);
            image.Color = c;
            yield return null;
        }
    }
}
