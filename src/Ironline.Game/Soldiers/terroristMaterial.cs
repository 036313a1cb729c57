using Ironline.Engine.Core;
using Ironline.Engine.Rendering;

namespace Ironline.Game.Soldiers;

/// <summary>On a ragdoll: takes over the look of the soldier it replaces.</summary>
public class terroristMaterial : Component
{
    public MeshRenderer[] AllMat = Array.Empty<MeshRenderer>();

    public void MaterialChange(Material mat)
    {
        for (int i = 0; i < AllMat.Length; i++)
            if (AllMat[i] is not null) AllMat[i].Material = mat;
    }
}
