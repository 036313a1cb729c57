using System.Numerics;
using Ironline.Engine.Core;
using Ironline.Engine.Rendering;
using Ironline.Engine.UI;

namespace Ironline.Game.Hud.Effects;

/// <summary>A floating 3D score text that rises one unit a second and fades out over <see cref="fadeTime"/>.</summary>
public class ScoreTextScript : Component
{
    public float fadeTime = 1f;
    float startTime;
    TextLabel3D? label;

    public override void Start()
    {
        startTime = Time.GameTime;
        label = GetComponent<TextLabel3D>();
    }

    public override void Update()
    {
        Transform.Translate(Vector3.UnitY * Time.DeltaTime);
        float alpha = 1f - (Time.GameTime - startTime) / fadeTime;
        if (label is not null) label.Color = new Color(1f, 1f, 1f, alpha);
        if (alpha <= 0f) Destroy(GameObject);
    }
}
