using Rillway.Art;
using Rillway.Platform;
using Rillway.Shell;

namespace Rillway.Puzzle;

/// <summary>
/// The win check of a small flower target, beside the large targets: the block blooms when its
/// water is its colour and every end touches a block that holds water, and withers when that is
/// lost. The block runs it at the end of each water update.
/// </summary>
public static class FlowerTarget
{
    /// <summary>The target's condition holds now.</summary>
    public static bool IsMet(TurnBlockController block) =>
        block.waterIn
        && block.partMap != null
        && ColorCompare.Approximately(block.DisplayedColor, block.partMap.color)
        // The surface lags a frame behind a change of streams (its colour change starts next frame):
        // the streams held must be the colour too, or a flower opens on water it has just lost.
        && ColorCompare.Approximately(block.MergeWaterColor(), block.partMap.color)
        && block.colliderObj.Count == block.PipeList.Count
        && AllTouchedHoldWater(block);

    /// <summary>Blooms or withers the block's flower as its condition has changed, and tells the game manager.</summary>
    public static void Check(TurnBlockController block)
    {
        if (!block.flowerTarget) return;
        bool met = IsMet(block);
        var gm = block.Game;
        var tree = block.tree;
        // Water held back by a turn is not settled yet: a bloom waits for it, or it could flash
        // on streams the turn is about to cut off (an open flower is left as it is meanwhile).
        if (met && !block.flowerBloom && !TouchesHeldWater(block))
        {
            Log.Debug("终点目标达成，播放花开动画");
            MusicManager.Play(AudioName.Group);
            block.flowerBloom = true;
            tree?.GetComponent<ModelAnimation>()?.Play("bloom");
            var effect = tree?.GetComponent<PartModelParts>()?.Effect;
            if (effect != null) PartModels.PlayEffect(effect);
            if (gm.currentState != GameState.PlayBackToPlayGame) gm.ConnectTarget(block.Node);
        }
        else if (!met && block.flowerBloom)
        {
            Log.Debug("终点目标未达成");
            MusicManager.Play(AudioName.TreeSmall);
            gm.DisconnectTarget(block.Node);
            block.flowerBloom = false;
            tree?.GetComponent<ModelAnimation>()?.Play("withers");
        }
    }

    private static bool TouchesHeldWater(TurnBlockController block)
    {
        foreach (var n in block.colliderObj)
        {
            if (n.GetComponent<TurnBlockController>()?.IsWaterHeld() ?? false) return true;
        }
        return false;
    }

    private static bool AllTouchedHoldWater(TurnBlockController block)
    {
        foreach (var n in block.colliderObj)
        {
            var b = n.GetComponent<TurnBlockController>();
            if (b == null || !b.waterIn) return false;
        }
        return true;
    }
}
