namespace Vornik.Core;

/// <summary>The interface languages; the values are stored in the save, so they never change.</summary>
public enum ELanguages
{
    english = 0,
    japanese = 1,
    korean = 2,
    german = 3,
    french = 4,
    spanish_Spain = 5,
    spanish_Latin = 6,
    italian = 7,
    russian = 8,
    portuguese_Brazil = 9,
    portuguese_Portugal = 10,
    hindi = 11,
    malay = 12,
    turkish = 13,
    thai = 14,
    latvian = 15,
    unknown = 16,
}
