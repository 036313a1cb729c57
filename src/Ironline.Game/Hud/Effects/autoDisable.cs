using Ironline.Engine.Core;

namespace Ironline.Game.Hud.Effects;

/// <summary>Hides its object two seconds after each showing.</summary>
public class autoDisable : Component
{
    public override void OnEnable() => Invoke(nameof(Delay), 2f);

    public void Delay() => GameObject.SetActive(false);
}
