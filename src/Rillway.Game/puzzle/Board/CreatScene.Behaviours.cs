using System.Globalization;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>The behaviours the builder gives the parts it creates; each sets up on its first frame.</summary>
public sealed partial class CreatScene
{
    private static void AddBlockBehaviour(Node part, PartMap partMap)
    {
        var block = part.AddComponent<TurnBlockController>();
        block.partMap = partMap;
    }

    /// <summary>Only once every drop has ended may a tap turn a block.</summary>
    private static void AddTurnRotate(Node block)
    {
        if (block.IsDestroying || block.GetComponent<TurnRotate>() != null) return;
        block.AddComponent<TurnRotate>();
    }

    private static void AddTunnelBehaviour(Node tunnel) => tunnel.AddComponent<TurnBlockController>();

    private void AddLargeTargetBehaviour(Node part, string name)
    {
        var kind = PartNames.KindOf(name);
        if (kind == PartKind.Tree)
        {
            var target = part.AddComponent<LargeTargetController>();
            target.targetColor = BigTargetColor(name);
            target.partMaps = ReturnPartMapList(name);
        }
        else if (kind == PartKind.Reservoir)
        {
            part.AddComponent<ReservoirController>().partMaps = ReturnPartMapList(name);
        }
    }

    /// <summary>Running fill, drain and level animations are stopped before their objects go.</summary>
    private static void StopWaterTweens(Node child)
    {
        var block = child.GetComponent<TurnBlockController>();
        if (block != null)
        {
            block.CheckWaterDisappearTween();
            block.CheckWaterGoTween();
        }
        child.GetComponent<LargeTargetController>()?.CheckWaterGo();
        child.GetComponent<ReservoirController>()?.CheckWaterGo();
        // A key still flying to the bar belongs to the board that goes; it must not arrive later.
        var key = child.Find(PartNames.Key);
        if (key != null) Tween.Kill(key);
        foreach (var member in child.GetComponentsInChildren<TurnBlockController>(includeInactive: true))
        {
            member.CheckWaterDisappearTween();
            member.CheckWaterGoTween();
        }
    }

    private void SetBackground(int skin)
    {
        var bg = backdrop;
        if (bg == null) return;
        bg.sprite = ResourceController.ResourseLoadSprite("BgImage/" + skin.ToString(CultureInfo.InvariantCulture));
        var cam = Camera.Main;
        // The clear colour matches the backdrop, so no seam shows at the screen's edges.
        if (cam != null && bg.sprite != null) cam.backgroundColor = bg.sprite.Texture.GetPixel(bg.sprite.Texture.Width / 2, 0);
    }

    private void ShowColorPanel(List<Color> sources, List<Color> targets)
    {
        ColorPanel.SetEnanble(true);
        Manager.ShowColorPanel(sources, targets);
    }
}
