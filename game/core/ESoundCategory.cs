namespace Vornik.Core;

/// <summary>Which list of the sound controller a sound is looked up in.</summary>
public enum ESoundCategory
{
    UI = 0,
    chest = 1,
    currency = 2,
    pillar = 3,
    stars = 4,
    music = 5,
}
