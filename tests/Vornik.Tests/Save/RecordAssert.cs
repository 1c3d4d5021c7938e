/*
 * Compares two records for the save tests and stops at the first difference with a message naming
 * the field. Equal walks the fields, FieldEqual picks the comparison from the expected value's
 * type, and ArrayEqual checks type and shape before elements.
 */
using System.Reflection;
using Vornik.Save;

namespace Vornik.Tests.Save;

/// <summary>
/// Field-by-field comparison of two records, found by reflection so that a field left out of
/// either stored form shows up here: arrays by shape and bits, dates by ticks and kind.
/// </summary>
internal static class RecordAssert
{
    public static IEnumerable<FieldInfo> Fields => typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    public static void Equal(PlayerData expected, PlayerData actual)
    {
        foreach (var field in Fields)
            FieldEqual(field.Name, field.GetValue(expected), field.GetValue(actual));
    }

    static void FieldEqual(string name, object? expected, object? actual)
    {
        // Null equals only null, so an empty array or text against null fails. The casts below can
        // then rely on both values being present.
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{name}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        switch (expected)
        {
            case DateTime date:
                var other = (DateTime)actual;
                // Both parts are needed, since == on dates ignores the kind.
                Assert.True(date.Ticks == other.Ticks && date.Kind == other.Kind, $"{name}: expected {date:O} ({date.Kind}), got {other:O} ({other.Kind})");
                break;
            case Array array:
                ArrayEqual(name, array, (Array)actual);
                break;
            default:
                Assert.True(expected.Equals(actual), $"{name}: expected {expected}, got {actual}");
                break;
        }
    }

    static void ArrayEqual(string name, Array expected, Array actual)
    {
        Assert.True(expected.GetType() == actual.GetType(), $"{name}: expected {expected.GetType()}, got {actual.GetType()}");
        Assert.True(expected.Rank == actual.Rank, $"{name}: rank {expected.Rank} vs {actual.Rank}");
        // Without this, 2 x 6 and 3 x 4 grids would both flatten to 12 elements and could pass.
        for (var d = 0; d < expected.Rank; d++)
            Assert.True(expected.GetLength(d) == actual.GetLength(d), $"{name}: dimension {d} is {actual.GetLength(d)}, expected {expected.GetLength(d)}");
        var left = expected.Cast<object>().ToArray();
        var right = actual.Cast<object>().ToArray();
        for (var i = 0; i < left.Length; i++)
        {
            // Bits tell -0.0 from 0.0, which Equals treats as the same.
            var same = left[i] is float f ? BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits((float)right[i]) : left[i].Equals(right[i]);
            Assert.True(same, $"{name}: element {i} is {right[i]}, expected {left[i]}");
        }
    }
}
