/*
 * Checks the device facts that go with a save: the system language and locale identifier, and a
 * device model name made of readable hardware names and a short hash. Locale cases feed POSIX
 * names, environment variables or .NET cultures to SystemLocale and compare the outcome. Model
 * name cases run on an invented machine from the Machine helper, which answers file, link and host
 * name lookups from its arguments, so a test varies one input and sees whether the name moves. The
 * last test alone uses the real device, and so checks form and agreement between instances instead
 * of a fixed name.
 */
using System.Globalization;
using Vornik.Platform.Services;
using Vornik.Save;

namespace Vornik.Tests.Save;

public class DeviceInfoTests
{
    /// <summary>
    /// The codeset after the dot and the modifier after the at sign are cut off, so
    /// de_DE.ISO-8859-15@euro gives de_DE. Case is put right (EN_us becomes en_US), but an old code
    /// such as in_ID keeps its spelling while still mapping to Indonesian. A well-formed name with
    /// an unlisted language keeps its identifier beside Unknown, as fil_PH does; a malformed one
    /// such as en_US_extra is not trimmed down to en_US.
    /// </summary>
    public static TheoryData<string, SystemLanguage, string> PosixLocales => new()
    {
        { "en_US.UTF-8", SystemLanguage.English, "en_US" },
        { "pt_BR.UTF-8", SystemLanguage.Portuguese, "pt_BR" },
        { "pt_PT", SystemLanguage.Portuguese, "pt_PT" },
        { "es_ES@euro", SystemLanguage.Spanish, "es_ES" },
        { "es_US.utf8", SystemLanguage.Spanish, "es_US" },
        { "de_DE.ISO-8859-15@euro", SystemLanguage.German, "de_DE" },
        { "fr_CA", SystemLanguage.French, "fr_CA" },
        { "id_ID.UTF-8", SystemLanguage.Indonesian, "id_ID" },
        { "in_ID", SystemLanguage.Indonesian, "in_ID" },
        { "hi_IN", SystemLanguage.Hindi, "hi_IN" },
        { "ja_JP.eucJP", SystemLanguage.Japanese, "ja_JP" },
        { "ko_KR.UTF-8", SystemLanguage.Korean, "ko_KR" },
        { "lv_LV", SystemLanguage.Latvian, "lv_LV" },
        { "ru_RU.KOI8-R", SystemLanguage.Russian, "ru_RU" },
        { "th_TH.TIS-620", SystemLanguage.Thai, "th_TH" },
        { "tr_TR", SystemLanguage.Turkish, "tr_TR" },
        { "it_IT", SystemLanguage.Italian, "it_IT" },
        { "nb_NO.UTF-8", SystemLanguage.Norwegian, "nb_NO" },
        { "sr_RS@latin", SystemLanguage.SerboCroatian, "sr_RS" },
        { "es_419", SystemLanguage.Spanish, "es_419" },
        { "EN_us", SystemLanguage.English, "en_US" },
        { "fr", SystemLanguage.French, "fr" },
        { "fil_PH", SystemLanguage.Unknown, "fil_PH" },
        { "xx_YY", SystemLanguage.Unknown, "xx_YY" },
        { "C", SystemLanguage.Unknown, "" },
        { "C.UTF-8", SystemLanguage.Unknown, "" },
        { "POSIX", SystemLanguage.Unknown, "" },
        { "not a locale!", SystemLanguage.Unknown, "" },
        { "en_US_extra", SystemLanguage.Unknown, "" },
    };

    [Theory]
    [MemberData(nameof(PosixLocales))]
    public void Posix_locale_names_give_language_and_identifier(string value, SystemLanguage language, string identifier)
    {
        // One comparison covers language and identifier together, which relies on SystemLocale
        // comparing by value.
        Assert.Equal(new SystemLocale(language, identifier), SystemLocale.FromPosix(value));
    }

