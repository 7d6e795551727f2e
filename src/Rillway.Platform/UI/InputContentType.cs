namespace Rillway.Platform;

/// <summary>Which characters an input field takes.</summary>
public enum InputContentType
{
    Standard = 0,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber = 1,
}
