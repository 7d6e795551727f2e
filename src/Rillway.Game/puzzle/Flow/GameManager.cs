using System.Numerics;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The level flow of the play scene, on the node "GameMain": reads the stored level, has the
/// board builder build it, routes taps on blocks to their turn, counts satisfied targets, wins
/// the level 2 seconds of game time after the last one, runs the after-win sequence and moves on.
/// Lifecycle: one per load of the play scene; Start builds the first board.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>, ISettingPanelListener
{
    public const string NodeName = "GameMain";
    public const string LevelKey = "CustomsCount";
    public const string ShakeKey = "shake_state";
    public const string GardenIconKey = "UpDateGardenIcon";

    // Animation durations read by the blocks, the water, the colours and the key flight.
    public float waterSpeed = AnimationSpeeds.Water;
    public float waterDisappearSpeed = AnimationSpeeds.WaterDisappear;
    public float turnBlockSpeed = AnimationSpeeds.TurnBlock;
    public float waterColorChangeEffectSpeed = AnimationSpeeds.WaterColorChange;
    public float keyFlySpeed = AnimationSpeeds.KeyFly;

    public int testSkinNum = 2;
    public GameState currentState = GameState.None;
    public int gameLevel = 1;
    public bool turnRotateStart;
    public Vector2 rotatePos;
    public Node? rotateObj;
    public int MaxLevel = 300;
    public int levelTargetCount;
    public readonly HashSet<Node> connectTarget = new();
    public bool gameLevelComplete;
    public CreatScene? creatScene;
    public bool testPath = true;
    public bool isOpenSetting;
    public List<string> treeNameList = new();

    // The play scene's own managers, taken from its registry at first use; the scene builder adds them all.
    private OverLevelController? overLevel;
    private HintController? hints;
    private ColorPanelController? colorPanel;
    private Economy.EndPanelController? endPanel;
    private Garden.DataController? gardenData;
    private OverLevelController OverLevel => overLevel ??= this.Require<OverLevelController>();
    private KeyController? keyBar;
    private KeyController Keys => keyBar ??= this.Require<KeyController>();
    private HintController Hints => hints ??= this.Require<HintController>();
    private ColorPanelController ColorPanel => colorPanel ??= this.Require<ColorPanelController>();
    private Economy.EndPanelController EndPanel => endPanel ??= this.Require<Economy.EndPanelController>();
    private Garden.DataController GardenData => gardenData ??= this.Require<Garden.DataController>();
    private Scripts.User.UserManager? wallet;
    private Scripts.User.UserManager Wallet => wallet ??= this.Require<Scripts.User.UserManager>();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopCompletionChecks();
    }

    protected override void Start()
    {
        base.Start();
        if (!IsSingletonInstance) return;
        // On by default, but a player's "off" survives a restart and a return from the garden.
        if (!PlayerPrefs.HasKey(ShakeKey)) PlayerPrefs.SetInt(ShakeKey, 1);
        Services.QuillonAppInteraction.ToggleBanner(0, "");
        int stored = PlayerPrefs.GetInt(LevelKey, 0);
        gameLevel = stored <= 0 ? 1 : stored;
        SaveGameLevel(gameLevel);
        // A box still owed leads to its win's level-end panel, which pays that reward.
        if (Economy.OwedBox.Picks == 0) Economy.PendingReward.CreditLeftOver(Wallet);
        Economy.RevealedCoins.CreditLeftOver(Wallet);
        CreatMap();
        Services.QuillonAppInteraction.GameLogEvent(Services.AnalyticsEvent.CustomGameMain, "");
        SetUpDebugControl();
        LayOutTitleText();
    }

    /// <summary>A treasure box left with free picks when the game last closed opens again over the built board.</summary>
    private void OpenOwedBox()
    {
        int picks = Economy.OwedBox.Picks;
        if (picks == 0) return;
        Log.Info($"a treasure box was left with {picks} free picks when the game closed; it opens again");
        this.Require<UIManager>().OpenCtlCurrentPanel(UIManager.RewardPanelName);
        var box = this.Require<Economy.SudoKuController>();
        box.owedFromEarlierStart = true;
        box.action = null;
    }

    public bool CheckCurrentState(GameState state) => currentState == state;

    public void SetCurrentState(GameState state) => currentState = state;

    public void SetIsSetting(bool state) => isOpenSetting = state;

    /// <summary>Stores the level at once, so a closed window never loses a won level.</summary>
    public void SaveGameLevel(int num)
    {
        PlayerPrefs.SetInt(LevelKey, num);
        Engine.Settings.Save();
    }

    /// <summary>The level after this one; the count stops at its maximum rather than wrap to a negative level.</summary>
    public static int LevelAfter(int level) => level >= int.MaxValue ? int.MaxValue : Math.Max(1, level + 1);

    public void StoreTreeName(string treeName)
    {
        if (!treeNameList.Contains(treeName)) treeNameList.Add(treeName);
    }

    /// <summary>Scene data: the reference orientations by name ("90", "180", "270", "360").</summary>
    public IReadOnlyDictionary<string, Node> orientations = new Dictionary<string, Node>(StringComparer.Ordinal);

    /// <summary>The world rotation of the reference orientation "Cube/" + name ("90", "180", "270", "360").</summary>
    public Quaternion ReturnQ(string name)
    {
        if (!orientations.TryGetValue(name, out var node) || node.IsDestroyed)
        {
            Log.Warning($"no reference orientation Cube/{name}");
            return Quaternion.Identity;
        }
        return node.Rotation;
    }

    /// <summary>The name of the reference orientation that shows a level angle z: the text of 360 − z.</summary>
    public static string OrientationName(float z) =>
        (360f - z).ToString("0.#######", System.Globalization.CultureInfo.InvariantCulture);

    private bool IsOnGameMain => Node.name == NodeName;
}
