/*
 * Formats the numbers itself and writes them as one raw value, which the serializer's indentation
 * cannot break up.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Vornik.Levels.Data;

/// <summary>Writes points and id lists on one line ([0.8, -1.2]) so level files stay readable; reading is Newtonsoft's own.</summary>
internal sealed class CompactArrayConverter : JsonConverter
{
    /// <summary>
    /// False makes Newtonsoft skip this converter when reading, so ReadJson is not reached.
    /// </summary>
    public override bool CanRead => false;

    /// <summary>
    /// Exact types only: an int[] gets the serializer's default layout.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(double[]) || objectType == typeof(List<int>);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        // Invariant culture keeps the decimal point; a comma would split 0.8 in two.
        var items = value switch
        {
            double[] numbers => numbers.Select(n => n.ToString("R", CultureInfo.InvariantCulture)),
            List<int> ids => ids.Select(n => n.ToString(CultureInfo.InvariantCulture)),
            _ => null,
        };
        if (items is null) writer.WriteNull();
        else writer.WriteRawValue("[" + string.Join(", ", items) + "]");
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
