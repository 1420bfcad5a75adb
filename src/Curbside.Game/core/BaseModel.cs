using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>A singleton data model that pushes numbered data-update codes to the views registered with it.</summary>
public abstract class BaseModel<T> : Singleton<T> where T : BaseModel<T>, new()
{
    protected readonly List<IDataUpdateView> m_DataUpdateViews = new();

    public IReadOnlyList<IDataUpdateView> DataUpdateViews => m_DataUpdateViews;

    public void RegisterDataUpdate(IDataUpdateView? view)
    {
        if (view is null || m_DataUpdateViews.Contains(view)) return;
        m_DataUpdateViews.Add(view);
    }

    public void UnRegisterDataUpdate(IDataUpdateView? view)
    {
        if (view is null) return;
        m_DataUpdateViews.Remove(view);
    }

    /// <summary>Tells every registered view, in order; one view's failure does not keep the code from the others.</summary>
    public void DataUpdate(int code)
    {
        // A view may unregister itself while being told.
        var views = m_DataUpdateViews.ToArray();
        foreach (var view in views)
        {
            try
            {
                view.UpdateData(code);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name}.DataUpdate({code}) failed in {view.GetType().Name}: {e}");
            }
        }
    }
}
