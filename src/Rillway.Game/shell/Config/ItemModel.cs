using System.Text.Json.Serialization;
using Rillway.Garden;
using Rillway.Platform;

namespace Rillway.Shell;

/// <summary>
/// One good of the garden as the game ships it: its number, its names in both editions, how it is
/// won and when, its price and its state for a new player, and how it looks (a flower's petal
/// colour and model, a pot's look). The goods tables, the art and the boards' trees all read it.
/// </summary>
public sealed class ItemModel
{
    /// <summary>The good's picName ("1", "2", ...).</summary>
    public string itemNo = string.Empty;

    public string itemName_cn = string.Empty;

    public string itemName_en = string.Empty;

    /// <summary>
    /// For flowers won on boards: the level that wins it. For progress flowers: the level at which it
    /// unlocks (one more than the levels to pass). Shown in the locked-flower message.
    /// </summary>
    public int unlockedLevel;

    /// <summary>How a flower is won; pots and themes are bought, whatever this says.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<GetWay>))]
    public GetWay getWay;

    /// <summary>The price for a new player, in coins.</summary>
    public int money;

    /// <summary>Whether a new player has it as bought.</summary>
    public bool isOwn;

    /// <summary>A new player's status; none gives the kind's own (flowers locked, pots and themes for sale).</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<GoodsStatus>))]
    public GoodsStatus goodsStatus;

    /// <summary>A flower's petal colour, red, green and blue in 0..1.</summary>
    public float[]? petal;

    /// <summary>The flower model a flower grows from; several flowers share one.</summary>
    public string model = string.Empty;

    /// <summary>The look a pot is drawn with, by its name in the art.</summary>
    public string look = string.Empty;

    /// <summary>The name in this build's edition.</summary>
    public string GetItemName() => GetItemName(GameEdition.CheckIsGlobal());

    internal string GetItemName(bool global) => (global ? itemName_en : itemName_cn) ?? string.Empty;

    /// <summary>The petal colour, or none when the record gives no valid one.</summary>
    public Color? PetalColor =>
        petal is { Length: 3 } p && p.All(v => float.IsFinite(v) && v >= 0f && v <= 1f) ? new Color(p[0], p[1], p[2], 1f) : null;

    public override string ToString() => $"ItemModel({itemNo}, {itemName_en}, {getWay}, {unlockedLevel})";
}
