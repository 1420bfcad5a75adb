using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Curbside.Engine;

/// <summary>
/// JSON for the game's records, configured once: member names are the declared names exactly
/// (case-sensitive, no naming policy), public and non-public instance fields are written and filled,
/// public properties too, and numbers are read tolerantly (quoted numbers, whole floats into integers).
/// Malformed input never throws into the caller: it yields default and one error line.
/// </summary>
public static class Json
{
    public static JsonSerializerOptions Options { get; } = CreateOptions(indented: false);

    public static JsonSerializerOptions IndentedOptions { get; } = CreateOptions(indented: true);

    /// <summary>The value as JSON; "null" (with an error line) for a value that cannot be written, such as a cycle.</summary>
    public static string Serialize<T>(T value, bool indented = false) => Serialize(value, typeof(T), indented);

    public static string Serialize(object? value, Type type, bool indented = false)
    {
        try
        {
            return JsonSerializer.Serialize(value, type, indented ? IndentedOptions : Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Json: cannot write {type.Name}: {e.Message}");
            return "null";
        }
    }

    /// <summary>The record in the text, or default (with an error line) when the text is not a valid one.</summary>
    public static T? Deserialize<T>(string? json)
    {
        TryDeserialize<T>(json, out var value);
        return value;
    }

    public static object? Deserialize(string? json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"Json: empty text for {type.Name}");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize(json, type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Json: cannot read {type.Name}: {e.Message}");
            return null;
        }
    }

    public static bool TryDeserialize<T>(string? json, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error($"Json: empty text for {typeof(T).Name}");
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Json: cannot read {typeof(T).Name}: {e.Message}");
            value = default;
            return false;
        }
    }

    /// <summary>A dynamic JSON value, or null (with an error line) for malformed text.</summary>
    public static JsonNode? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("Json: empty text");
            return null;
        }
        try
        {
            return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Json: malformed text: {e.Message}");
            return null;
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = false,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString
                | System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            WriteIndented = indented,
            TypeInfoResolver = NonPublicFieldsModifier.CreateResolver(),
        };
        options.Converters.Add(new TolerantInt32Converter());
        options.Converters.Add(new TolerantInt64Converter());
        options.MakeReadOnly();
        return options;
    }
}
