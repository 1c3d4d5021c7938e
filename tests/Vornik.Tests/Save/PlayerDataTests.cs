/*
 * Pins down the PlayerData class itself, without any stored bytes: its field order and its
 * starting values.
 */
using Vornik.Core;
using Vornik.Save;

using Vornik.Localisation;

namespace Vornik.Tests.Save;

public class PlayerDataTests
{
    [Fact]
    public void Fields_are_declared_in_stored_order()
    {
        Assert.Equal(SampleRecords.StoredOrder, RecordAssert.Fields.Select(f => f.Name));
    }

    [Fact]
    public void A_new_record_holds_only_defaults()
    {
        var record = new PlayerData();

        foreach (var field in RecordAssert.Fields)
        {
            var value = field.GetValue(record);
            // Activator yields the zero value of a value type; a text or array must start as null.
            var expected = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
            Assert.True(Equals(expected, value), $"{field.Name} starts as {value}");
        }
        // DateTime equality ignores the kind, so the loop cannot catch a wrong one.
        Assert.Equal((0L, DateTimeKind.Unspecified), (record.PDDailyQuestDate.Ticks, record.PDDailyQuestDate.Kind));
        Assert.Equal(ELanguages.english, record.PDLanguageActiveEnum);
    }
}
