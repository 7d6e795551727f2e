using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>Re-initialising every board object under a state: the hint's solution view and the way back.</summary>
public sealed partial class GameManager
{
    public void ResetMap(GameState startState, GameState endState)
    {
        bool allowed = currentState == GameState.PlayGame
            || (currentState == GameState.PlayBackToPlayGame && startState != GameState.Reset);
        if (!allowed)
        {
            Log.Info("当前不是游戏状态不能重置");
            return;
        }
        // A turn still running would keep stepping from the orientation recorded or restored here.
        rotateObj?.GetComponent<TurnRotate>()?.FinishNow();
        currentState = startState;
        var board = creatScene?.Node;
        if (board != null)
        {
            foreach (var child in board.Children.ToArray())
            {
                if (child.IsDestroying || child.name == PartNames.Wall) continue;
                var kind = PartNames.KindOf(child.name);
                if (kind == PartKind.Tree) child.GetComponent<LargeTargetController>()?.InitMessage();
                else if (kind == PartKind.Reservoir) child.GetComponent<ReservoirController>()?.InitMessage();
                else child.GetComponent<TurnBlockController>()?.InitMessage();
            }
        }
        currentState = endState;
    }
}
