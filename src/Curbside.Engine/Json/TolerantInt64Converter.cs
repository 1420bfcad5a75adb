using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Engine;

/// <summary>Reads 3, "3" and 3.0 as the integer 3 (64-bit); a fraction or an out-of-range number is an error.</summary>
internal sealed class TolerantInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out var i)) return i;
            if (reader.TryGetDouble(out var d) && d == Math.Floor(d) && d >= -9.2e18 && d <= 9.2e18) return (long)d;
        }
        else if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
            if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && d >= -9.2e18 && d <= 9.2e18) return (long)d;
        }
        throw new JsonException($"not an integer ({reader.TokenType})");
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