    /// <summary>
    /// A null variable passes the choice on to the next one, and the pt-BR culture decides when
    /// none is set. C counts as a setting: it ends the search at LC_ALL although fr_FR and ja_JP
    /// follow.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Precedence => new()
    {
        { "de_DE.UTF-8", "fr_FR.UTF-8", "ja_JP.UTF-8", "de_DE" },
        { null, "fr_FR.UTF-8", "ja_JP.UTF-8", "fr_FR" },
        { "", "", "ja_JP.UTF-8", "ja_JP" },
        { "C", "fr_FR", "ja_JP", "" },
        { null, null, null, "pt_BR" },
        { "", "", "", "pt_BR" },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void LC_ALL_then_LC_MESSAGES_then_LANG_then_the_culture(string? lcAll, string? lcMessages, string? lang, string identifier)
    {
        // A name outside these three reads as null, just like a variable that is not set.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var locale = SystemLocale.FromEnvironment(name => variables.GetValueOrDefault(name), CultureInfo.GetCultureInfo("pt-BR"));

        Assert.Equal(identifier, locale.Identifier);
    }

    /// <summary>
    /// The script part is dropped (sr-Latn-RS gives sr_RS), a numeric region is kept (es_419), and
    /// a culture without a region gives the language code alone.
    /// </summary>
    public static TheoryData<string, SystemLanguage, string> Cultures => new()
    {
        { "pt-BR", SystemLanguage.Portuguese, "pt_BR" },
        { "sr-Latn-RS", SystemLanguage.SerboCroatian, "sr_RS" },
        { "es-419", SystemLanguage.Spanish, "es_419" },
        { "th", SystemLanguage.Thai, "th" },
        { "", SystemLanguage.Unknown, "" },
    };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Cultures_give_language_and_identifier(string culture, SystemLanguage language, string identifier)
    {
        Assert.Equal(new SystemLocale(language, identifier), SystemLocale.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>
    /// Served by Machine unless a test passes another id. It is 32 hex digits long; its first eight
    /// alone are among the ids refused below.
    /// </summary>
    const string MachineId = "3d1219c7c4c5404aaa1f6d2a48adfda4";

    /// <summary>A machine as the model name reads it: its files and host name.</summary>
    internal static DeviceModelName.Sources Machine(string? hostName, string? machineId = MachineId, string? vendor = "LENOVO",
        string? product = "20XW ThinkPad X1", string? machineIdLink = null) =>
        new(path => path switch
            {
                "/sys/class/dmi/id/sys_vendor" => vendor,
                "/sys/class/dmi/id/product_name" => product,
                "/etc/machine-id" => machineId,
                _ => null,
            },
            path => path == "/etc/machine-id" ? machineIdLink : null,
            () => hostName,
            "Linux PC");

    [Fact]
    public void Model_name_is_readable_and_depends_on_the_hardware_and_machine_id_not_the_host_name()
    {
        // The double space and the tab are deliberate: the name must equal the one from the
        // plainly spaced product below, so white space is evened out before the hash is taken and
        // not just in the readable part.
        var name = DeviceModelName.Of(Machine("studio", product: "20XW  ThinkPad\tX1"));

        Assert.Matches(@"^LENOVO 20XW ThinkPad X1 #[0-9a-f]{8}$", name);
        Assert.Equal(name, DeviceModelName.Of(Machine("studio")));
        Assert.Equal(name, DeviceModelName.Of(Machine("office")));
        Assert.Equal(name, DeviceModelName.Of(Machine(null)));
        // Only the last digit of the id differs, 5 instead of 4, and that must be enough to change
        // the hash.
        Assert.NotEqual(name, DeviceModelName.Of(Machine("studio", machineId: "3d1219c7c4c5404aaa1f6d2a48adfda5")));
        Assert.NotEqual(name, DeviceModelName.Of(Machine("studio", product: "20XW ThinkPad X2")));
    }

    /// <summary>
    /// Each row is an id and the target of the link at its path. The last row pairs a well-formed
    /// id with a target under /run, so it is the link alone that rules it out.
    /// </summary>
    public static TheoryData<string?, string?> UnstableMachineIds => new()
    {
        { null, null },
        { "", null },
        { "uninitialized", null },
        { "00000000000000000000000000000000", null },
        { "3d1219c7", null },
        { MachineId, "/run/machine-id" }, // made afresh at each boot on a read-only system
    };

    [Theory]
    [MemberData(nameof(UnstableMachineIds))]
    public void A_machine_id_that_does_not_outlive_a_reboot_takes_no_part(string? machineId, string? link)
    {
        var unstable = Machine("studio", machineId, machineIdLink: link);
        Assert.Null(DeviceModelName.StableMachineId(unstable));
        // An unstable id must give the very name a machine without an id gets; if it were hashed,
        // the name would change with the next boot.
        Assert.Equal(DeviceModelName.Of(Machine("studio", machineId: null)), DeviceModelName.Of(unstable));
        // Being a link is no ground for refusal in itself: a target outside /run leaves the id
        // usable.
        Assert.Equal(MachineId, DeviceModelName.StableMachineId(Machine("studio", machineIdLink: "/etc/machine-id")));
    }

    [Fact]
    public void The_former_model_name_is_the_earlier_formula_with_the_host_name_and_only_this_machine_answers_to_it()
    {
        var device = new DeviceInfo(typeof(PlayerData).Assembly, Machine("studio"));

        // Assert.Single also requires that there is exactly one former name, then hands it over
        // for the comparison.
        Assert.Equal(DeviceModelName.ComposeFormer("LENOVO", "20XW ThinkPad X1", MachineId, "studio"), Assert.Single(device.FormerDeviceModels));
        Assert.NotEqual(device.DeviceModel, device.FormerDeviceModels[0]);
        // xUnit compares the lists by their elements, so this passes only because the host name is
        // part of the former formula. The next line shows that the current name ignores it.
        Assert.NotEqual(device.FormerDeviceModels, new DeviceInfo(typeof(PlayerData).Assembly, Machine("office")).FormerDeviceModels);
        Assert.Equal(device.DeviceModel, new DeviceInfo(typeof(PlayerData).Assembly, Machine("office")).DeviceModel);
    }

    /// <summary>
    /// A product that already starts with the vendor is not given it twice, a placeholder vendor
    /// leaves the product standing alone, and with nothing usable the fallback text takes over.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Linux PC")]
    [InlineData("Dell Inc.", "Dell Inc. XPS 13", "Dell Inc. XPS 13")]
    [InlineData("System manufacturer", "System Product Name", "Linux PC")]
    [InlineData("To be filled by O.E.M.", "Z390", "Z390")]
    public void Model_name_skips_missing_and_placeholder_hardware_names(string? vendor, string? product, string readable)
    {
        // Including the separator in the prefix pins where the readable part ends, so leftover
        // placeholder words would fail. The hash itself is left open.
        Assert.StartsWith(readable + " #", DeviceModelName.Compose(vendor, product, null, "Linux PC"));
        Assert.StartsWith(readable + " #", DeviceModelName.ComposeFormer(vendor, product, null, "host", "Linux PC"));
    }

    [Fact]
    public void The_real_device_reports_stable_values()
    {
        var first = new DeviceInfo(typeof(PlayerData).Assembly);
        var second = new DeviceInfo(typeof(PlayerData).Assembly);

        Assert.Equal(first.DeviceModel, second.DeviceModel);
        // There is no start anchor, as the readable part depends on the machine running the tests.
        Assert.Matches(@" #[0-9a-f]{8}$", first.DeviceModel);
        Assert.Equal(Side.InstallTests.PropsVersion(), first.ApplicationVersion);
        Assert.Equal(SystemLocale.OfThisDevice(), new SystemLocale(first.SystemLanguage, first.LocaleIdentifier));
        // On other systems the platform name goes unchecked.
        if (OperatingSystem.IsLinux()) Assert.Equal("Linux", first.PlatformName);
    }
}
