namespace Rillway.Platform;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine-slice: corners keep their size (the sprite's Border), edges and centre stretch.</summary>
    Sliced = 1,

    /// <summary>Only a part shown, by <see cref="Image.fillAmount"/> along <see cref="Image.fillMethod"/>.</summary>
    Filled = 2,
}
