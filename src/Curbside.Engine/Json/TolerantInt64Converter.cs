using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Engine;

/// <summary>Reads 3, "3" and 3.0 as the integer 3 (64-bit); a fraction or an out-of-range number is an error.</summary>
internal sealed class TolerantInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => ReadWhole(ref reader, long.MinValue, long.MaxValue);

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    /// <summary>A whole number in [min, max], written as a number or as text, possibly with a zero fraction.</summary>
    internal static long ReadWhole(ref Utf8JsonReader reader, long min, long max)
    {
        long value;
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out value) || (reader.TryGetDouble(out var d) && TryWhole(d, out value)))
                if (value >= min && value <= max) return value;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
                || (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && TryWhole(d, out value)))
                if (value >= min && value <= max) return value;
        }
        throw new JsonException($"not an integer ({reader.TokenType})");
    }

    private static bool TryWhole(double d, out long value)
    {
        bool whole = d == Math.Floor(d) && d >= -9.2e18 && d <= 9.2e18;
        value = whole ? (long)d : 0;
        return whole;
    }
}
