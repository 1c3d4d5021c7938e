using System.Runtime.CompilerServices;
using Vornik.Save;

namespace Vornik.Tests.Save;

public class StoredDateTests
{
    // 02:30 on 25 October 2026, in the hour Central Europe repeats that night
    static readonly ulong Ticks = (ulong)new DateTime(2026, 10, 25, 2, 30, 0).Ticks;

    static DateTime FromBits(ulong bits) => Unsafe.As<ulong, DateTime>(ref bits);

    static ulong BitsOf(DateTime date) => Unsafe.As<DateTime, ulong>(ref date);

    // The top two bits: 0 unspecified, 1 UTC, 2 local, 3 local in a repeated hour and still on daylight-saving
    // time, which is how the runtime marks the first 02:30 of a fall-back night (ToLocalTime sets it).
    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void A_date_is_stored_as_its_own_64_bits_and_reads_back_exactly(ulong kindBits)
    {
        var date = FromBits(Ticks | kindBits << 62);
        var bytes = PlayerDataNrbfWriter.Write(new PlayerData { PDFirstResetDone = true, PDDailyQuestDate = date });

        var read = new PlayerDataNrbfReader().Read(bytes);

        Assert.True(read.Succeeded, read.ToString());
        Assert.Equal(BitsOf(date), BitsOf(read.Record.PDDailyQuestDate));
        Assert.Equal((date.Ticks, date.Kind), (read.Record.PDDailyQuestDate.Ticks, read.Record.PDDailyQuestDate.Kind));
        Assert.Contains(Convert.ToHexString(BitConverter.GetBytes(BitsOf(date))), Convert.ToHexString(bytes));
    }
}
