using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Game.Soldiers;

/// <summary>On a ragdoll body: hard impacts with something outside the ragdoll add to the owner's score.</summary>
public class RagdollPartScript : Component
{
    /// <summary>Relative speeds above this score.</summary>
    public const float ScoringSpeed = 4f;

    public StairDismount? mainScript;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Transform.Root == Transform.Root) return;
        float magnitude = collision.RelativeVelocity.Length();
        if (magnitude <= ScoringSpeed) return;
        int points = (int)Math.Round(magnitude, MidpointRounding.ToEven) * 100;
        Log.Debug($"{Name} collided with {collision.GameObject.Name}, giving score {points}");
        if (mainScript is not null) mainScript.score += points;
    }
}
