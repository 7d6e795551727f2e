using System.Numerics;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>Taps on the board: a press not over the interface turns the block it hits.</summary>
public sealed partial class GameManager
{
    public const float TapRayLength = 100f;

    /// <summary>Raised when a tap (pointer or key) starts a block's turn, with the block's node.</summary>
    public event Action<Node>? BlockTapped;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || currentState != GameState.PlayGame) return;
        if (EventSystem.Current?.IsPointerOverGameObject() ?? false) return;
        TapAt(Input.MousePosition);
    }

    /// <summary>
    /// Turns the block seen at a screen point, under the rules of a tap: only in play, never while
    /// the settings are open or another block is turning. Both the pointer and the keys come here.
    /// </summary>
    public bool TapAt(Vector2 screenPoint)
    {
        if (currentState != GameState.PlayGame || isOpenSetting || turnRotateStart) return false;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out var hit, TapRayLength)) return false;
        if (!hit.Collider.Node.CompareTag("turn")) return false;
        var block = hit.Node;
        var rotate = block.GetComponent<TurnRotate>();
        if (rotate == null) return false;
        turnRotateStart = true;
        rotatePos = block.GetComponent<TurnBlockController>()?.partMap?.pos ?? default;
        rotateObj = block;
        rotate.Rotate(_ =>
        {
            turnRotateStart = false;
            rotateObj = null;
        });
        BlockTapped?.Invoke(block);
        return true;
    }
}
