namespace Rillway.Shell;

/// <summary>The garden's interface texts, as shipped in the text resource "Garden/LocalizedConfig".</summary>
public sealed class LocalizedDatas
{
    public List<LocalizedItemModel> localizedItems = new();
}
