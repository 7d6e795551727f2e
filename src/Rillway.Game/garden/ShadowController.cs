using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>The spot marks: the 16 children of "Shadows", shown while a flower is dragged, one lit where it would land.</summary>
public sealed class ShadowController : SceneSingleton<ShadowController>
{
    public const string ShadowsName = "Shadows";

    public readonly List<Node> shadowsList = new();

    public void GetAllShadows()
    {
        if (shadowsList.Count > 0) return;
        // The marks are the children of this scene's "Shadows" root, which carries this component
        // (the play scene has a "Shadows" root of its own, for the board).
        foreach (var child in Node.Children) shadowsList.Add(child);
    }

    public void ChangeAllShadowMaterial(string name)
    {
        GetAllShadows();
        var material = AssetLoader.LoadMaterial(Art.GardenArt.ShadowPrefix + name);
        if (material == null) return;
        foreach (var spot in shadowsList) SetMaterial(spot, material);
    }

    public void ChangeAssignMaterial(int index, string name)
    {
        GetAllShadows();
        // With 16 spots, 0 to 15 pass, while -1 or 16 changes nothing.
        if (index < 0 || index >= shadowsList.Count) return;
        var material = AssetLoader.LoadMaterial(Art.GardenArt.ShadowPrefix + name);
        if (material == null) return;
        SetMaterial(shadowsList[index], material);
    }

    public void ShowAssignShadow(int index)
    {
        GetAllShadows();
        if (index < 0 || index >= shadowsList.Count) return;
        shadowsList[index].SetActive(true);
    }

    public void HideAssignShadow(int index)
    {
        GetAllShadows();
        if (index < 0 || index >= shadowsList.Count) return;
        shadowsList[index].SetActive(false);
    }

    public void DisAppearAllShadows()
    {
        GetAllShadows();
        foreach (var spot in shadowsList)
        {
            if (spot.ActiveSelf) spot.SetActive(false);
        }
    }

    private static void SetMaterial(Node spot, Material material)
    {
        var r = spot.GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = material;
    }
}
