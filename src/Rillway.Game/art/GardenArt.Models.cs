using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Art;

/// <summary>The garden's models: the bag cell, the pot holder, the flower states, the cat, the shelf.</summary>
public static partial class GardenArt
{
    public const float CellWidth = 250f;
    public const float CellHeight = 270f;

    /// <summary>Looped idle state of a planted flower: full bloom, a slow sway of the head.</summary>
    public const string IdleState = "4";

    /// <summary>One-shot state: the flower opens.</summary>
    public const string OpenState = "6";

    public const float IdleLength = 2.4f;
    public const float OpenLength = 1.2f;

    private static readonly Color CellInk = new(0.22f, 0.2f, 0.27f, 1f);

    /// <summary>One flower cell of the bag list: picture, count, name, collect button, golden frame.</summary>
    private static Node BuildCell()
    {
        var cell = UiNode(null, "FlowerCell", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CellWidth, CellHeight));
        var bg = cell.AddComponent<Image>();
        bg.color = new Color(1f, 0.99f, 0.96f, 1f);
        bg.cornerRadius = 34;
        var frame = UiNode(cell, "GoldenRectImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellWidth + 14, CellHeight + 14));
        var frameImage = frame.AddComponent<Image>();
        frameImage.color = new Color(1f, 0.8f, 0.25f, 0.9f);
        frameImage.cornerRadius = 40;
        frameImage.raycastTarget = false;
        frame.SetSiblingIndex(0);
        frame.SetActive(false);
        var picture = UiNode(cell, "GoodsImage", new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(150, 150));
        var pictureImage = picture.AddComponent<Image>();
        pictureImage.raycastTarget = false;
        var amount = UiNode(cell, "AmountLabel", new Vector2(0.5f, 0.5f), new Vector2(82, 100), new Vector2(74, 50));
        var amountBg = amount.AddComponent<Image>();
        amountBg.color = new Color(0.98f, 0.64f, 0.33f, 1f);
        amountBg.cornerRadius = 25;
        amountBg.raycastTarget = false;
        var amountText = UiNode(amount, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(74, 50));
        var amountLabel = Label(amountText, "0", 34, Color.White);
        var name = UiNode(cell, "NameLabel", new Vector2(0.5f, 0.5f), new Vector2(0, -92), new Vector2(230, 56));
        var nameLabel = Label(name, "", 19, CellInk);
        var collect = UiNode(cell, "CollectButton", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(200, 64));
        var collectBg = collect.AddComponent<Image>();
        collectBg.color = new Color(0.36f, 0.3f, 0.52f, 0.95f);
        collectBg.cornerRadius = 32;
        collect.AddComponent<Button>().targetGraphic = collectBg;
        var collectText = UiNode(collect, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 60));
        var collectLabel = Label(collectText, "", 28, Color.White);
        collect.SetActive(false);
        cell.AddComponent(new FlowerCellParts
        {
            Picture = pictureImage, Amount = amount, AmountText = amountLabel, Name = nameLabel,
            Collect = collect, CollectText = collectLabel, GoldenFrame = frame,
        });
        return cell;
    }

    private static Node UiNode(Node? parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return node;
    }

    private static Text Label(Node node, string text, int size, Color color)
    {
        var label = node.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = Math.Max(10, size / 2);
        label.resizeTextMaxSize = size;
        if (Legibility.IsPale(color)) Legibility.Rim(label);
        return label;
    }

    private static readonly Lazy<Mesh> PotMesh = new(() => Lathe("pot", new[]
    {
        // (radius, height, v) from the inner soil line over the rim down to the foot.
        new Vector3(0.17f, 0.36f, 0.05f),
        new Vector3(0.215f, 0.372f, 0.1f),
        new Vector3(0.235f, 0.392f, 0.12f),
        new Vector3(0.24f, 0.31f, 0.2f),
        new Vector3(0.215f, 0.29f, 0.34f),
        new Vector3(0.16f, 0.0f, 1f),
    }, 20));

    // One material for every holder's soil and default pot, so the renderer can draw them together.
    private static readonly Lazy<Material> SoilMaterial = new(() => ArtMaterials.Plain("soil", Color.White));
    private static readonly Lazy<Material> DefaultPotMaterial = new(() => ArtMaterials.Plain("pot-default", new Color(0.8f, 0.45f, 0.3f, 1)));

    private static readonly Lazy<Mesh> SoilMesh = new(() =>
    {
        var mb = new MeshBuilder();
        mb.Disc(new Vector3(0, 0.365f, 0), 0.2f, 16, new Color(0.36f, 0.25f, 0.17f, 1));
        return mb.Build("soil");
    });

    /// <summary>
    /// The planted-flower holder: [0] "Pot" (the pot mesh that takes the pot material), the soil, and
    /// a collider the size of pot and flower so taps and drags find it.
    /// </summary>
    private static Node BuildHolder()
    {
        var holder = new Node("Flower3D");
        var pot = new Node("Pot", holder);
        var r = pot.AddComponent<MeshRenderer>();
        r.mesh = PotMesh.Value;
        r.SharedMaterial = DefaultPotMaterial.Value;
        var soil = new Node("Soil", holder).AddComponent<MeshRenderer>();
        soil.mesh = SoilMesh.Value;
        soil.SharedMaterial = SoilMaterial.Value;
        var box = holder.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.45f, 0);
        box.Size = new Vector3(0.55f, 0.95f, 0.55f);
        return holder;
    }

    /// <summary>A surface of revolution through a profile of (radius, height, v); u runs once round.</summary>
    internal static Mesh Lathe(string name, Vector3[] profile, int segments)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float sin = MathF.Sin(a), cos = MathF.Cos(a);
            foreach (var p in profile)
            {
                verts.Add(new Vector3(p.X * sin, p.Y, p.X * cos));
                uvs.Add(new Vector2(s / (float)segments, p.Z));
                colors.Add(Color.White);
            }
        }
        int n = profile.Length;
        for (int s = 0; s < segments; s++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                int a0 = s * n + i, a1 = a0 + 1, b0 = a0 + n, b1 = b0 + 1;
                tris.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
            }
        }
        var mesh = new Mesh(name) { Vertices = verts.ToArray(), Uvs = uvs.ToArray(), Colors = colors.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Gives a flower model from "Prefab/" the garden's states: "4", a slow sway in full bloom, and
    /// "6", the flower opening. The model keeps its own "bloom" and "withers".
    /// </summary>
    public static void AddFlowerStates(Node model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var anim = model.GetComponent<ModelAnimation>() ?? model.AddComponent<ModelAnimation>();
        if (!anim.HasClip(IdleState))
        {
            anim.AddClip(new AnimationClip(IdleState, IdleLength, (n, t) =>
            {
                PartModels.PoseFlower(n, 1f + 0.04f * MathF.Sin(t / IdleLength * MathF.Tau * 2f), 0f);
                FaceViewer(n, 7f * MathF.Sin(t / IdleLength * MathF.Tau));
            }));
        }
        if (!anim.HasClip(OpenState))
        {
            anim.AddClip(new AnimationClip(OpenState, OpenLength, (n, t) =>
            {
                PartModels.PoseFlower(n, OpenEase(t / OpenLength), 0f);
                FaceViewer(n, 0f);
            }));
        }
        PartModels.PoseFlower(model, 1f, 0f);
        FaceViewer(model, 0f);
    }

    /// <summary>Degrees the head bows towards the viewer: the shelf is seen from the front, not from above as the board is.</summary>
    public const float HeadTilt = 62f;

    private static void FaceViewer(Node flower, float sway)
    {
        var head = flower.Find("Head");
        if (head != null) head.LocalEulerAngles = new Vector3(HeadTilt, 0, sway);
    }

    private static float OpenEase(float t)
    {
        t = MathEx.Clamp01(t) - 1f;
        return t * t * (2.4f * t + 1.4f) + 1f;
    }
}
