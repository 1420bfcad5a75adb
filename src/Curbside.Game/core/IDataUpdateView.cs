namespace Curbside.Game.Core;

/// <summary>What a model needs of a view to tell it about data changes; every view is one.</summary>
public interface IDataUpdateView
{
    void UpdateData(int code);
}
