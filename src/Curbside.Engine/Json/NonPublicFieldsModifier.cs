/*
 * Widens what System.Text.Json sees of a type. CreateResolver hangs Modify on the default
 * reflection resolver, which runs it on a type's contract as that contract is built. Modify edits
 * the contract in place: it may supply a constructor, drops delegate members, then adds the hidden
 * fields, with one set of names keeping the added ones from clashing.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Curbside.Engine;

/// <summary>
/// Adds the non-public instance fields of a record (its own and its base classes') to its JSON contract,
/// and lets records with only a non-public parameterless constructor be created.
/// Compiler-generated backing fields, delegates and fields marked [NonSerialized] or [JsonIgnore] stay out.
/// </summary>
internal static class NonPublicFieldsModifier
{
    public static IJsonTypeInfoResolver CreateResolver()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(Modify);
        return resolver;
    }

    private static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var type = info.Type;
        if (type.IsPrimitive || type == typeof(string) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;

        // CreateObject is null when the default resolver found no public parameterless
        // constructor. A class with any public constructor is left alone, since the serializer may
        // bind to that one.
        if (info.CreateObject is null && !type.IsAbstract && !type.IsInterface && !type.IsValueType)
        {
            var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            bool hasPublicParameterised = type.GetConstructors().Length > 0;
            if (ctor is not null && !hasPublicParameterised) info.CreateObject = () => ctor.Invoke(null);
        }

        // Callbacks are wiring, not data.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
            if (typeof(Delegate).IsAssignableFrom(info.Properties[i].PropertyType)) info.Properties.RemoveAt(i);

        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in info.Properties) taken.Add(p.Name);

        // Reflection does not list a base class's private fields on the derived type, so each
        // level is read by itself, most derived first.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.Name.Contains('<')) continue;
                if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(field.FieldType) || field.FieldType.IsPointer || field.FieldType.IsByRefLike) continue;
                var name = field.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? field.Name;
                // If a class and its base both declare a field _count, the derived one is kept and
                // the base one skipped.
                if (!taken.Add(name)) continue;
                var prop = info.CreateJsonPropertyInfo(field.FieldType, name);
                var f = field;
                prop.Get = obj => f.GetValue(obj);
                // A readonly field gets no setter: it is written to JSON but not filled on
                // reading.
                if (!f.IsInitOnly) prop.Set = (obj, value) => f.SetValue(obj, value);
                info.Properties.Add(prop);
            }
        }
    }
}
