namespace Vornik.Save;

/// <summary>
/// Interface languages. Stored by number in both save forms, so the values never move;
/// <see cref="unknown"/> has no button and only arrives from a stored record.
/// </summary>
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
