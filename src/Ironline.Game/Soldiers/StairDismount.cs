using Ironline.Engine.Core;
using Ironline.Engine.Physics;

namespace Ironline.Game.Soldiers;

/// <summary>Keeps a ragdoll's impact score; when it starts it puts a scoring part on every physics body below it.</summary>
public class StairDismount : Component
{
    public int score;

    public override void Start()
    {
        var bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        foreach (var body in bodies)
        {
            var part = body.GameObject.GetComponent<RagdollPartScript>() ?? body.GameObject.AddComponent<RagdollPartScript>();
            part.mainScript = this;
        }
    }
}
