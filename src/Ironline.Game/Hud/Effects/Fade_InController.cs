using System.Collections;
using Ironline.Engine.Core;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Effects;

/// <summary>Fades its image from clear to black over about 1.33 s each time it is shown.</summary>
public class Fade_InController : Component
{
    Image? image;

    public override void OnEnable()
    {
        image ??= GetComponent<Image>();
        StartCoroutine(fadeIn());
        Log.Debug("Fading in");
    }

    public IEnumerator fadeIn()
    {
        if (image is null) yield break;
        var c = new Color(0f, 0f, 0f, 0f);
        image.Color = c;
        while (c.a < 1f)
        {
            c.a = Mathf.MoveTowards(c.a, 1f, 0.75f * Time.DeltaTime);
            image.Color = c;
            yield return null;
        }
    }
}
