using System.Text.Json;
using System.Text.Json.Serialization;

namespace Curbside.Engine;

/// <summary>Reads 3, "3" and 3.0 as the integer 3; a fraction or an out-of-range number is an error.</summary>
internal sealed class TolerantInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        => (int)TolerantInt64Converter.ReadWhole(ref reader, int.MinValue, int.MaxValue);

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
