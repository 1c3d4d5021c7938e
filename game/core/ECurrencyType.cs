namespace Vornik.Core;

/// <summary>The currencies the top bar shows.</summary>
public enum ECurrencyType
{
    gems = 0,
    stars = 1,
}
