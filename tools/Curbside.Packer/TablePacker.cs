/*
 * Turns a folder of authored JSON tables into scrambled resources, one output per source that
 * passes its check. PackFolder walks the sources in ordinal order, hands each text to Check, and
 * writes only those for which Check returns null; a failing table adds an error and the loop goes
 * on. Check tests the JSON shape first, then uses reflection to find a record class named like the
 * file and tries to deserialize the rows into it. Errors are returned per call, while warnings and
 * the packed count build up on the instance.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Packer;

/// <summary>
/// Checks each authored table (a JSON array; rows of a known record class must map onto it) and writes its
/// scrambled form as "Name.bytes". Outputs whose source is gone are removed.
/// </summary>
public sealed class TablePacker(string key)
{
    public const string Extension = ".bytes";

    public List<string> Warnings { get; } = new();

    public int Packed { get; private set; }

    public List<string> PackFolder(string inputDir, string outputDir)
    {
        var errors = new List<string>();
        if (!Directory.Exists(inputDir))
        {
            // Returning before the output folder is touched keeps a mistyped input path from
            // deleting existing outputs as stale.
            errors.Add($"no folder '{inputDir}'");
            return errors;
        }
        Directory.CreateDirectory(outputDir);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(inputDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // Recorded before the check, so a table that fails keeps its previously packed output
            // instead of losing it to the cleanup below.
            names.Add(name);
            var text = File.ReadAllText(file, Encoding.UTF8).TrimStart('\uFEFF');
            var error = Check(name, text);
            if (error is not null)
            {
                errors.Add($"{Path.GetFileName(file)}: {error}");
                continue;
            }
            var target = Path.Combine(outputDir, name + Extension);
            // The authored text goes in whole, comments and trailing commas included, and is
            // written without a byte order mark.
            File.WriteAllText(target, ConfigMgr.TextDecrypt(text, key), new UTF8Encoding(false));
            Packed++;
        }
        foreach (var stale in Directory.GetFiles(outputDir, "*" + Extension))
            if (!names.Contains(Path.GetFileNameWithoutExtension(stale))) File.Delete(stale);
        return errors;
    }

    /// <summary>Null when the text is a JSON array whose rows read as the table's record class (when the game has one).</summary>
    public string? Check(string name, string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return "a table is a JSON array of records";
            foreach (var row in doc.RootElement.EnumerateArray())
                if (row.ValueKind != JsonValueKind.Object) return "every row of a table is an object";
        }
        catch (JsonException e)
        {
            return e.Message;
        }

        var type = FindRecordType(name);
        // With no matching class, only the array-of-objects shape is enforced and the table still
        // packs.
        if (type is null) return null;
        var listType = typeof(List<>).MakeGenericType(type);
        object? rows;
        try
        {
            rows = JsonSerializer.Deserialize(text, listType, Json.Options);
        }
        catch (JsonException e)
        {
            return $"rows do not fit {type.Name}: {e.Message}";
        }
        if (rows is System.Collections.IEnumerable list)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var row in list)
            {
                var id = row switch
                {
                    IConfig c => c.Key.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    MessageCfg m => m.key,
                    _ => null,
                };
                // A repeated id only warns: with two rows keyed 7, the second Add("7") returns
                // false, yet Check still returns null and the table is packed.
                if (id is not null && !seen.Add(id)) Warnings.Add($"{name}: id {id} appears more than once; the game keeps the first");
            }
        }
        return null;
    }

    private static Type? FindRecordType(string name)
    {
        foreach (var t in typeof(ConfigMgr).Assembly.GetTypes())
        {
            // The match is case-sensitive and ignores namespaces, so the file name must equal the
            // class name exactly.
            if (t.Name != name || t.IsAbstract || t.IsGenericTypeDefinition) continue;
            if (typeof(IConfig).IsAssignableFrom(t) || t == typeof(MessageCfg)) return t;
        }
        return null;
    }
}
