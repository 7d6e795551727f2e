/*
 * Turns the entries of the level record into nodes under the board. CreateParts sorts them by
 * kind: large-target cells are just noted for the drop, walls are skipped, tunnel mouths go
 * straight to their place in the ring, and other parts wait at heightObj above their cell in their
 * row's list. It relies on PrepareDictionaries for the lists and on ShowWalls for keptRing, so
 * both must have run. ChangeOrder advances the shared order counter, which keeps the drawing bands
 * of successive parts apart.
 */
using System.Globalization;
using System.Numerics;
using Rillway.Art;
using Rillway.Platform;

namespace Rillway.Puzzle;

/// <summary>Creating the parts of a record: placement, keys, source colours, drawing-order bands.</summary>
public sealed partial class CreatScene
{
    private void CreateParts(int skin)
    {
        SetBackground(skin);

        foreach (var p in realConfig!.partMaps)
        {
            string name = p.prefabName;
            int row = p.Row, column = p.Column;
            if (PartNames.IsLargeTarget(name))
            {
                // A 2×2 target has four entries in the record, so its cells are gathered here and
                // one model is created after the rows have landed.
                bigTargetDic[name].Add(new Vector3(row, 0, column));
                continue;
            }
            if (name == PartNames.Wall) continue;
            var part = ResourceController.ResourseLoad(name);
            if (part == null) continue;
            part.SetParent(Node, false);

            if (PartNames.IsTunnel(name))
            {
                pairDic[name].Add(part);
                // The far ring index is the board edge less one: an edge of 7 gives indices 0 to
                // 6.
                PlaceTunnelMouth(part, row, column, realConfig.x - 1);
                HideWallCell(row, column);
                continue;
            }

            // The lists cover the inner rows, 1 to x − 2. Being in one is what makes a part fall,
            // count as a landing and become turnable.
            if (objDic.TryGetValue(row.ToString(CultureInfo.InvariantCulture), out var rowList)) rowList.Add(part);
            // Rows run along X and columns along Z; StartDrop later takes the same heightObj off
            // again, which lands the part at height 0.
            part.Position = new Vector3(row, heightObj, column);
            part.Rotation = Manager.ReturnQ(GameManager.OrientationName(p.rotation.Z));
            if (p.isKey) AddKey(part);
            // A source with a colour is tinted and takes no drawing band; a source with a clear
            // colour is treated like the other tiles.
            if (!ColorCompare.Exactly(p.color, Color.Clear) && p.Kind == PartKind.Source) ColorSource(part, p.color);
            else ChangeOrder(part);
            AddBlockBehaviour(part, p);
        }
    }

    private static void AddKey(Node block)
    {
        var key = ResourceController.ResourseLoad(PartNames.Key);
        if (key == null) return;
        key.SetParent(block, false);
        key.LocalPosition = new Vector3(0, 1, 0);
        key.LocalScale = new Vector3(0.7f);
        // StopWaterTweens finds the key by this name to stop its flight when the board is cleared.
        key.name = PartNames.Key;
        key.AddComponent<KeyRotationSelf>();
        PartModelParts.Of(block).Key = key;
    }

    private void HideWallCell(int row, int column)
    {
        if (keptRing == null) return;
        var at = new Vector3(row, 0, column);
        foreach (var cell in keptRing.Children)
        {
            // Squared distance, so a cell matches within 0.1 of the spot; the tolerance absorbs
            // rounding in the cell positions.
            if (Vector3.DistanceSquared(cell.LocalPosition, at) < 0.01f) cell.SetActive(false);
        }
    }

    /// <summary>Tunnel mouths sit in the wall ring, raised and turned to face the board.</summary>
    public static void PlaceTunnelMouth(Node part, int r, int c, int n)
    {
        var (offset, turn) = TunnelPlacement(r, c, n);
        part.Position = new Vector3(r, 0, c) + offset;
        var e = part.EulerAngles;
        part.EulerAngles = new Vector3(e.X, e.Y + turn, e.Z);
        var first = part.ChildCount > 0 ? part.GetChild(0) : null;
        first?.GetComponent<PartModelParts>()?.Wall?.SetActive(false);
    }

