namespace Rillway.Art;

/// <summary>
/// Measures shared by the tile models and the water logic's expectations: one cell is one world
/// unit; pipe ends sit 0.42 from the tile centre, so two facing ends are 0.16 apart and a 0.2
/// ray from one meets the other. The ends lie half a unit under the board, out of sight and in
/// a layer of the physics grid of their own: their rays never meet the tap colliders, so each
/// short ray looks at a handful of ends, and a tap from above meets a tile's top first.
/// </summary>
public static class PartGeometry
{
    public const float TileHalf = 0.48f;
    public const float ChannelHalf = 0.15f;
    public const float SlabTop = 0.26f;
    public const float LandTop = 0.4f;
    public const float WaterHeight = 0.31f;
    public const float MaskHeight = 0.315f;

    public const float EndInset = 0.42f;
    public const float EndHeight = -0.5f;
    public const float EndSize = 0.1f;

    public const float TurnColliderBottom = 0.22f;
    public const float TurnColliderTop = 0.44f;

    /// <summary>Tunnel mouths stand 0.35 up and 0.2 into the board from their wall cell.</summary>
    public const float MouthHeight = 0.35f;
    public const float MouthInset = 0.2f;

    /// <summary>Local y of a large target's water surface when empty (it rises by 0.002 when full).</summary>
    public const float PondLevel = 0.488f;

    /// <summary>Local y of a reservoir's water surface when empty (it rises by 0.33 when full).</summary>
    public const float TankLevel = 0.13f;
}
