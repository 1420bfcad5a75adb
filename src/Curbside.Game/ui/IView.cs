using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>One screen, panel, dialog or toast: a plain object the view manager hands out once per class.</summary>
public interface IView : IDataUpdateView
{
    string Path { get; }
    EViewType ViewType { get; }
    bool NeedUpdate { get; }
    bool ShowBanner { get; }
    int order { get; }
    Transform? root { get; }
    Type? BackFromView { get; set; }
    Type? OpenFromView { get; set; }

    void Init();
    void OnShow();
    void OnLanguage();
    void Update();
    void OnBack();
    void OnClose();
    void OnDestroy();
    void Open();
    void Show();
    void Hide();
    void Close();
    void Back();
    void Destroy();
}
