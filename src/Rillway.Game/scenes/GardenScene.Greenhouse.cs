/*
 * Assembles the garden's 3D world from code as separate root nodes: camera, light, greenhouse, pot
 * spots, floating buttons and cat. The builders read nothing from one another; what ties them
 * together is the shared layout constants, so a pot spot, the shelf under it and the floor agree
 * only while all of them use the same numbers. Those whose result must be wired up further return
 * a node, component or controller, while the light and the cat are left standing in the scene.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Garden;
using Rillway.Platform;
using Rillway.Shell;
using Rillway.Puzzle;

namespace Rillway.Scenes;

/// <summary>The garden's 3D half: camera, light, the greenhouse with its theme glass, the shelf and its spots, the cat.</summary>
public static partial class GardenScene
{
    /// <summary>Heights of the shelf's rows, top row (spots 0 to 3) first.</summary>
    public static readonly float[] RowHeights = { 2.481f, 1.45f, 0.42f, -0.61f };

    /// <summary>x of the four spots of a row, left to right.</summary>
    public static readonly float[] ColumnX = { -1.278f, -0.426f, 0.426f, 1.278f };

    /// <summary>z of the spots (the shelf's middle line).</summary>
    public const float SpotZ = -0.66f;

    /// <summary>
    /// Shared by the floor mesh, both plants and the cat, so changing it moves them together; the
    /// shelf rows and spots have their own heights.
    /// </summary>
    public const float FloorY = -1.25f;
    /// <summary>
    /// The glass stands at this depth and the floor mesh ends at it, which keeps the two meeting
    /// without a gap.
    /// </summary>
    public const float BackZ = 1.5f;

    /// <summary>
    /// With no rotation set, the camera looks along +Z, so the back glass lies 1.5 + 9.66 = 11.16
    /// units in front of it, well inside both the far plane and the raycast reach.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 1.5f, -9.66f);
    public const float CameraFieldOfView = 45f;

    /// <summary>World position of spot n (0 to 15).</summary>
    public static Vector3 SpotPosition(int n) => new(ColumnX[n % 4], RowHeights[n / 4], SpotZ);

    private static Camera BuildCamera()
    {
        var node = new Node("Main Camera") { tag = "MainCamera", Position = CameraPosition };
        var cam = node.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.farClipPlane = 60f;
        cam.backgroundColor = new Color(0.9f, 0.95f, 0.98f, 1f);
        // Planted flowers and the cat take taps and drags through the camera.
        node.AddComponent<PhysicsRaycaster>().maxDistance = 40f;
        return cam;
    }

    private static void BuildLight()
    {
        var node = new Node("Directional Light");
        var light = node.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.92f, 1f);
        light.intensity = 1.0f;
        light.ambient = new Color(0.6f, 0.6f, 0.62f, 1f);
        node.EulerAngles = new Vector3(40, -25, 0);
    }

    /// <summary>
    /// Returns the theme glass, not the house. The glass is a root of its own, so moving or hiding
    /// "Greenhouse" does not affect it.
    /// </summary>
    private static Node BuildGreenhouse()
    {
        var house = new Node("Greenhouse");
        // "GardenTheme": the back glass, showing the theme in use.
        var theme = new Node(ViewManager.GardenThemeName) { LocalPosition = new Vector3(0, 1.6f, BackZ) };
        var themeRenderer = theme.AddComponent<MeshRenderer>();
        themeRenderer.mesh = GardenArt.BackdropMesh(5.6f, 11.2f);
        themeRenderer.castShadows = false;
        var floor = new Node("Floor", house).AddComponent<MeshRenderer>();
        floor.mesh = GardenArt.FloorMesh(FloorY, -3.2f, 3.2f, -6.4f, BackZ);
        floor.SharedMaterial = ArtMaterials.Plain("garden-floor", Color.White);
        floor.castShadows = false;

        var shelf = new Node("Shelf", house).AddComponent<MeshRenderer>();
        // The shelf takes the same row heights as the spots and reaches 0.32 to either side of
        // their middle line, from z -0.98 to -0.34.
        shelf.mesh = GardenArt.ShelfMesh(RowHeights, 1.65f, SpotZ - 0.32f, SpotZ + 0.32f);
        shelf.SharedMaterial = ArtMaterials.Plain("garden-shelf", Color.White);

        var left = GardenArt.BuildFloorPlant("PlantLeft", 0.55f, new Color(0.3f, 0.6f, 0.33f, 1));
        // Parented without keeping the world pose; the local position set next then places the
        // plant relative to the house.
        left.SetParent(house, false);
        left.LocalPosition = new Vector3(-1.45f, FloorY, -2.2f);
        var right = GardenArt.BuildFloorPlant("PlantRight", 0.42f, new Color(0.4f, 0.66f, 0.3f, 1));
        right.SetParent(house, false);
        right.LocalPosition = new Vector3(1.75f, FloorY, -1.2f);
        return theme;
    }

    /// <summary>"Shadows/0".."Shadows/15": the pot spots in spot order, each a mark hidden until a drag shows it.</summary>
    private static GardenFlowerController BuildSpots()
    {
        var shadows = new Node(ShadowController.ShadowsName);
        shadows.AddComponent<ShadowController>();
        // SpotPosition has four rows of four, so a count above 16 would index past RowHeights.
        // Spot 6, for example, takes column 2 and row 1: (0.426, 1.45, -0.66).
        for (int i = 0; i < GardenFlowerController.SpotCount; i++)
        {
            // "Shadows" stays at the origin, unrotated and unscaled, so the world position from
            // SpotPosition can serve as the local one.
            var spot = new Node(i.ToString(CultureInfo.InvariantCulture), shadows) { LocalPosition = SpotPosition(i) };
            var r = spot.AddComponent<MeshRenderer>();
            r.mesh = GardenArt.SpotMesh.Value;
            r.castShadows = false;
            spot.SetActive(false);
        }
        var drags = new Node(GardenFlowerController.DragsName);
        var flowers = new Node("GardenFlowerController").AddComponent<GardenFlowerController>();
        flowers.spots = shadows;
        flowers.drags = drags;
        return flowers;
    }

    /// <summary>"Button_3D": the floating change-pot and collect buttons, a small canvas in the world.</summary>
    private static Button_3DController BuildFloatingButtons()
    {
        var holder = new Node(GardenFlowerController.StoreCanvasName);
        var canvasNode = new Node("Canvas", holder);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = 5;
        // Relies on the node having a RectTransform once the Canvas is added; without one this
        // line throws.
        canvasNode.GetComponent<RectTransform>()!.sizeDelta = new Vector2(130, 100);
        var change = FloatingButton(canvasNode, "ChangeFlowerPot", new Vector2(0, -20), "Change pot", new Color(0.98f, 0.64f, 0.33f, 1f));
        var collect = FloatingButton(canvasNode, "CollectFlower", new Vector2(0, -64), "Collect", new Color(0.33f, 0.69f, 0.56f, 1f));
        var buttons = holder.AddComponent<Button_3DController>();
        buttons.changeButton = change;
        buttons.collectButton = collect;
        // Turns canvas units into world units: the 130 by 100 canvas becomes 1.04 by 0.8, and a
        // 120-wide button 0.96.
        holder.LocalScale = new Vector3(0.008f);
        return buttons;
    }

    private static Node FloatingButton(Node canvas, string name, Vector2 position, string caption, Color color)
    {
        var node = MainScene.Ui(canvas, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(120, 40));
        var image = node.AddComponent<Image>();
        // The face comes from the edition picture; the colour shows until it is set.
        image.color = color;
        image.cornerRadius = 20;
        // The node name picks the picture: "ChangeFlowerPot" looks up "ChangePot", and any other
        // name falls to "CollectFlower", so a third button would need its own case.
        var face = ResourceController.CheckIsGlobalSprite(name == "ChangeFlowerPot" ? "ChangePot" : "CollectFlower");
        // White leaves a picture's own colours untinted; when the lookup gives null, the caption's
        // coloured plate remains.
        if (face != null) image.color = Color.White;
        node.AddComponent<Button>().targetGraphic = image;
        var text = MainScene.Ui(node, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-10, -4));
        var label = MainScene.Label(text, caption, 20, Color.White, TextAnchor.MiddleCenter);
        Legibility.Rim(label);
        return node;
    }

    private static void BuildCat()
    {
        var cat = GardenArt.BuildCat();
        cat.Position = new Vector3(0.55f, FloorY, -2.6f);
        cat.EulerAngles = new Vector3(0, 25, 0);
        cat.LocalScale = new Vector3(0.95f);
        cat.AddComponent<CatPlayAnimationController>();
    }
}
