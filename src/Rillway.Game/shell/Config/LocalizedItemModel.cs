namespace Rillway.Shell;

/// <summary>One interface text of the garden, by key, in both editions.</summary>
public sealed class LocalizedItemModel
{
    /// <summary>The key (one of <see cref="LocalizedKey"/>).</summary>
    public string itemName = string.Empty;

    public string itemName_cn = string.Empty;

    public string itemName_en = string.Empty;

    /// <summary>The text in this build's edition.</summary>
    public string GetItemName() => GetItemName(GameEdition.CheckIsGlobal());

    internal string GetItemName(bool global) => (global ? itemName_en : itemName_cn) ?? string.Empty;
}
