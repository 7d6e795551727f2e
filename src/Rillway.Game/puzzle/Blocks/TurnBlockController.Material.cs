using System.Globalization;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The model material that follows the block's orientation, one index per quarter turn.</summary>
public sealed partial class TurnBlockController
{
    private bool materialReady;

    /// <summary>The material index of a level angle: z 0 gives 1, 270 gives 2, 180 gives 3, 90 gives 4.</summary>
    public static int MaterialIndexOf(float z)
    {
        int k = (int)(360f - z) / 90;
        return k == 4 ? 1 : k + 1;
    }

    /// <summary>Applies the material of <see cref="currentMaterialIndex"/>, then advances it to the next orientation's.</summary>
    public void ChangeMateral()
    {
        if (tunnel) return;
        if (!materialReady)
        {
            materialReady = true;
            modelObj = ModelNode();
            initMatrialIndex = currentMaterialIndex = MaterialIndexOf(partMap?.rotation.Z ?? 0f);
            rightMaterialIndex = MaterialIndexOf(partMap?.rightRotation.Z ?? 0f);
        }
        ChangeModelMatrial(ResourseLoadMaterial(currentMaterialIndex));
        currentMaterialIndex = NextIndex(currentMaterialIndex);
    }

    private static int NextIndex(int index) => index >= 4 ? 1 : index + 1;

    private static int PreviousIndex(int index) => index <= 1 ? 4 : index - 1;

    /// <summary>
    /// The material of an orientation index for this block's skin, model and checkerboard shade;
    /// the member tiles of large pieces (model names with "B" or "X") have one for every orientation.
    /// </summary>
    public Material? ResourseLoadMaterial(int num)
    {
        float px = (partMap?.pos.X ?? 0f) % 2f;
        float py = (partMap?.pos.Y ?? 0f) % 2f;
        string digit = (px == 1f && py == 1f) || (px != 1f && py == 0f) ? "1" : "2";
        int skin = Game.testSkinNum;
        string path = ArtMaterials.IsUnindexed(changeMatrialName)
            ? string.Format(CultureInfo.InvariantCulture, "Material/AllMaterial/{0}-{1}({2})", skin, changeMatrialName, digit)
            : string.Format(CultureInfo.InvariantCulture, "Material/AllMaterial/{0}-{1}({2})_{3}", skin, changeMatrialName, digit, num);
        return ResourceController.ResourseLoadMaterial(path);
    }

    /// <summary>Gives the model its material; a missing material leaves it with none.</summary>
    public void ChangeModelMatrial(Material? material)
    {
        var renderer = modelObj?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = material;
    }
}
