namespace QuillonGame.Scripts.Core;

/// <summary>The backend client; its endpoints are chosen by <see cref="QuillonApiType"/>.</summary>
public static partial class QuillonApi
{
    /// <summary>Which product's backend endpoints the client speaks to.</summary>
    public enum QuillonApiType
    {
        QUILLON = 0,
        TESSELLA = 1,
    }
}
