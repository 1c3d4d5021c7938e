/*
 * Checks how a device's language becomes the game's language, first as a plain mapping and then
 * through real starts. The table calls LanguageFor directly with a system language and a locale.
 * The second test runs two games one after the other on the same folder, to show that the device
 * is asked only while there is no saved language.
 */
using Vornik.Core;
using Vornik.Localisation;
using Vornik.Platform.Services;
using Vornik.Save;
using Vornik.Tests.Support;

namespace Vornik.Tests.SaveFlow;

public class DeviceLanguageTests
{
    /// <summary>
    /// For most languages the locale plays no part: fr_CA is still french. Portuguese and Spanish
    /// need it to pick a variant, and a locale without one, such as es_MX or a bare pt, falls back
    /// to english. Indonesian gives malay, while the system's own Malay gives english.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "en_GB", ELanguages.english)]
    [InlineData(SystemLanguage.French, "fr_CA", ELanguages.french)]
    [InlineData(SystemLanguage.German, "de_AT", ELanguages.german)]
    [InlineData(SystemLanguage.Indonesian, "id_ID", ELanguages.malay)]
    [InlineData(SystemLanguage.Italian, "it_IT", ELanguages.italian)]
    [InlineData(SystemLanguage.Japanese, "ja_JP", ELanguages.japanese)]
    [InlineData(SystemLanguage.Korean, "ko_KR", ELanguages.korean)]
    [InlineData(SystemLanguage.Latvian, "lv_LV", ELanguages.latvian)]
    [InlineData(SystemLanguage.Russian, "ru_RU", ELanguages.russian)]
    [InlineData(SystemLanguage.Thai, "th_TH", ELanguages.thai)]
    [InlineData(SystemLanguage.Turkish, "tr_TR", ELanguages.turkish)]
    [InlineData(SystemLanguage.Portuguese, "pt_BR", ELanguages.portuguese_Brazil)]
    [InlineData(SystemLanguage.Portuguese, "pt_PT", ELanguages.portuguese_Portugal)]
    [InlineData(SystemLanguage.Spanish, "es_ES", ELanguages.spanish_Spain)]
    [InlineData(SystemLanguage.Spanish, "es_US", ELanguages.spanish_Latin)]
    [InlineData(SystemLanguage.Spanish, "es_MX", ELanguages.english)]
    [InlineData(SystemLanguage.Hindi, "hi_IN", ELanguages.hindi)]
    [InlineData(SystemLanguage.Malay, "ms_MY", ELanguages.english)]
    [InlineData(SystemLanguage.Portuguese, "pt", ELanguages.english)]
    [InlineData(SystemLanguage.Unknown, "", ELanguages.english)]
    public void The_system_language_decides_first_and_the_locale_the_rest(SystemLanguage language, string locale, ELanguages expected) =>
        Assert.Equal(expected, SaveLoadSingleton.LanguageFor(language, locale));

    [Fact]
    public void A_first_start_takes_the_language_of_the_device_and_a_restart_keeps_the_saved_one()
    {
        using var dir = new Vornik.Tests.Support.TempDirectory();
        var device = new Vornik.Tests.Support.FakeDeviceInfo { SystemLanguage = SystemLanguage.Portuguese, LocaleIdentifier = "pt_BR" };
        // The block ends the first game before the second one opens the same folder.
        using (GameSession.Start(dir, "Menu", device))
        {
            Assert.Equal(ELanguages.portuguese_Brazil, LanguageManeger.eLanguageActive);
            // Latvian is not what the device reports, so the second start can only have it from
            // the save.
            LanguageManeger.eLanguageActive = ELanguages.latvian;
            SaveLoadSingleton.SaveSequenceFromStaticCall(true);
        }
        using var second = GameSession.Start(dir, "Menu", device);
        Assert.Equal(ELanguages.latvian, LanguageManeger.eLanguageActive);
    }
}
