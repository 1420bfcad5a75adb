namespace Curbside.Game.Core;

/// <summary>A record of a configuration table, keyed by an integer id.</summary>
public interface IConfig
{
    int Key { get; }

    /// <summary>Called once per record right after its table is parsed, before the record is keyed.</summary>
    void OnComplete();
}
