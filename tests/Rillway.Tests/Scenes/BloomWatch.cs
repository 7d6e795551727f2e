using Rillway.Platform;
using Rillway.Puzzle;

namespace Rillway.Tests.Scenes;

/// <summary>Notes every flower or tree of the board that opens and closes again within a few frames of play (a flash).</summary>
internal sealed class BloomWatch : Component
{
    /// <summary>A close this soon after the open counts as a flash.</summary>
    public int flashFrames = 3;

    public readonly List<string> flashes = new();

    private readonly Dictionary<Component, int> openedAt = new();
    private readonly Dictionary<Component, bool> wasOpen = new();
    private int frame;
    private readonly Dictionary<Component, GameState> openState = new();

    protected override void Update()
    {
        frame++;
        var board = Engine.SceneManager.Find(CreatScene.NodeName);
        if (board == null) return;
        foreach (var child in board.Children)
        {
            if (child.IsDestroying) continue;
            var flower = child.GetComponent<TurnBlockController>();
            if (flower != null && flower.flowerTarget) See(flower, flower.flowerBloom, flower.ToString());
            var tree = child.GetComponent<LargeTargetController>();
            if (tree != null) See(tree, tree.flowerBloom, child.name);
        }
    }

    private void See(Component target, bool open, string name)
    {
        wasOpen.TryGetValue(target, out bool was);
        if (open && !was)
        {
            openedAt[target] = frame;
            openState[target] = GameManager.Instance?.currentState ?? GameState.None;
        }
        // Leaving the solution view closes what it opened: that is the player's doing, not the water's.
        bool inPlay = GameManager.Instance?.currentState == GameState.PlayGame && openState.GetValueOrDefault(target) == GameState.PlayGame;
        if (!open && was && inPlay && openedAt.TryGetValue(target, out int at) && frame - at <= flashFrames)
        {
            var gm = GameManager.Instance;
            flashes.Add($"{name} on level {gm?.gameLevel} opened at frame {at} and closed at {frame} ({openState[target]} -> {gm?.currentState})");
        }
        wasOpen[target] = open;
    }
}
