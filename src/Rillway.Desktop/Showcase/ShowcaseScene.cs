/*
 * Registers the showcase scene and builds its node tree in code. Register hands the engine a name,
 * an index and Build as a callback; Build then makes the camera, the light, a board that carries
 * the blocks, fountain and ribbon, and last the interface, which needs the speaker and blip made
 * on the way. From then on components do the moving: ShowcaseTurn on each block, ShowcaseSweep on
 * the mask and a looping clip on one block. The tree's shape matters, as ShowcaseTurn looks for
 * the AudioSource on its block's parent, the board.
 */
using System.Numerics;
using Rillway.Platform;

namespace Rillway.Desktop;

/// <summary>
/// A small scene that shows every drawing path of the platform working: lit blocks on a plate
/// seen by a board-style camera, a block posed by a named model animation, a ribbon sprite revealed
/// by a moving sprite mask, a fountain of particles, and an interface panel with text and a button.
/// Clicking a block turns it a quarter turn with a blip.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(Engine engine)
    {
        // The check lets a host call this again without registering the name twice.
        if (!engine.SceneManager.HasScene(Name)) engine.SceneManager.Register(Name, 99, Build);
    }

    private static void Build(Scene scene)
    {
        var camera = new Node("Main Camera") { tag = "MainCamera" };
        camera.LocalPosition = new Vector3(0, 10, -6);
        camera.LocalEulerAngles = new Vector3(60, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.backgroundColor = Color.FromHex("#1B2A3A");

        var sun = new Node("Directional Light");
        sun.LocalEulerAngles = new Vector3(55, -35, 0);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 0.8f;
        light.ambient = new Color(0.42f, 0.45f, 0.55f);

        var board = new Node("Board");
        board.LocalPosition = new Vector3(0, 0, -0.45f);
        var plate = new Node("Plate", board);
        plate.LocalPosition = new Vector3(0, -0.35f, 1.4f);
        AddMesh(plate, ShowcaseArt.Box(new Vector3(4.2f, 0.3f, 5.6f)), Color.FromHex("#2E4358"));

        var blip = ShowcaseArt.Blip();
        var channel = ShowcaseArt.ChannelTexture();
        var colors = new[] { "#E8574F", "#F2B33D", "#4FB3E8", "#57C27A", "#A070E0", "#EDEDED" };
        for (int i = 0; i < 6; i++)
        {
            var block = new Node($"Block{i}", board);
            // Two rows of three: i = 4 gives column 1 and row 1, so x = 0 and z = 2.05.
            block.LocalPosition = new Vector3((i % 3 - 1) * 1.25f, 0.3f, 3.3f - (i / 3) * 1.25f);
            AddMesh(block, ShowcaseArt.Box(new Vector3(1f, 0.8f, 1f), Color.White, new Color(0.82f, 0.82f, 0.86f)), Color.FromHex(colors[i]));
            // Same size as the mesh, so a click's ray hits what is seen; ShowcaseTurn finds its
            // block through this collider.
            block.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 1f);
            // AddMesh has just made this block a material of its own, so the texture touches no
            // other block.
            if (i == 5) block.GetComponent<MeshRenderer>()!.SharedMaterial!.mainTexture = channel;
            var turn = block.AddComponent<ShowcaseTurn>();
            turn.blip = blip;
            if (i == 4)
            {
                var anim = block.AddComponent<ModelAnimation>();
                anim.AddClip(new AnimationClip("Bob", 2f, (n, t) =>
                {
                    var p = n.LocalPosition;
                    // Sets the height alone, within 0.25 of the resting 0.3, so a turn, which
                    // changes only the rotation, can run at the same time. With t running to the
                    // clip's length of 2, the sine makes one full wave and the loop joins without
                    // a jump.
                    n.LocalPosition = new Vector3(p.X, 0.3f + 0.25f * MathF.Sin(t * MathF.PI), p.Z);
                }, AnimationWrap.Loop));
                anim.playAutomatically = "Bob";
            }
        }
        var speaker = board.AddComponent<AudioSource>();

        var fountain = new Node("Fountain", board);
        fountain.LocalPosition = new Vector3(0, 0.75f, 3.3f);
        var emitter = fountain.AddComponent<ParticleEmitter>();
        emitter.startColor = Color.FromHex("#8FD3FF");
        emitter.endColor = new Color(0.3f, 0.6f, 1f, 0f);
        emitter.startSize = 0.22f;
        emitter.endSizeFactor = 0.4f;
        emitter.startSpeed = 2.6f;
        emitter.lifetime = 1.1f;
        emitter.emissionRate = 60f;
        emitter.gravity = new Vector3(0, -4.5f, 0);
        emitter.spread = 0.35f;

        // The ribbon lies flat on the plate; only what the moving disc covers shows.
        var ribbonSprite = ShowcaseArt.Ribbon();
        var ghost = new Node("RibbonGhost", board);
        // The plate's top is at -0.2 (-0.35 plus half of 0.3); ghost, ribbon and mask lie above it
        // in steps of 0.01, so that no two share a plane.
        ghost.LocalPosition = new Vector3(0, -0.19f, 0.35f);
        ghost.LocalEulerAngles = new Vector3(90, 0, 0);
        var ghostRenderer = ghost.AddComponent<SpriteRenderer>();
        ghostRenderer.sprite = ribbonSprite;
        // A faint copy without mask interaction, so the whole ribbon can be made out while the
        // disc passes.
        ghostRenderer.color = new Color(1, 1, 1, 0.16f);
        ghostRenderer.sortingOrder = 0;

        var ribbon = new Node("Ribbon", board);
        ribbon.LocalPosition = new Vector3(0, -0.18f, 0.35f);
        ribbon.LocalEulerAngles = new Vector3(90, 0, 0);
        var ribbonRenderer = ribbon.AddComponent<SpriteRenderer>();
        ribbonRenderer.sprite = ribbonSprite;
        ribbonRenderer.sortingOrder = 1;
        ribbonRenderer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;

        var mask = new Node("Mask", board);
        mask.LocalPosition = new Vector3(0, -0.17f, 0.35f);
        mask.LocalEulerAngles = new Vector3(90, 0, 0);
        mask.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        var spriteMask = mask.AddComponent<SpriteMask>();
        spriteMask.sprite = ShowcaseArt.Disc();
        // The range 0 to 1 takes in the ribbon's order, 1; the ring, at 2, is outside it and is
        // drawn over the ribbon.
        spriteMask.backSortingOrder = 0;
        spriteMask.frontSortingOrder = 1;
        // A child of the mask, so it takes the same sweep and scale and stays on the disc's edge.
        var ring = new Node("Ring", mask);
        var ringRenderer = ring.AddComponent<SpriteRenderer>();
        ringRenderer.sprite = ShowcaseArt.Ring();
        ringRenderer.color = new Color(1, 1, 1, 0.8f);
        ringRenderer.sortingOrder = 2;
        mask.AddComponent<ShowcaseSweep>();

        ShowcaseInterface.Build(speaker, blip);
    }

    private static void AddMesh(Node node, Mesh mesh, Color color)
    {
        var r = node.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.SharedMaterial = new Material(node.name) { color = color };
    }
}
