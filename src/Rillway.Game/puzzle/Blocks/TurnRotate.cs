using System.Collections;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// Turns a tapped block a quarter turn about the vertical axis in nine steps of ten degrees,
/// one every <see cref="GameManager.turnBlockSpeed"/> seconds, then updates its material and
/// water surface and reports back. A turn asked for while one runs is ignored.
/// </summary>
public sealed class TurnRotate : Component
{
    // The play scene's level flow, taken from its registry at first use.
    private GameManager? game;
    private GameManager Game => game ??= this.Require<GameManager>();

    public int turnNum = 9;
    public float turnAngle = 10f;

    private Routine? running;
    private Action<Node>? runningAction;
    private float targetYaw;

    public bool IsTurning => running != null && !running.IsDone;

    protected override void Start()
    {
        turnNum = 9;
        turnAngle = 10f;
    }

    /// <summary>Starts a quarter turn; action gets the block's node when it has finished.</summary>
    public void Rotate(Action<Node>? action)
    {
        if (IsTurning) return;
        MusicManager.Play(AudioName.Turn);
        targetYaw = Node.EulerAngles.Y + turnNum * turnAngle;
        runningAction = action;
        running = StartRoutine(RotateCube(action));
    }

    /// <summary>
    /// Ends a running turn at once where it was going, as if its steps had all run. Whatever
    /// records or restores orientations (the hint view) calls it first, so no block is ever
    /// caught between quarter turns.
    /// </summary>
    public void FinishNow()
    {
        if (!IsTurning) return;
        running!.Stop();
        Node.Rotation = MathEx.Euler(0, targetYaw, 0);
        EndTurn(runningAction);
    }

    private IEnumerator RotateCube(Action<Node>? action)
    {
        for (int i = 0; i < turnNum; i++)
        {
            Node.Rotation = MathEx.Euler(0, Node.EulerAngles.Y + turnAngle, 0);
            yield return new WaitForSeconds(Game.turnBlockSpeed);
        }
        EndTurn(action);
    }

    private void EndTurn(Action<Node>? action)
    {
        var block = Node.GetComponent<TurnBlockController>();
        block?.ChangeMateral();
        block?.ResetWaterPath();
        running = null;
        runningAction = null;
        action?.Invoke(Node);
    }
}
