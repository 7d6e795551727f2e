using System.Numerics;
using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The flower models of <see cref="FlowerModels"/>: a stem with leaves, a head whose petals ("Hua", a skinned
/// mesh that takes the flower material) open with "bloom" and droop with "withers", and an
/// inactive "Effect" of sparkles played on bloom. About 9 units tall at scale 1: flower targets
/// show them at 0.06, trees at 0.12.
/// </summary>
public static partial class PartModels
{
    public const float BloomLength = 1.2f;
    public const float WithersLength = 1f;

    /// <summary>
    /// Shared by the stem mesh, the head's position and the effect's position; if they disagree,
    /// the head leaves the stem.
    /// </summary>
    private const float StemHeight = 8f;

    // Petal size against the style table: big enough to read from the board camera at a tile's scale.
    private const float PetalScale = 1.7f;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<FlowerModel, Mesh> PetalMeshes = new();
    private static readonly Lazy<Mesh> StemLazy = new(() =>
    {
        var mb = new MeshBuilder();
        var green = new Color(0.36f, 0.66f, 0.32f, 1);
        mb.Cylinder(Vector3.Zero, StemHeight, 0.4f, 0.26f, 10, MeshBuilder.Darken(green, 0.2f), green);
        mb.Petal(new Vector3(0, 2.4f, 0), new Vector3(1, 0.6f, 0), new Vector3(0, 0, 1), 3.6f, 1.6f, 0.7f, MeshBuilder.Darken(green, 0.1f), MeshBuilder.Lighten(green, 0.15f));
        mb.Petal(new Vector3(0, 4f, 0), new Vector3(-1, 0.7f, 0.2f), new Vector3(0.2f, 0, -1), 3f, 1.3f, 0.5f, MeshBuilder.Darken(green, 0.1f), MeshBuilder.Lighten(green, 0.15f));
        return mb.Build("stem");
    });

    /// <summary>Registers the "Prefab/" model of a flower model.</summary>
    internal static void RegisterFlower(AssetStore assets, FlowerModel model) =>
        assets.RegisterModel(Prefab + model.Name, () => BuildFlower(model));

    private static Mesh PetalMesh(FlowerModel model)
    {
        lock (PetalMeshes)
        {
            if (PetalMeshes.TryGetValue(model, out var m)) return m;
            var style = model.Head;
            var mb = new MeshBuilder();
            for (int row = 0; row < style.Rows; row++)
            {
                float tilt = (style.OpenTilt - row * 18f) * MathEx.Deg2Rad;
                float scale = 1f - row * 0.22f;
                float offset = row * (MathF.PI / style.Petals);
                for (int p = 0; p < style.Petals; p++)
                {
                    float a = p * MathF.Tau / style.Petals + offset;
                    var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    var dir = radial * MathF.Sin(tilt) + new Vector3(0, MathF.Cos(tilt), 0);
                    var side = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
                    // Vertex colours shade the petal from a pale base to the full flower colour.
                    mb.Petal(radial * 0.3f, dir, side, style.Length * scale * PetalScale, style.Width * scale * PetalScale, 0.4f, new Color(0.85f, 0.85f, 0.85f, 1), Color.White);
                }
            }
            m = mb.Build("petals" + model.Name);
            PetalMeshes.AddOrUpdate(model, m);
            return m;
        }
    }

    // Stems and hearts take their colours from their vertices, and each flower's petals get its own
    // material when planted: every model shares these (a renderer that changes one takes its own copy).
    private static readonly Material StemMaterial = ArtMaterials.Plain("stem", Color.White);
    private static readonly Material HeartMaterial = ArtMaterials.Plain("heart", Color.White);
    private static readonly Material PetalMaterial = ArtMaterials.Plain("petal", new Color(1f, 0.95f, 0.97f, 1));

    private static Node BuildFlower(FlowerModel model)
    {
        string id = model.Name;
        var root = new Node(id);
        var stem = Child(root, "Stem", Vector3.Zero);
        AddMesh(stem, StemLazy.Value, StemMaterial);
        var head = Child(root, "Head", new Vector3(0, StemHeight, 0));
        var hua = Child(head, "Hua", Vector3.Zero);
        AddMesh(hua, PetalMesh(model), PetalMaterial, skinned: true);
        var heart = Child(head, "Heart", new Vector3(0, 0.1f, 0));
        var heartMesh = new MeshBuilder();
        heartMesh.Cylinder(Vector3.Zero, 0.55f, 0.75f, 0.5f, 12, MeshBuilder.Darken(model.Heart, 0.2f), model.Heart);
        AddMesh(heart, heartMesh.Build("heart" + id), HeartMaterial);

        var effect = Child(root, "Effect", new Vector3(0, StemHeight, 0));
        effect.SetActive(false);
        PartModelParts.Of(root).Effect = effect;
        var sparkle = Child(effect, "Sparkle", Vector3.Zero);
        sparkle.AddComponent(new ParticleEmitter
        {
            playOnAwake = false,
            loop = false,
            duration = 0.5f,
            burstCount = 18,
            emissionRate = 24,
            lifetime = 1.1f,
            startSpeed = 0.7f,
            spread = 0.9f,
            gravity = new Vector3(0, -0.4f, 0),
            startSize = 0.06f,
            endSizeFactor = 0.1f,
            shapeRadius = 3.5f,
            startColor = new Color(1f, 1f, 0.85f, 1f),
            endColor = new Color(1f, 0.9f, 0.6f, 0f),
            maxParticles = 60,
        });
        var motes = Child(effect, "Motes", Vector3.Zero);
        motes.AddComponent(new ParticleEmitter
        {
            playOnAwake = false,
            loop = false,
            duration = 0.8f,
            burstCount = 8,
            emissionRate = 10,
            lifetime = 1.6f,
            startSpeed = 0.25f,
            spread = 1f,
            gravity = new Vector3(0, 0.2f, 0),
            startSize = 0.09f,
            endSizeFactor = 0.3f,
            shapeRadius = 4f,
            startColor = new Color(1f, 1f, 1f, 0.8f),
            endColor = new Color(1f, 1f, 1f, 0f),
            maxParticles = 30,
        });

        var anim = root.AddComponent<ModelAnimation>();
        anim.AddClip(new AnimationClip("bloom", BloomLength, (n, t) => PoseFlower(n, Ease(t / BloomLength), 0f)));
        anim.AddClip(new AnimationClip("withers", WithersLength, (n, t) =>
        {
            float k = Ease(t / WithersLength);
            PoseFlower(n, 1f - 0.55f * k, k);
        }));
        PoseFlower(root, 0f, 0f);
        return root;
    }

    /// <summary>
    /// Runs from 0 to 1 but passes 1 on the way: t = 0.6 gives about 1.07, then the value settles
    /// back to 1. Code that uses the result has to accept values above 1.
    /// </summary>
    private static float Ease(float t)
    {
        t = MathEx.Clamp01(t);
        // Ease out with a little overshoot, as petals spring open.
        float s = 1.4f;
        t -= 1f;
        return t * t * ((s + 1) * t + s) + 1f;
    }

    /// <summary>open 0 is a closed bud, 1 full bloom; droop 1 a wilted, bowed head.</summary>
    internal static void PoseFlower(Node flower, float open, float droop)
    {
        var head = flower.Find("Head");
        var hua = flower.Find("Head/Hua");
        var stem = flower.Find("Stem");
        if (head == null || hua == null || stem == null) return;
        // Clamped so that the overshoot does not stretch the stem. Open 0 gives 0.8 and puts the
        // head at 6.4, open 1 puts it at 8; using one factor for both keeps the head on the stem's
        // tip.
        float grow = 0.8f + 0.2f * MathEx.Clamp01(open);
        stem.LocalScale = new Vector3(1f, grow, 1f);
        head.LocalPosition = new Vector3(0, StemHeight * grow, 0);
        head.LocalEulerAngles = new Vector3(55f * droop, 0, 0);
        // Left unclamped, so an eased open of 1.07 briefly widens the petals to about 1.04.
        float width = 0.45f + 0.55f * open;
        float height = 0.75f + 0.25f * open - 0.2f * droop;
        hua.LocalScale = new Vector3(width, height, width);
        float headScale = 0.8f + 0.5f * MathF.Min(1f, open) - 0.15f * droop;
        head.LocalScale = new Vector3(headScale);
    }

    /// <summary>Plays every particle effect of a flower's "Effect" node, waking it first.</summary>
    public static void PlayEffect(Node? effect)
    {
        if (effect == null) return;
        if (!effect.ActiveSelf) effect.SetActive(true);
        foreach (var e in effect.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) e.Play();
    }
}
