namespace Vornik.Economy;

/// <summary>The currencies the top bar shows.</summary>
public enum ECurrencyType
{
    gems = 0,
    stars = 1,
}
