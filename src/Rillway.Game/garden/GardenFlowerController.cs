using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Garden;

/// <summary>
/// The shelf: the 16 pot spots ("Shadows/0".."Shadows/15"), which planted flower stands on which,
/// and the floating two-button object "Button_3D". At start it plants again what the
/// planted-flowers file holds.
/// </summary>
public sealed class GardenFlowerController : SceneSingleton<GardenFlowerController>
{
    // The scene's managers, taken from its registry at first use; its builder adds them.
    private DataController? gardenData;
    private DataController GardenData => gardenData ??= this.Require<DataController>();

    public const string DragsName = "Drags";
    public const string StoreCanvasName = "Button_3D";
    public const int SpotCount = 16;

    /// <summary>How close (in x and y) a point must come to a spot to land on it.</summary>
    public const float Reach = 0.5f;

    public static readonly Vector3 FlowerLocalPosition = new(0, GardenArt.PotHeight, 0);
    public static readonly Vector3 FlowerLocalEuler = new(180, 0, 180);
    public const float FlowerScale = 0.06f;

    public readonly List<Node> pots = new();

    public readonly Dictionary<string, Drag3D?> drag3D = new(StringComparer.Ordinal);

    public Node? storeCanvas;

    /// <summary>Scene data: the pot spots ("Shadows"), and "Drags", where planted flowers stand.</summary>
    public Node? spots;
    public Node? drags;

    protected override void Start()
    {
        GetPotsPosList();
        CheckFlower_3DJson();
        storeCanvas?.SetActive(false);
    }

    public void GetPotsPosList()
    {
        pots.Clear();
        drag3D.Clear();
        var parent = spots;
        if (parent == null) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            pots.Add(parent.GetChild(i));
            drag3D[i.ToString(CultureInfo.InvariantCulture)] = null;
        }
    }

    /// <summary>
    /// Plants again every record of the planted-flowers file. A record whose spot is not one of the
    /// shelf's, whose spot already holds a flower, or whose flower the catalogue does not know is
    /// skipped with a log line (it stays in the file untouched); a missing file becomes an empty one.
    /// </summary>
    public void CheckFlower_3DJson()
    {
        var data = GardenData;
        if (!data.CheckFlower3DData())
        {
            CreatFlower_3DJson();
            return;
        }
        foreach (var record in data.GetFlower3DData().flowerList)
        {
            string? problem = CheckRecord(record, data);
            if (problem != null)
            {
                Log.Warning("planted flower skipped (" + problem + "): " + (record?.ToString() ?? "null"));
                continue;
            }
            var holder = CreatHolder(record!.flowerName, pots[int.Parse(record.indexPos, CultureInfo.InvariantCulture)]);
            if (holder == null) continue;
            Log.Debug(record.ToString());
            var drag = holder.AddComponent<Drag3D>();
            drag.flower = record;
            drag3D[record.indexPos] = drag;
            SetPotMaterial(holder, record.potName);
        }
    }

    private string? CheckRecord(Flower? record, DataController data)
    {
        if (record == null) return "empty record";
        if (!int.TryParse(record.indexPos, NumberStyles.None, CultureInfo.InvariantCulture, out int spot) || spot < 0 || spot >= pots.Count
            || spot.ToString(CultureInfo.InvariantCulture) != record.indexPos)
        {
            return "no such spot";
        }
        if (CheckCurrentPosIsHaveFlower(record.indexPos)) return "spot already planted";
        if (data.CheckData(PreferenceKey_Garden.GoodsKind_Flower, record.getWay, record.flowerName ?? "") == null) return "unknown flower";
        return null;
    }

    public void CreatFlower_3DJson() => GardenData.CreatFlower3DJson(new FlowerData());

    /// <summary>A holder under "Drags" with the flower model on its pot, standing on the spot.</summary>
    public Node? CreatHolder(string picName, Node spot)
    {
        var holder = AssetLoader.LoadPrefab(GardenArt.HolderPath);
        if (holder == null) return null;
        var drags = this.drags;
        holder.SetParent(drags, false);
        var model = CreatFlower(picName);
        if (model != null)
        {
            model.SetParent(holder, false);
            model.LocalPosition = FlowerLocalPosition;
            model.LocalScale = new Vector3(FlowerScale);
            model.LocalEulerAngles = FlowerLocalEuler;
            model.AddComponent<FlowerAnimation>();
        }
        holder.Position = spot.Position;
        return holder;
    }

    /// <summary>Gives the holder's pot (its first child) the pot material, if that material exists.</summary>
    public static void SetPotMaterial(Node holder, string potName)
    {
        if (holder.ChildCount == 0) return;
        var material = AssetLoader.LoadMaterial(GardenArt.PotPrefix + potName);
        var r = holder.GetChild(0).GetComponent<MeshRenderer>();
        if (material != null && r != null) r.SharedMaterial = material;
    }

    /// <summary>The first spot (in spot order) whose x and y lie within reach of the point; while the guide runs only spot 1 counts.</summary>
    public Node? NearPots(float x, float y)
    {
        var p = new Vector2(x, y);
        for (int i = 0; i < pots.Count; i++)
        {
            if (GardenSwitches.InGuide && i != GardenSwitches.GuideSpot) continue;
            var s = pots[i].Position;
            if (Vector2.Distance(new Vector2(s.X, s.Y), p) < Reach) return pots[i];
        }
        return null;
    }

    /// <summary>
    /// Where a flower dropped at this point would land: the first spot within reach that holds no
    /// flower (its own spot counting as free for a planted flower being moved), or none. The carried
    /// flower's mark shows it, and the drop takes it, so what is marked is what happens.
    /// </summary>
    public Node? LandingSpot(float x, float y, Drag3D? carried = null)
    {
        var p = new Vector2(x, y);
        for (int i = 0; i < pots.Count; i++)
        {
            if (GardenSwitches.InGuide && i != GardenSwitches.GuideSpot) continue;
            var s = pots[i].Position;
            if (Vector2.Distance(new Vector2(s.X, s.Y), p) >= Reach) continue;
            var standing = drag3D.TryGetValue(pots[i].name, out var d) ? d : null;
            if (standing == null || ReferenceEquals(standing, carried)) return pots[i];
        }
        return null;
    }

    public bool CheckCurrentPosIsHaveFlower(string name) => drag3D.TryGetValue(name, out var d) && d != null;

    public void StoreCurrentFlower(string name, Drag3D? flower)
    {
        if (drag3D.ContainsKey(name)) drag3D[name] = flower;
    }

    public string ReturnDrag3DKey(Drag3D flower)
    {
        foreach (var (key, value) in drag3D) Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0}  {1}", key, value?.Node.name ?? "null"));
        foreach (var (key, value) in drag3D)
        {
            if (ReferenceEquals(value, flower)) return key;
        }
        return "";
    }

    /// <summary>The 3D model of a flower: the play scene's model for its MateName, with its own petal material.</summary>
    public Node? CreatFlower(string picName)
    {
        var model = AssetLoader.LoadPrefab(PartModels.Prefab + PicNameMateFlower.MateName(picName));
        if (model == null) return null;
        model.name = picName;
        ChangeFlowerColor(model, AssetLoader.LoadMaterial(GardenArt.PetalPrefix + picName));
        return model;
    }

    public static void ChangeFlowerColor(Node model, Material? material)
    {
        if (material == null) return;
        foreach (var n in model.SelfAndDescendants())
        {
            if (n.name != "Hua") continue;
            var skinned = n.GetComponent<SkinnedMeshRenderer>();
            if (skinned != null) skinned.SharedMaterial = material;
        }
    }
}
