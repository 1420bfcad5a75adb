using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Curbside.Engine.UI;

/// <summary>
/// Builds view templates from layout files: a JSON tree of nodes, each with a name, an active flag, rect
/// fields, components with their properties, and children. Components are made through a registry of type
/// names, so game code can register its own. Properties are matched by name (camelCase of the C# property,
/// or an alias such as "text" or "radius"); values may be numbers, booleans, strings, enum names, colours
/// ("#RRGGBB[AA]"), vectors ([x, y]), sprite names, paths to other nodes of the same layout, and arrays or lists
/// of any of these (a carousel's pictures, its panels).
/// Anything it does not understand is logged and skipped; a broken file gives null.
/// </summary>
public static class UiLayoutLoader
{
    private static readonly Dictionary<string, Type> Types = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<(Type, string), string> Aliases = new();

    static UiLayoutLoader()
    {
        Register<Canvas>(); Register<CanvasScaler>(); Register<CanvasGroup>();
        Register<Image>(); Register<Text>(); Register<RawHitArea>(); Register<RectMask>();
        Register<Button>(); Register<Toggle>(); Register<ToggleGroup>(); Register<Slider>();
        Register<ScrollRect>(); Register<InputField>(); Register<Spinner>();
        Register<Shadow>(); Register<Outline>();
        Alias<Image>("imageType", nameof(Image.Type));
        Alias<Image>("radius", nameof(Image.CornerRadius));
        Alias<Image>("fill", nameof(Image.FillAmount));
        Alias<Text>("text", nameof(Text.Value));
        Alias<Text>("size", nameof(Text.FontSize));
        Alias<InputField>("text", nameof(InputField.Value));
        Alias<Graphic>("raycast", nameof(Graphic.RaycastTarget));
    }

    /// <summary>Makes a component type available to layouts under its class name (or the given name).</summary>
    public static void Register<T>(string? name = null) where T : Component, new() => Types[name ?? typeof(T).Name] = typeof(T);

    /// <summary>A second property name for layouts ("text" for <see cref="Text.Value"/>).</summary>
    public static void Alias<T>(string alias, string property) where T : Component => Aliases[(typeof(T), alias.ToLowerInvariant())] = property;

    public static bool IsRegistered(string typeName) => Types.ContainsKey(typeName);