    /// <summary>The offset and vertical turn of a tunnel mouth at row r, column c, far ring index n.</summary>
    public static (Vector3 offset, float turn) TunnelPlacement(int r, int c, int n)
    {
        // Offsets push the mouth 0.2 inwards from its side, on both axes at a corner. The order
        // matters: the plain c == 0 test relies on the two corners above it having returned. With
        // n = 6, row 0 and column 3 give (0.2, 0.35, 0) and 90°, so the mouth stands at (0.2,
        // 0.35, 3). A cell off the ring gets no offset or turn.
        if (c == 0 && r == 0) return (new Vector3(0.2f, 0.35f, 0.2f), 180);
        if (c == 0 && r == n) return (new Vector3(-0.2f, 0.35f, 0.2f), 90);
        if (c == 0) return (new Vector3(0, 0.35f, 0.2f), 0);
        if (c == n && r == 0) return (new Vector3(0.2f, 0.35f, -0.2f), -90);
        if (c != n && r == 0) return (new Vector3(0.2f, 0.35f, 0), 90);
        if (c == n && r == n) return (new Vector3(-0.2f, 0.35f, -0.2f), 0);
        if (c > 0 && c < n && r == n) return (new Vector3(-0.2f, 0.35f, 0), -90);
        if (c == n && r > 0 && r < n) return (new Vector3(0, 0.35f, -0.2f), 180);
        return (Vector3.Zero, 0);
    }

    /// <summary>Gives a source its water colour: the basin sprite, the fountain particles and the leaves.</summary>
    private static void ColorSource(Node part, Color color)
    {
        if (part.ChildCount > 1) SetColorA(part.GetChild(1), color);
        var pieces = part.GetComponent<PartModelParts>();
        var change = pieces?.ChangeColor;
        if (change != null)
        {
            foreach (var c in change.Children)
            {
                SetColorA(c, color);
            }
        }
        var source = pieces?.WaterSource;
        if (source == null) return;
        foreach (var leaf in source.Children)
        {
            if (leaf.name != "Leaf") continue;
            leaf.GetComponent<ModelAnimation>()?.Play("LeafAnimation");
            SetColorA(leaf, color);
        }
    }

    /// <summary>Sets "_ColorA" the way the art reads it: sprite tint, particle colour or material property.</summary>
    public static void SetColorA(Node node, Color color) => Art.ColorProperty.SetColorA(node, color);

    /// <summary>Gives a part its own band of drawing orders, so its masks clip only its own water.</summary>
    public void ChangeOrder(Node part)
    {
        var pieces = part.GetComponent<PartModelParts>();
        if (PartNames.KindOf(part.name) is PartKind.Tree or PartKind.Reservoir)
        {
            // These have one mask and one water sprite, so two orders are enough: from order 0 the
            // mask spans 0 to 2 and the sprite sits at 1.
            int o = order + 2;
            SetMask(pieces?.Mask, o, o - 2);
            SetSpriteOrder(pieces?.TargetWaterpath, o - 1);
            order = o;
            return;
        }
        // Four orders hold two mask ranges. From order 0, the fill mask spans 0 to 2 around child
        // 1 at order 1, and the line mask spans 2 to 4 around the foam line at 3. Sprites stay on
        // odd orders and mask bounds on even ones, so no sprite sits on a bound shared with a
        // neighbouring range; the next tile uses 4 to 8.
        int band = order + 4;
        SetMask(pieces?.LineMask, band, band - 2);
        SetSpriteOrder(pieces?.Line, band - 1);
        SetMask(pieces?.Mask, band - 2, band - 4);
        if (part.ChildCount > 1) SetSpriteOrder(part.GetChild(1), band - 3);
        order = band;
    }

    private static void SetMask(Node? node, int front, int back)
    {
        var mask = node?.GetComponent<SpriteMask>();
        if (mask == null) return;
        // The two bounds below take effect through this switch; without it the mask would not be
        // confined to its band.
        mask.isCustomRangeActive = true;
        mask.frontSortingOrder = front;
        mask.backSortingOrder = back;
    }

    private static void SetSpriteOrder(Node? node, int sortingOrder)
    {
        var sprite = node?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sortingOrder = sortingOrder;
    }
}
