using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>One page dot of the prize detail dialog; switching it on by hand turns to its page.</summary>
public sealed class PointItem
{
    public readonly GameObject root;
    public readonly PrizesListDialog parent;
    public readonly Toggle? toggle;
    public int index;

    public PointItem(GameObject root, PrizesListDialog parent)
    {
        this.root = root;
        this.parent = parent;
        toggle = root.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(on =>
        {
            if (on) this.parent.GotoNextByIndex(index, false);
        });
    }

    public void SetIndex(int value) => index = value;

    public bool IsOn() => toggle is { IsOn: true };

    /// <summary>Lights the dot (or not) without turning the page again.</summary>
    public void SetOn(bool on) => toggle?.SetIsOnWithoutNotify(on);

    public void SetActive(bool value) => root.SetActive(value);

    public void DeleteMe()
    {
        if (!root.IsDestroyed) EngineObject.Destroy(root);
    }
}
