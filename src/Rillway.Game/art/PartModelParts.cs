using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The named pieces of a part model, carried on the node they belong to so that the board and the
/// blocks take them from here rather than finding them by name: a tile's water surface, fill mask,
/// foam ring and ring mask and its pipe ends; a large piece's basin group and its water; a source's
/// spring and the sprays its colour tints; a tunnel mouth's backing and water; a flower's bloom sparkles;
/// the key a block carries.
/// </summary>
public sealed class PartModelParts : Component
{
    public Node? Rays { get; internal set; }
    public Node? Waterpath { get; internal set; }
    public Node? Mask { get; internal set; }
    public Node? Line { get; internal set; }
    public Node? LineMask { get; internal set; }

    /// <summary>A large piece's "Target": the basin, its water and the tree planted in it.</summary>
    public Node? Target { get; internal set; }
    public Node? TargetWaterpath { get; internal set; }

    public Node? WaterSource { get; internal set; }

    /// <summary>The source's sprays, tinted with its water's colour.</summary>
    public Node? ChangeColor { get; internal set; }

    /// <summary>A tunnel mouth's body: its wall backing and its water.</summary>
    public Node? Wall { get; internal set; }
    public Node? Pipeline { get; internal set; }

    /// <summary>A flower's sparkles, played when it blooms.</summary>
    public Node? Effect { get; internal set; }

    /// <summary>The key lying on a block, until it flies to the key bar.</summary>
    public Node? Key { get; set; }

    /// <summary>The pieces of a node, made on first asking.</summary>
    public static PartModelParts Of(Node node) => node.GetComponent<PartModelParts>() ?? node.AddComponent<PartModelParts>();
}
