/*
 * Generates damaged inputs from a valid save and runs them through the binary reader, the JSON
 * reader and SaveFile. The generators are lazy and most draw from a Random handed to them, so the
 * inputs depend on the seed and on the order in which they are enumerated. Damage may hit a plain
 * value and leave a loadable stream, so the tests accept success and check that status, record and
 * reason agree.
 */
using System.Text;
using Vornik.Save;

namespace Vornik.Tests.Save;

/// <summary>
/// Thousands of damaged saves: every truncation, bit flips, overwritten lengths and ids, and
/// random bytes. Reading must never throw, never hand out a partial record, never touch the file.
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// A fixed seed makes a failing input come back on the next run.
    /// </summary>
    const int Seed = 20_100_101;

    static byte[] Valid() => PlayerDataNrbfWriter.Write(SampleRecords.Full());

    /// <summary>
    /// Covers lengths from 0 to one byte short of the whole; the undamaged stream is not included.
    /// </summary>
    static IEnumerable<byte[]> Truncations(byte[] valid) => Enumerable.Range(0, valid.Length).Select(n => valid[..n]);

    static IEnumerable<byte[]> BitFlips(byte[] valid, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var damaged = (byte[])valid.Clone();
            // One to three flips, since the upper bound of Next is exclusive. Each works on a
            // clone, so damage does not build up.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            yield return damaged;
        }
    }

    // Lengths, counts and ids are 32-bit fields: overwrite random spans with hostile values.
    static IEnumerable<byte[]> HugeValues(byte[] valid, Random random, int count)
    {
        int[] hostile = [int.MaxValue, int.MinValue, -1, 0, 1 << 30, 65536, 0x7F7F7F7F];
        for (var i = 0; i < count; i++)
        {
            var damaged = (byte[])valid.Clone();
            // Stops short of the end so that the four bytes of the value fit.
            var at = random.Next(damaged.Length - 4);
            BitConverter.TryWriteBytes(damaged.AsSpan(at), hostile[random.Next(hostile.Length)]);
            yield return damaged;
        }
    }

    static IEnumerable<byte[]> RandomBytes(byte[] valid, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // For NRBF input the 17 bytes kept below are the header record: one type byte and four
            // 32-bit fields. For JSON they are simply the start of the text.
            var noise = new byte[random.Next(0, 4096)];
            random.NextBytes(noise);
            // Half keep a real header so the decoder gets past its first check.
            yield return i % 2 == 0 ? noise : [.. valid[..17], .. noise];
        }
    }

    static IEnumerable<byte[]> Splices(byte[] valid, Random random, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The two points are independent: cut 100 and resume 40 repeats bytes 40 to 99, cut 40
            // and resume 100 drops them, and equal points give the valid stream.
            var cut = random.Next(valid.Length);
            var resume = random.Next(valid.Length);
            yield return [.. valid[..cut], .. valid[resume..]];
        }
    }

    public static IEnumerable<byte[]> DamagedStreams()
    {
        // One Random serves all the generators in turn, so changing a count shifts the damage in
        // those that follow.
        var random = new Random(Seed);
        var valid = Valid();
        return Truncations(valid)
            .Concat(BitFlips(valid, random, 3000))
            .Concat(HugeValues(valid, random, 2000))
            .Concat(RandomBytes(valid, random, 1000))
            .Concat(Splices(valid, random, 1000));
    }

    [Fact]
    public void Damaged_streams_never_throw_and_never_yield_a_partial_record()
    {
        var reader = new PlayerDataNrbfReader();
        var refused = 0;
        foreach (var damaged in DamagedStreams())
        {
            // Kept to prove that the reader does not change the caller's buffer.
            var copy = (byte[])damaged.Clone();
            var result = reader.Read(damaged);

            Assert.Equal(copy, damaged);
            if (result.Succeeded) Assert.Equal(PlayerDataReadStatus.Loaded, result.Status);
            else
            {
                refused++;
                Assert.Null(result.Record);
                Assert.NotEmpty(result.Reason);
            }
        }
        // There are 7,000 inputs besides the truncations. This guard fails if the reader starts
        // accepting most of them, which the checks in the loop would let through.
        Assert.True(refused > 5000, $"only {refused} damaged streams were refused");
    }

    [Fact]
    public void Damaged_json_never_throws()
    {
        var random = new Random(Seed);
        var valid = PlayerDataJson.ToUtf8(SampleRecords.Full());
        var damagedInputs = Enumerable.Range(0, valid.Length).Select(n => valid[..n])
            .Concat(BitFlips(valid, random, 3000))
            .Concat(RandomBytes(valid, random, 500))
            .Concat(Splices(valid, random, 1000));

        foreach (var damaged in damagedInputs)
        {
            var result = PlayerDataJson.FromUtf8(damaged);
            if (!result.Succeeded) Assert.NotEmpty(result.Reason);
        }
    }

    [Fact]
    public void Reading_damaged_save_files_leaves_the_folder_as_it_was()
    {
        using var temp = new TempDirectory();
        var file = new SaveFile(temp.File(SaveFile.FileName));
        File.WriteAllText(temp.File("Debug Report.txt"), "other files stay as they are");
        // Takes indexes 0, 25, 50 and so on, because each input costs a file write and two
        // snapshots. Index 0 is the empty file.
        foreach (var damaged in DamagedStreams().Where((_, i) => i % 25 == 0))
        {
            File.WriteAllBytes(file.Path, damaged);
            // Taken after the damaged file is written, so any difference afterwards comes from the
            // read.
            var before = temp.Snapshot();

            var result = file.Read();

            var after = temp.Snapshot();
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (path, bytes) in before) Assert.Equal(bytes, after[path]);
            if (!result.Succeeded) Assert.Null(result.Record);
        }
        Assert.Equal("other files stay as they are", File.ReadAllText(temp.File("Debug Report.txt"), Encoding.UTF8));
    }
}
