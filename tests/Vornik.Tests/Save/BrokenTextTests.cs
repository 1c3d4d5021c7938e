/*
 * Saves a device model holding a lone high surrogate, which UTF-8 cannot encode, through the NRBF
 * and JSON paths, and expects U+FFFD there after each read.
 */
using Vornik.Save;

namespace Vornik.Tests.Save;

public class BrokenTextTests
{
    [Fact]
    public void A_text_with_a_broken_surrogate_is_saved_with_a_replacement_in_both_forms()
    {
        var record = new PlayerData { PDDeviceModel = "Phone \uD800 X" };

        var local = new PlayerDataNrbfReader().Read(PlayerDataNrbfWriter.Write(record));
        var cloud = PlayerDataJson.FromUtf8(PlayerDataJson.ToUtf8(record));

        Assert.Equal("Phone \uFFFD X", local.Record?.PDDeviceModel);
        Assert.Equal("Phone \uFFFD X", cloud.Record?.PDDeviceModel);
    }
}
