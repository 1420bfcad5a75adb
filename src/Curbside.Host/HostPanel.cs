using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Host;

/// <summary>
/// The developer's host panel (F2): sends any host message to the game by hand, with the typed text as its payload.
/// </summary>
public sealed class HostPanel : Behaviour
{
    public static readonly string[] Messages =
    {
        "GameLog", "SetUseNetWorkTime", "NotifyBaseDataUpdate", "NotifyOpenAdsShow", "QuitTheGame", "ShowPrivateDialog", "Response",
    };

    private HostStandIn _host = null!;
    private InputField _payload = null!;
    private Text _status = null!;

    public bool IsShown => GameObject.ActiveSelf;

    public InputField Payload => _payload;

    internal static HostPanel Build(Transform canvas, HostStandIn host)
    {
        var panel = HostUi.Place("HostPanel", canvas, new Vec2(0.5f, 1), new Vec2(0, -40), new Vec2(1000, 1000), new Vec2(0.5f, 1));
        HostUi.Paint(panel, "#1d2333f2", 28, raycast: true);
        HostUi.Label(HostUi.Place("Title", panel, new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(900, 70)),
            "Host messages (F2)", 50, "#ffffff", bold: true);

        var field = HostUi.Place("Payload", panel, new Vec2(0.5f, 1), new Vec2(0, -170), new Vec2(900, 100));
        HostUi.Paint(field, "#ffffff", 18, raycast: true);
        var text = HostUi.Label(HostUi.Stretch("Text", field, 24, 0, 24, 0), "", 42, "#1f2430", align: TextAnchor.MiddleLeft);
        var hint = HostUi.Label(HostUi.Stretch("Placeholder", field, 24, 0, 24, 0), "payload, e.g. 103:1 or 1", 42, "#9aa1b0", align: TextAnchor.MiddleLeft);
        var input = field.GameObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = hint;

        var p = panel.GameObject.AddComponent<HostPanel>();
        p._host = host;
        p._payload = input;
        for (int i = 0; i < Messages.Length; i++)
        {
            string name = Messages[i];
            int col = i % 2, row = i / 2;
            var b = HostUi.Place(name, panel, new Vec2(0.5f, 1), new Vec2(col == 0 ? -225 : 225, -310 - row * 130), new Vec2(430, 110));
            HostUi.Button(b, name == "Response" ? "#ff8c42" : "#3d8bfd", 22, name, 30, "#ffffff", () => p.Send(name));
        }
        p._status = HostUi.Label(HostUi.Place("Status", panel, new Vec2(0.5f, 0), new Vec2(0, 50), new Vec2(900, 60)),
            "Messages go to the game's receiver object.", 34, "#c9ced8");
        panel.GameObject.SetActive(false);
        return p;
    }

    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    /// <summary>Sends the message with the typed payload (QuitTheGame takes none).</summary>
    public void Send(string message)
    {
        string payload = message == "QuitTheGame" ? "" : _payload.Value;
        _host.SendToGame(message, payload);
        _status.Value = $"Sent {message}({payload})";
    }
}
