using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Puzzle;
using Rillway.Shell;

namespace Rillway.Scenes;

/// <summary>
/// The play scene "Main" as data: the level flow ("GameMain"), the board ("MapCreat"), the
/// reference orientations ("Cube/90" … "Cube/360"), the wall rings and shadows of every board
/// size for every skin, camera, light, backdrop and the play screen's interface.
/// </summary>
public static partial class MainScene
{
    public const string Name = "Main";
    public const int BuildIndex = 0;

    /// <summary>Interior sizes the scene has walls and shadows for.</summary>
    public const int MinInterior = 3;
    public const int MaxInterior = 10;

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneManagerController.Build();
        Scripts.User.UserManager.Create();
        var camera = BuildCamera();
        BuildLight();
        var backdrop = BuildBackdrop(camera);
        var orientations = BuildReferenceCubes();
        var walls = BuildWalls();
        var shadows = BuildShadows();
        BuildKeyFlyPlane();
        var board = new Node(CreatScene.NodeName).AddComponent<CreatScene>();
        board.backdrop = backdrop;
        board.walls = walls;
        board.shadows = shadows;
        var ui = BuildInterface();
        AudioManagerBuilder.Build();
        GardenScene.BuildToast();
        // The bridge object lives for the whole run: the garden asks it for videos too, and its interstitial timers are per run.
        new Node("QuillonSystem").AddComponent<Services.QuillonSystem>().isDontDestroy = true;
        new Node(Garden.DataController.NodeName).AddComponent<Garden.DataController>();

        // The level flow comes last: its Start builds the first board once everything above exists.
        var main = new Node(GameManager.NodeName);
        var gm = main.AddComponent<GameManager>();
        main.AddComponent<BoardCursor>();
        main.AddComponent<BoardMarks>();
        main.AddComponent<TapRecord>().line = ui.canvas?.Find("EndPanel/Panel1/Taps/Text")?.GetComponent<Text>();
        main.AddComponent<DailyBoards>();
        gm.levelInfo = ui.levelText;
        gm.titelText = ui.titleText;
        gm.gardenButton = ui.gardenButton;
        gm.debugButton = ui.debugButton;
        gm.debugInput = ui.debugInput;
        gm.orientations = orientations;
        gm.creatScene = board;
        if (ui.settings != null) ui.settings.listener = gm;
    }

    private static Camera BuildCamera()
    {
        var node = new Node("Main Camera") { tag = "MainCamera" };
        var cam = node.AddComponent<Camera>();
        cam.fieldOfView = CameraMessage.FieldOfView;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.93f, 0.89f, 0.84f, 1f);
        var first = CameraMessage.CameraMsg(7);
        node.Position = first["pos"];
        node.EulerAngles = first["rot"];
        return cam;
    }

    private static void BuildLight()
    {
        var node = new Node("Directional Light");
        var light = node.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.92f, 1f);
        light.intensity = 1.05f;
        light.ambient = new Color(0.55f, 0.55f, 0.6f, 1f);
        node.EulerAngles = new Vector3(55, -35, 0);
    }

    /// <summary>
    /// A wide, flat collider under the board: a collected key flies to where the ray through its
    /// key-bar slot meets it, so that ray must meet something. Taps and pipe rays meet blocks first.
    /// </summary>
    private static void BuildKeyFlyPlane()
    {
        var node = new Node("KeyFlyPlane") { LocalPosition = new Vector3(5, -0.6f, 5) };
        node.AddComponent<BoxCollider>().Size = new Vector3(400, 0.1f, 400);
    }

    /// <summary>The reference orientations the level angles are shown through: world yaw N for "N".</summary>
    private static Dictionary<string, Node> BuildReferenceCubes()
    {
        var cube = new Node("Cube");
        var byName = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (int n in new[] { 90, 180, 270, 360 })
        {
            var child = new Node(n.ToString(CultureInfo.InvariantCulture), cube);
            child.LocalEulerAngles = new Vector3(0, n, 0);
            byName[child.name] = child;
        }
        return byName;
    }

    /// <summary>"Walls/Wall{skin}/{n}": the ring of wall cells around an n×n interior, for every skin and size; a ring's cells are made when a board first shows it.</summary>
    private static Node BuildWalls()
    {
        var walls = new Node("Walls");
        for (int skin = 1; skin <= SkinArt.SkinCount; skin++)
        {
            var set = new Node("Wall" + skin.ToString(CultureInfo.InvariantCulture), walls);
            for (int n = MinInterior; n <= MaxInterior; n++)
            {
                var ring = new Node(n.ToString(CultureInfo.InvariantCulture), set);
                var lazy = ring.AddComponent<WallRing>();
                lazy.skin = skin;
                lazy.interior = n;
                ring.SetActive(false);
            }
            set.SetActive(false);
        }
        return walls;
    }

    /// <summary>"Shadows/Shadow{n}": a soft shadow under the board of each interior size.</summary>
    private static Node BuildShadows()
    {
        var shadows = new Node("Shadows");
        var material = new Material("board-shadow")
        {
            shading = ShadingModel.Unlit,
            transparent = true,
            color = Color.White,
            renderQueue = 1900,
        };
        var floorMaterial = new Material("board-floor") { color = Color.White, shading = ShadingModel.Unlit };
        for (int n = MinInterior; n <= MaxInterior; n++)
        {
            var node = new Node("Shadow" + n.ToString(CultureInfo.InvariantCulture), shadows);
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.mesh = BoardMeshes.ShadowMesh(n + 2);
            renderer.SharedMaterial = material;
            renderer.castShadows = false;
            // The floor of the interior, seen wherever a cell holds no tile.
            var floor = new Node("Floor", node).AddComponent<MeshRenderer>();
            floor.mesh = BoardMeshes.FloorMesh(n);
            floor.SharedMaterial = floorMaterial;
            node.SetActive(false);
        }
        return shadows;
    }
}
