using System.Globalization;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// The registry of the game's configuration tables. A table is the packaged resource "Data/" + its record
/// class name, a scrambled JSON array; it is loaded on first use and its records keyed by id in file order.
/// The server can replace a table with plain JSON (<see cref="InitCoinfig{T}"/>).
/// </summary>
public sealed class ConfigMgr : Singleton<ConfigMgr>
{
    public const string MessageTableName = "MessageCfg";

    // Insertion order is file order: Dictionary keeps it as long as nothing is removed, and tables are only ever replaced whole.
    private Dictionary<string, Dictionary<int, IConfig>> m_AllCfgMapping = new();
    private Dictionary<string, MessageCfg> m_MessageMapping = new();

    public ConfigMgr()
    {
        Init();
    }

    public void Init()
    {
        m_AllCfgMapping = new Dictionary<string, Dictionary<int, IConfig>>();
        m_MessageMapping = new Dictionary<string, MessageCfg>();
        InitMessageConfig(null);
    }

    /// <summary>The packaged text of a table, or null (logged) when it is missing.</summary>
    public string? LoadFile(string tableName)
    {
        var path = "Data/" + tableName;
        var text = ResMgr.Instance.LoadData(path);
        if (text is null) Log.Error(string.Format("load json config file fail! path={0}", Path.Combine(Engine.Resources.Root, path)));
        return text;
    }

    public T? GetConfig<T>(int key) where T : class, IConfig
    {
        var table = GetTable<T>(null);
        if (table.TryGetValue(key, out var cfg) && cfg is T t) return t;
        Log.Error(string.Format("表{0}上没有此数据{1}", typeof(T).Name, key));
        return null;
    }

    /// <summary>All records of the table in file order, optionally filtered; a new array each call.</summary>
    public T[] GetAllConfig<T>(string? tableName = null, ConfigFilterDelegate? filter = null) where T : class, IConfig
    {
        var table = GetTable<T>(tableName);
        var result = new List<T>(table.Count);
        foreach (var cfg in table.Values)
            if (cfg is T t && (filter is null || filter(t))) result.Add(t);
        return result.ToArray();
    }

    /// <summary>The table's records in file order into a list the caller keeps, for checks that run every second.</summary>
    public void GetAllConfig<T>(List<T> results) where T : class, IConfig
    {
        results.Clear();
        foreach (var cfg in GetTable<T>(null).Values)
            if (cfg is T t) results.Add(t);
    }

    /// <summary>Replaces a whole table with the records of a plain JSON array; a repeated id keeps the later record.</summary>
    public void InitCoinfig<T>(string json, string? tableName = null) where T : class, IConfig
    {
        var name = tableName ?? TableName<T>.Value;
        var map = new Dictionary<int, IConfig>();
        foreach (var cfg in Parse<T>(json, name))
        {
            cfg.OnComplete();
            var id = cfg.Key;
            if (map.ContainsKey(id)) Log.Error(string.Format("{0}.json中，id={1}，注入新数据", name, id));
            map[id] = cfg;
        }
        m_AllCfgMapping[name] = map;
    }

    /// <summary>Loads the message table from the text, or from the packaged table when the text is empty.</summary>
    public void InitMessageConfig(string? json)
    {
        var text = json;
        if (string.IsNullOrEmpty(text))
        {
            var packed = LoadFile(MessageTableName);
            if (string.IsNullOrEmpty(packed))
            {
                Log.Error("没有配置Message表");
                return;
            }
            text = TextDecrypt(packed, CoreSettings.TableKey);
        }
        foreach (var cfg in Parse<MessageCfg>(text, MessageTableName))
        {
            if (cfg.key is null) continue;
            if (!m_MessageMapping.TryAdd(cfg.key, cfg)) Log.Error(string.Format("MessageCfg.json中，key={0}，有重复", cfg.key));
        }
    }

    public MessageCfg? GetMessageCfg(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Error("key不能为空");
            return null;
        }
        if (m_MessageMapping.TryGetValue(key, out var cfg)) return cfg;
        Log.Error(string.Format("MessageCfg.json中，key={0}，不存在", key));
        return null;
    }

    /// <summary>The text shown for a message key, as the host's face answers it; empty when there is none.</summary>
    public string GetMessage(string? key)
        => HostLink.LanguageMessage?.Invoke(key ?? "") ?? GetMessageCfg(key ?? "")?.message ?? "";

    /// <summary>
    /// The message used as a format string. A text whose placeholders do not match the arguments is shown
    /// unformatted (and logged) rather than failing the view that asked.
    /// </summary>
    public string GetMessageFormat(string? key, params object?[]? args)
    {
        var text = GetMessage(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? Array.Empty<object?>());
        }
        catch (FormatException e)
        {
            Log.Error($"message {key} does not fit its {args?.Length ?? 0} arguments: {e.Message}");
            return text;
        }
    }

    /// <summary>XORs each UTF-16 unit with the key's unit at the same index modulo the key length; its own inverse.</summary>
    public static string TextDecrypt(string text, string key)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(key)) return text ?? "";
        return string.Create(text.Length, (text, key), static (span, s) =>
        {
            var (t, k) = s;
            for (int i = 0; i < span.Length; i++) span[i] = (char)(t[i] ^ k[i % k.Length]);
        });
    }

    /// <summary>
    /// One record of a packaged table, read from its file without the registry (the first with that id, as the
    /// registry keeps it): safe on any thread, for the shell's own start-up work. Null when there is none.
    /// </summary>
    public static T? ReadPackagedRecord<T>(int key) where T : class, IConfig
    {
        var name = TableName<T>.Value;
        var packed = Engine.Resources.LoadText("Data/" + name);
        if (string.IsNullOrEmpty(packed)) return null;
        foreach (var cfg in Parse<T>(TextDecrypt(packed, CoreSettings.TableKey), name))
        {
            cfg.OnComplete();
            if (cfg.Key == key) return cfg;
        }
        return null;
    }

    private Dictionary<int, IConfig> GetTable<T>(string? tableName) where T : class, IConfig
    {
        var name = tableName ?? TableName<T>.Value;
        if (m_AllCfgMapping.TryGetValue(name, out var table)) return table;

        var map = new Dictionary<int, IConfig>();
        var packed = LoadFile(name);
        if (!string.IsNullOrEmpty(packed))
        {
            foreach (var cfg in Parse<T>(TextDecrypt(packed, CoreSettings.TableKey), name))
            {
                cfg.OnComplete();
                var id = cfg.Key;
                if (!map.TryAdd(id, cfg)) Log.Error(string.Format("{0}.json中，id={1}，有重复", name, id));
            }
        }
        // A missing or unreadable table stays empty for the run, so it is reported once, not on every lookup.
        m_AllCfgMapping[name] = map;
        return map;
    }

    private static List<T> Parse<T>(string? json, string tableName) where T : class
    {
        if (Json.TryDeserialize<List<T?>>(json, out var list))
        {
            var rows = new List<T>(list.Count);
            foreach (var row in list)
                if (row is not null) rows.Add(row);
            return rows;
        }
        Log.Error($"{tableName}: table text is not a JSON array of records");
        return new List<T>();
    }

    // Type.Name is built again after every collection (the runtime holds its cache weakly), and tables are looked up
    // during play: each record type keeps its table's name here.
    private static class TableName<T>
    {
        public static readonly string Value = typeof(T).Name;
    }
}
