using System.Text.Json.Nodes;

namespace Curbside.Game.Host;

/// <summary>
/// A switch read from one of the host's A/B records, once per process at first use. A record is a JSON array
/// whose first element holds the fields.
/// </summary>
public abstract class BaseABTest<T> where T : BaseABTest<T>, new()
{
    protected static T? instance;

    protected string m_json = "";

    static BaseABTest()
    {
        Engine.Engine.Resetting += () => instance = null;
    }

    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = new T();
            instance.Init();
            return instance;
        }
    }

    public abstract int ID { get; }

    /// <summary>The record last read from the host.</summary>
    public string ABJson => m_json;

    public abstract void Init();

    public virtual string getABData()
    {
        m_json = GameToPlatform.GetABDataById(ID);
        return m_json;
    }

    public virtual void Reset() => Init();

    /// <summary>The object holding the record's fields; throws when the record is not an array of objects.</summary>
    protected JsonObject Fields()
    {
        var root = JsonNode.Parse(m_json) ?? throw new FormatException("empty record");
        return root.AsArray()[0]?.AsObject() ?? throw new FormatException("first element is null");
    }

    /// <summary>A field read as text: strings as they are, other values in their JSON form.</summary>
    protected static string Text(JsonObject fields, string name)
    {
        var node = fields[name] ?? throw new KeyNotFoundException(name);
        return node.GetValueKind() == System.Text.Json.JsonValueKind.String ? node.GetValue<string>() : node.ToJsonString();
    }

    /// <summary>A field that must be a JSON integer; a quoted number does not count.</summary>
    protected static int Int(JsonObject fields, string name)
    {
        var node = fields[name] ?? throw new KeyNotFoundException(name);
        return node.GetValue<int>();
    }
}