    /// <summary>Loads the layout at a resource path ("Common/UI/Toast" reads Common/UI/Toast.json); null when missing or broken.</summary>
    public static GameObject? LoadResource(string path)
    {
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Error($"UiLayoutLoader: no layout at '{path}'");
            return null;
        }
        return Load(text, path);
    }

    /// <summary>Builds a template from layout JSON; null (with an error line) when the text is not a layout.</summary>
    public static GameObject? Load(string json, string source = "layout")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"UiLayoutLoader: '{source}' is not valid JSON: {e.Message}");
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"UiLayoutLoader: '{source}' must hold one node object");
                return null;
            }
            var pending = new List<PendingReference>();
            var root = BuildNode(doc.RootElement, null, source, pending, null!);
            foreach (var p in pending) ResolveReference(root, p, source);
            return root;
        }
    }

    private static GameObject BuildNode(JsonElement node, Transform? parent, string source, List<PendingReference> pending, GameObject rootGo)
    {
        string name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Node";
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        if (parent is not null) go.Transform.SetParent(parent, false);
        rootGo ??= go;
        if (node.TryGetProperty("rect", out var rect)) ApplyRect(rt, rect, source, name);
        if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var c in comps.EnumerateArray()) AddComponent(go, c, source, pending);
        }
        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var child in children.EnumerateArray())
            {
                if (child.ValueKind != JsonValueKind.Object) { Log.Warning($"UiLayoutLoader: '{source}': a child of '{name}' is not an object"); continue; }
                BuildNode(child, go.Transform, source, pending, rootGo);
            }
        }
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) go.SetActive(false);
        return go;
    }

    private static void ApplyRect(RectTransform rt, JsonElement r, string source, string node)
    {
        if (r.ValueKind != JsonValueKind.Object) { Log.Warning($"UiLayoutLoader: '{source}': rect of '{node}' is not an object"); return; }
        Vec2 Get(string key, Vec2 fallback) => r.TryGetProperty(key, out var v) && TryVec2(v, out var p) ? p : fallback;
        // "stretch": true fills the parent (margins via offsets); "anchor" sets both anchors to one point.
        if (r.TryGetProperty("stretch", out var st) && st.ValueKind == JsonValueKind.True)
        {
            rt.AnchorMin = Vec2.Zero;
            rt.AnchorMax = Vec2.One;
            rt.SizeDelta = Vec2.Zero;
        }
        if (r.TryGetProperty("anchor", out var a) && TryVec2(a, out var anchor)) { rt.AnchorMin = anchor; rt.AnchorMax = anchor; }
        rt.AnchorMin = Get("anchorMin", rt.AnchorMin);
        rt.AnchorMax = Get("anchorMax", rt.AnchorMax);
        rt.Pivot = Get("pivot", rt.Pivot);
        rt.SizeDelta = Get("size", Get("sizeDelta", rt.SizeDelta));
        rt.AnchoredPosition = Get("pos", Get("anchoredPosition", rt.AnchoredPosition));
        if (r.TryGetProperty("offsetMin", out var omin) && TryVec2(omin, out var vmin)) rt.OffsetMin = vmin;
        if (r.TryGetProperty("offsetMax", out var omax) && TryVec2(omax, out var vmax)) rt.OffsetMax = vmax;
        if (r.TryGetProperty("scale", out var sc))
        {
            if (sc.ValueKind == JsonValueKind.Number) rt.LocalScale = new Vec3(sc.GetSingle(), sc.GetSingle(), 1f);
            else if (TryVec2(sc, out var s2)) rt.LocalScale = new Vec3(s2.X, s2.Y, 1f);
        }
        if (r.TryGetProperty("rotation", out var rot) && rot.ValueKind == JsonValueKind.Number)
            rt.LocalEulerAngles = new Vec3(0, 0, rot.GetSingle());
    }

    private static void AddComponent(GameObject go, JsonElement c, string source, List<PendingReference> pending)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
        {
            Log.Warning($"UiLayoutLoader: '{source}': a component of '{go.Name}' has no type");
            return;
        }
        var typeName = t.GetString()!;
        if (!Types.TryGetValue(typeName, out var type))
        {
            Log.Warning($"UiLayoutLoader: '{source}': unknown component type '{typeName}' on '{go.Name}'");
            return;
        }
        var comp = go.AddComponent(type);
        foreach (var prop in c.EnumerateObject())
        {
            if (prop.NameEquals("type")) continue;
            var member = FindMember(type, prop.Name);
            if (member is null)
            {
                Log.Warning($"UiLayoutLoader: '{source}': {typeName} has no property '{prop.Name}' (on '{go.Name}')");
                continue;
            }
            var memberType = TypeOf(member);
            if (typeof(Component).IsAssignableFrom(memberType))
            {
                if (prop.Value.ValueKind == JsonValueKind.String) pending.Add(new PendingReference(comp, member, new[] { prop.Value.GetString()! }, false, go.Transform));
                else Log.Warning($"UiLayoutLoader: '{source}': {typeName}.{prop.Name} must be a node path");
                continue;
            }
            if (ElementType(memberType) is { } element && typeof(Component).IsAssignableFrom(element))
            {
                if (prop.Value.ValueKind == JsonValueKind.Array && prop.Value.EnumerateArray().All(static v => v.ValueKind == JsonValueKind.String))
                    pending.Add(new PendingReference(comp, member, prop.Value.EnumerateArray().Select(static v => v.GetString()!).ToArray(), true, go.Transform));
                else Log.Warning($"UiLayoutLoader: '{source}': {typeName}.{prop.Name} must be a list of node paths");
                continue;
            }
            if (!TryConvert(prop.Value, memberType, out var value))
            {
                Log.Warning($"UiLayoutLoader: '{source}': bad value {prop.Value.GetRawText()} for {typeName}.{prop.Name} on '{go.Name}'");
                continue;
            }
            SetMember(comp, member, value, source);
        }
    }

    private static MemberInfo? FindMember(Type type, string jsonName)
    {
        var key = jsonName.ToLowerInvariant();
        for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
            if (Aliases.TryGetValue((k, key), out var aliased)) { jsonName = aliased; break; }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var p = type.GetProperty(jsonName, flags);
        if (p is not null && p.CanWrite && p.SetMethod is { IsPublic: true }) return p;
        var f = type.GetField(jsonName, flags);
        return f is not null && !f.IsInitOnly ? f : null;
    }

    private static void SetMember(Component target, MemberInfo member, object? value, string source)
    {
        try
        {
            if (member is PropertyInfo p) p.SetValue(target, value);
            else ((FieldInfo)member).SetValue(target, value);
        }
        catch (TargetInvocationException e)
        {
            Log.Warning($"UiLayoutLoader: '{source}': setting {member.Name} failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>A component's reference (or list of references) to other nodes, resolved once the whole tree exists.</summary>
    private sealed record PendingReference(Component Target, MemberInfo Member, string[] Paths, bool Many, Transform From);

    private static void ResolveReference(GameObject root, PendingReference p, string source)
    {
        var memberType = TypeOf(p.Member);
        if (!p.Many)
        {
            var value = Find(root, p.Paths[0], p.From, memberType);
            if (value is null) Log.Warning($"UiLayoutLoader: '{source}': no {memberType.Name} at '{p.Paths[0]}' for {p.Target.GetType().Name}.{p.Member.Name}");
            else SetMember(p.Target, p.Member, value, source);
            return;
        }
        // A list keeps the nodes it found, in order; a missing one is reported and left out.
        var element = ElementType(memberType)!;
        var found = new List<object>();
        foreach (var path in p.Paths)
        {
            var value = Find(root, path, p.From, element);
            if (value is null) Log.Warning($"UiLayoutLoader: '{source}': no {element.Name} at '{path}' for {p.Target.GetType().Name}.{p.Member.Name}");
            else found.Add(value);
        }
        SetMember(p.Target, p.Member, MakeCollection(memberType, element, found), source);
    }

    private static object? Find(GameObject root, string path, Transform from, Type type)
    {
        // "." is the node itself, "/x/y" starts at the layout's root, anything else is below the node.
        Transform? t = path == "." ? from : path.StartsWith('/') ? (path.Length == 1 ? root.Transform : root.Transform.Find(path[1..])) : from.Find(path);
        if (t is null) return null;
        if (type.IsInstanceOfType(t)) return t;
        foreach (var c in t.GameObject.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static Type TypeOf(MemberInfo member) => member is PropertyInfo pi ? pi.PropertyType : ((FieldInfo)member).FieldType;

    /// <summary>The element type of an array or a List&lt;T&gt;; null for anything else.</summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private static object MakeCollection(Type collection, Type element, List<object> items)
    {
        if (collection.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (System.Collections.IList)Activator.CreateInstance(collection, items.Count)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static bool TryVec2(JsonElement e, out Vec2 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) return false;
        if (e[0].ValueKind != JsonValueKind.Number || e[1].ValueKind != JsonValueKind.Number) return false;
        v = new Vec2(e[0].GetSingle(), e[1].GetSingle());
        return true;
    }

    private static bool TryConvert(JsonElement e, Type type, out object? value)
    {
        value = null;
        var u = Nullable.GetUnderlyingType(type) ?? type;
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return !u.IsValueType || Nullable.GetUnderlyingType(type) is not null;
            case JsonValueKind.True or JsonValueKind.False when u == typeof(bool):
                value = e.GetBoolean();
                return true;
            case JsonValueKind.Number when u == typeof(float):
                value = e.GetSingle(); return true;
            case JsonValueKind.Number when u == typeof(double):
                value = e.GetDouble(); return true;
            case JsonValueKind.Number when u == typeof(int) && e.TryGetInt32(out var i):
                value = i; return true;
            case JsonValueKind.Number when u.IsEnum && e.TryGetInt32(out var ei):
                value = Enum.ToObject(u, ei); return true;
            case JsonValueKind.String:
            {
                var s = e.GetString()!;
                if (u == typeof(string)) { value = s; return true; }
                if (u == typeof(Color)) { var ok = Color.TryFromHex(s, out var c); value = c; return ok; }
                if (u.IsEnum) { var ok = Enum.TryParse(u, s, true, out var en); value = en; return ok; }
                if (u == typeof(Sprite)) { value = Sprite.Find(s); return value is not null; }
                if (u == typeof(Material))
                {
                    value = s.Equals("grey", StringComparison.OrdinalIgnoreCase) || s == Material.Grey.Name ? Material.Grey : s.Equals("default", StringComparison.OrdinalIgnoreCase) || s == Material.Default.Name ? Material.Default : null;
                    return value is not null;
                }
                if (u == typeof(float) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var fs)) { value = fs; return true; }
                return false;
            }
            case JsonValueKind.Array when u == typeof(Vec2):
            {
                var ok = TryVec2(e, out var v); value = v; return ok;
            }
            case JsonValueKind.Array when ElementType(u) is { } element:
            {
                var items = new List<object>();
                foreach (var item in e.EnumerateArray())
                {
                    if (!TryConvert(item, element, out var converted) || converted is null) return false;
                    items.Add(converted);
                }
                value = MakeCollection(u, element, items);
                return true;
            }
        }
        return false;
    }
}
