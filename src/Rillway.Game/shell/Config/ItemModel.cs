namespace Rillway.Shell;

/// <summary>The display data of one good of the garden: its names in both editions and, for tree flowers, the level that wins it.</summary>
public sealed class ItemModel
{
    /// <summary>The good's picName ("1", "2", ...).</summary>
    public string itemNo = string.Empty;

    public string itemName_cn = string.Empty;

    public string itemName_en = string.Empty;

    /// <summary>For tree flowers: the level at which the flower is won (shown in the locked-flower message).</summary>
    public int unlockedLevel;

    /// <summary>The name in this build's edition.</summary>
    public string GetItemName() => GetItemName(GameEdition.CheckIsGlobal());

    internal string GetItemName(bool global) => (global ? itemName_en : itemName_cn) ?? string.Empty;

    public override string ToString() => $"ItemModel({itemNo}, {itemName_en}, {unlockedLevel})";
}
