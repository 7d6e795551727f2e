using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>What trees and reservoirs share: their member tiles and the surface of their basin.</summary>
internal static class LargePiece
{
    /// <summary>Gives every child but the last a set-up block controller with its level entry.</summary>
    public static List<TurnBlockController> CreateMembers(Node piece, List<PartMap> partMaps)
    {
        var members = new List<TurnBlockController>();
        for (int i = 0; i < piece.ChildCount - 1; i++)
        {
            var child = piece.GetChild(i);
            var block = child.GetComponent<TurnBlockController>() ?? child.AddComponent<TurnBlockController>();
            block.largeFlowerTarget = true;
            // A level that lists fewer cells than the piece has members leaves the rest without an entry.
            block.partMap = i < partMaps.Count ? partMaps[i] : null;
            members.Add(block);
        }
        return members;
    }

    /// <summary>The composed colour of the distinct colours of a list of streams.</summary>
    public static Color Compose(List<Color> scratch, List<PipeWater> streams)
    {
        scratch.Clear();
        foreach (var w in streams)
        {
            bool held = false;
            foreach (var c in scratch) held |= ColorCompare.Approximately(c, w.waterColor);
            if (!held) scratch.Add(w.waterColor);
        }
        return GUIController.Instance.ComposeColor(scratch);
    }

    /// <summary>Adds a stream to a list unless its colour is there (the union of sets).</summary>
    public static void AddDistinct(List<PipeWater> list, PipeWater w)
    {
        foreach (var x in list)
        {
            if (ColorCompare.Approximately(x.waterColor, w.waterColor)) return;
        }
        list.Add(w);
    }

    public static SpriteRenderer? Surface(Node? waterpath) => waterpath?.GetComponent<SpriteRenderer>();
}
