using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>Taps on the board: a press not over the interface turns the block it hits.</summary>
public sealed partial class GameManager
{
    public const float TapRayLength = 100f;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || currentState != GameState.PlayGame) return;
        if (isOpenSetting || turnRotateStart) return;
        if (EventSystem.Current?.IsPointerOverGameObject() ?? false) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out var hit, TapRayLength)) return;
        if (!hit.Collider.Node.CompareTag("turn")) return;
        var block = hit.Node;
        var rotate = block.GetComponent<TurnRotate>();
        if (rotate == null) return;
        turnRotateStart = true;
        rotatePos = block.GetComponent<TurnBlockController>()?.partMap?.pos ?? default;
        rotateObj = block;
        rotate.Rotate(_ =>
        {
            turnRotateStart = false;
            rotateObj = null;
        });
    }
}
