using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The behaviours the builder gives the parts it creates.</summary>
public sealed partial class CreatScene
{
    private void AddBlockBehaviour(Node part, PartMap partMap)
    {
        _ = part;
        _ = partMap;
    }

    private void AddTurnRotate(Node block)
    {
        _ = block;
    }

    private void AddTunnelBehaviour(Node tunnel)
    {
        _ = tunnel;
    }

    private void AddLargeTargetBehaviour(Node part, string name)
    {
        _ = part;
        _ = name;
    }

    private static void StopWaterTweens(Node child)
    {
        _ = child;
    }

    private void SetBackground(int skin)
    {
        _ = skin;
    }

    private void ShowColorPanel(List<Color> sources, List<Color> targets)
    {
        Manager?.ShowColorPanel(sources, targets);
    }
}
