namespace Vornik.Core;

/// <summary>The two kinds of skin.</summary>
public enum ESkinType
{
    /// <summary>The player object.</summary>
    PO = 0,
    rope = 1,
}
