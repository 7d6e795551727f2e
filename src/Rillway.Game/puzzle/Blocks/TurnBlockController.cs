using System.Numerics;
using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// A tile of the board that can hold water. Set up once in Start (after its creator has set
/// <see cref="partMap"/>): finds its pipe ends under "Rays" and its water nodes, tells its kind
/// from its name, picks its material and grows its flower. Every frame it runs the water update
/// (propagation, colour, fill and drain, bloom). Turned by <see cref="TurnRotate"/>; reset through
/// <see cref="IBlock.InitMessage"/> when the game manager switches the board's state.
/// </summary>
public sealed partial class TurnBlockController : Component, IBlock
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    internal GameManager Game => game ??= this.Require<GameManager>();
    private KeyController? keys;
    private KeyController Keys => keys ??= this.Require<KeyController>();

    public const float Distance = 0.2f;
    public const string Outlet = "outlet";
    public const string Scanner = "scanner";

    /// <summary>The colour that stands for no water: white with zero alpha, not clear.</summary>
    public static readonly Color pipeEmptyColor = new(1, 1, 1, 0);

    /// <summary>The block's part kind, resolved once at set-up from its record (or, for members and tunnels, its name).</summary>
    public PartKind kind;
    public bool waterSource;
    public bool largeFlowerTarget;
    public bool flowerTarget;
    public bool flowerBloom;
    public bool tunnel;
    public PartMap? partMap;
    public bool waterIn;

    /// <summary>The pipe ends by end node, in "Rays" child order (see <see cref="PipeList"/>).</summary>
    public Dictionary<Node, Pipe>? pipes;

    public Node? waterpath;
    public Node? tree;
    public bool waterFull;
    public List<Node> colliderObj = new();
    public bool reservoirOutlet;
    public Node? maskObj;
    public Vector3 recordRotation;

    // The flower's look when the hint view began, put back when it ends.
    private TargetLook? lookBeforeHint;
    public Tweener? waterGoTween;
    public Tweener? waterDisappearTween;
    public Node? line;
    public Node? lineMask;
    public bool isHaveKey;
    public Node? modelObj;
    public int initMatrialIndex;
    public int currentMaterialIndex;
    public int rightMaterialIndex;
    public string changeMatrialName = "";

    // The pipes again as a list, for ordered walks that allocate nothing.
    private readonly List<Pipe> pipeList = new();
    private SpriteRenderer? waterSprite;
    private bool setUp;

    /// <summary>The pipes in "Rays" child order.</summary>
    public IReadOnlyList<Pipe> PipeList => pipeList;

    public bool IsSetUp => setUp;

    protected override void Start() => SetUp();

    /// <summary>The block's one-time set-up; Start runs it, and a large piece runs it for its members at once.</summary>
    public void SetUp()
    {
        if (setUp) return;
        setUp = true;
        var pieces = Node.GetComponent<PartModelParts>();
        var rays = pieces?.Rays;
        if (rays != null)
        {
            pipes = new Dictionary<Node, Pipe>();
            pipeList.Clear();
            Streams.ClearEnds();
            foreach (var end in rays.Children)
            {
                var pipe = new Pipe(end, end.tag == Scanner ? PipeType.Channel : PipeType.Outlet);
                pipes[end] = pipe;
                pipeList.Add(pipe);
                Streams.AddEnd(pipe.pipeWaters);
            }
        }
        kind = partMap?.Kind ?? PartNames.KindOf(Node.name);
        waterIn = false;
        waterSource = false;
        if (kind == PartKind.Source)
        {
            waterSource = true;
            waterIn = true;
            var color = partMap?.color ?? Color.Clear;
            Streams.AddToAll(new PipeWater(color, Node));
        }
        waterpath = pieces?.Waterpath;
        waterSprite = waterpath?.GetComponent<SpriteRenderer>();
        ResetWaterPath();
        flowerTarget = kind == PartKind.Flower;
        tunnel = kind == PartKind.Tunnel;
        maskObj = pieces?.Mask;
        line = pieces?.Line;
        lineMask = pieces?.LineMask;
        if (partMap != null) isHaveKey = partMap.isKey;
        var model = ModelNode();
        changeMatrialName = model?.name ?? "";
        ChangeMateral();
        CreatTree();
        SetObjActive(waterSource, false, false, false);
        if (tunnel) SetPipelineColor(Color.Clear);
        CacheDelegates();
    }

    /// <summary>Child 0 of child 0: the tile's model.</summary>
    private Node? ModelNode() => Node.ChildCount > 0 && Node.GetChild(0).ChildCount > 0 ? Node.GetChild(0).GetChild(0) : null;

    public bool IsPlayerLookBack() => Game.currentState == GameState.PlayBackToPlayGame;

    /// <summary>True while this block, or one of its four grid neighbours, is turning.</summary>
    public bool TurnStarting()
    {
        if (partMap == null) return false;
        var gm = Game;
        if (!gm.turnRotateStart) return false;
        float d = Vector2.Distance(gm.rotatePos, partMap.pos);
        return d == 1f || d == 0f;
    }

    /// <summary>
    /// The block's water stands still for a turn (its own or a neighbour's; for a tunnel, a touched
    /// block's), or did and the block has not looked at its neighbours again since.
    /// </summary>
    public bool IsWaterHeld()
    {
        if (heldSinceScan || TurnStarting()) return true;
        var turning = Game.rotateObj;
        return tunnel && turning != null && colliderObj.Contains(turning);
    }

    /// <summary>Shows or hides the water surface, the fill mask, its foam line and the line mask.</summary>
    public void SetObjActive(bool waterPathActive, bool waterMaskActive, bool lineAvtive, bool lineMaskActive)
    {
        waterpath?.SetActive(waterPathActive);
        maskObj?.SetActive(waterMaskActive);
        line?.SetActive(lineAvtive);
        lineMask?.SetActive(lineMaskActive);
    }

    /// <summary>Stops and forgets a running fill; the board calls it before it destroys the block.</summary>
    public void CheckWaterGoTween()
    {
        waterGoTween?.Kill();
        waterGoTween = null;
    }

    /// <summary>Stops and forgets a running drain.</summary>
    public void CheckWaterDisappearTween()
    {
        waterDisappearTween?.Kill();
        waterDisappearTween = null;
    }

    /// <summary>Re-aligns the water surface: level with the board whatever the block's turn.</summary>
    public void ResetWaterPath()
    {
        if (waterpath == null) return;
        waterpath.LocalEulerAngles = new Vector3(90, 0, Node.LocalEulerAngles.Y);
    }

    /// <summary>Grows the flower of a flower target: the model named by the second letter of the block's name.</summary>
    public void CreatTree()
    {
        if (!flowerTarget || Node.name.Length < 2) return;
        string treeName = Node.name.Substring(1, 1);
        Game.StoreTreeName(treeName);
        var t = ResourceController.ResourseLoad(treeName);
        if (t == null) return;
        t.name = "Tree";
        t.SetParent(Node, false);
        t.LocalPosition = new Vector3(0, 0.5f, 0);
        t.LocalScale = new Vector3(0.06f);
        tree = t;
        int colorIndex = new SkinContainColorData().ReturnColorIndex(partMap?.color ?? Color.Clear);
        var material = ResourceController.ResourseLoadMaterial("Material/FlowerMaterial/" + treeName + "_" + colorIndex);
        GUIController.Instance.ChangeFlowerColor(t, material);
    }

    private void SetPipelineColor(Color color)
    {
        for (int i = 0; i < 2 && i < Node.ChildCount; i++)
        {
            ColorProperty.SetColorA(Node.GetChild(i).GetComponent<PartModelParts>()?.Pipeline, color);
        }
    }

    public override string ToString() => $"Block({Node.name} {partMap?.pos})";
}
