using System.Collections;
using System.Numerics;
using Ironline.Engine.Core;

namespace Ironline.Game.Services;

/// <summary>The loading-advert overlay: hides itself after 4 s of real time, so a paused game does not keep it up.</summary>
public sealed class AdLoader : Component
{
    public const float ShowSeconds = 4f;

    /// <summary>The spinning icon inside the overlay.</summary>
    public GameObject? Loader;

    public override void OnEnable() => StartCoroutine(HideLater());

    IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        GameObject.SetActive(false);
    }

    public override void Update()
    {
        // A turn per frame, not per second: tied to the physics step as the overlay always was.
        if (Loader.IsAlive())
            Loader!.Transform.Rotate(new Vector3(0f, 0f, -360f * Time.FixedDeltaTime));
    }
}
