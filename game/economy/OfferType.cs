namespace Vornik.Economy;

/// <summary>What a special offer gives.</summary>
public enum OfferType
{
    gems = 0,
    hints = 1,
    skin = 2,
}
