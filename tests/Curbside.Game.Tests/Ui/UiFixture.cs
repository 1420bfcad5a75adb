/*
 * Boots a headless engine for the view tests and supplies the layouts and view classes they open.
 * The constructor works in order: host, empty scene, the two registered templates, the app face,
 * then the view manager and one frame. The probe classes count lifecycle calls in public fields,
 * so a test opens a view through UIMgr and compares the counts. Panels and screens load the panel
 * template, dialogs the dialog template; the concrete classes differ only in their type and the
 * few properties they override.
 */
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Host;
using Curbside.Game.Tests.Core;
using Curbside.Game.UI;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Ui;

/// <summary>A booted engine with the view manager, a few small test templates and an app face that records uploads.</summary>
public sealed class UiFixture
{
    public const string PanelPath = "Test/UI/Panel";
    public const string DialogPath = "Test/UI/Dialog";

    public readonly HeadlessHost Host;
    public readonly RecordingAppFace Face = new();

    public UiFixture(int width = 540, int height = 960)
    {
        // The notch test in ViewTests works out its insets for 540 by 960, so other defaults would
        // change its expected numbers.
        Host = QuietHost.Boot(width, height);
        SceneManager.CreateEmptyScene("Game");
        // A full-size panel with a content rectangle and a centred button.
        Template(PanelPath, """
            { "name": "Panel", "rect": { "stretch": true }, "children": [
              { "name": "Content", "rect": { "stretch": true }, "children": [
                { "name": "btn_go", "rect": { "anchor": [0.5, 0.5], "size": [300, 120] },
                  "components": [ { "type": "Image", "color": "#4cc94c" }, { "type": "UIButton" } ],
                  "children": [ { "name": "lb", "rect": { "stretch": true }, "components": [ { "type": "Text", "text": "Go", "raycast": false } ] } ] } ] } ] }
            """);
        Template(DialogPath, """
            { "name": "Dialog", "rect": { "stretch": true }, "children": [
              { "name": "Frame", "rect": { "anchor": [0.5, 0.5], "size": [800, 600] },
                "components": [ { "type": "Image", "radius": 24, "imageType": "Sliced" } ] } ] }
            """);
        AppFace.AssembleAppFace(Face);
        UIMgr.Ensure();
        // Runs one frame before the test body starts, so a test never sees the manager in its very
        // first frame.
        Host.Step();
    }

    /// <summary>
    /// Reads the instance anew on each access instead of keeping it, so it returns whichever
    /// manager is current; it needs a fixture to have been built first.
    /// </summary>
    public static UIMgr Mgr => UIMgr.Instance!;

    public static void Template(string path, string json)
    {
        // Touch the manager's type first so the layout loader knows the game's components.
        _ = UIMgr.AllViewDict;
        Res.Register(path, UiLayoutLoader.Load(json, path)!);
    }

    public int Uploads(string operation, string entrance) => Face.Count(operation, entrance);

    /// <summary>Window pixel at the centre of a rectangle.</summary>
    public static Vec2 ScreenCentre(RectTransform rt)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 lie diagonally opposite, so half their sum is the centre.
        var mid = (c[0] + c[2]) * 0.5f;
        // World y runs up and window y runs down, hence the flip: a centre at world y 200 in a
        // 960-pixel window gives 760.
        return new Vec2(mid.X, Screen.Height - mid.Y);
    }
}

/// <summary>Counts the lifecycle calls a view gets.</summary>
public abstract class ProbePanel : BaseView
{
    /// <summary>
    /// Nothing here resets the counts, so they add up over Close, Destroy and a new Open of the
    /// same view object.
    /// </summary>
    public int Inits, Languages, Shows, Closes, Updates, Backs, Destroys;
    /// <summary>
    /// Starts false, so the view asks for no updates until a test sets it; NeedUpdate reads it
    /// afresh on each call.
    /// </summary>
    public bool Updating;

    public override string Path => UiFixture.PanelPath;
    public override bool NeedUpdate => Updating;
    public override void Init() => Inits++;
    public override void OnLanguage() => Languages++;
    public override void OnShow() => Shows++;
    /// <summary>
    /// Not counted: a call to it leaves no trace in the fields.
    /// </summary>
    public override void UpdateData(int code) { }
    public override void Update() => Updates++;
    public override void OnBack() => Backs++;
    public override void OnClose() => Closes++;
    public override void OnDestroy() => Destroys++;
}

public sealed class GroundPanel : ProbePanel { public override EViewType ViewType => EViewType.Ground; }
public sealed class InGamePanel : ProbePanel { public override EViewType ViewType => EViewType.InGame; }
public sealed class SubPanel : ProbePanel { public override EViewType ViewType => EViewType.SubDialog; }
public sealed class MiddlePanel : ProbePanel { public override EViewType ViewType => EViewType.Middle; }
public sealed class GuidePanel : ProbePanel { public override EViewType ViewType => EViewType.Guide; }
public sealed class TransitionPanel : ProbePanel { public override EViewType ViewType => EViewType.Transition; }
public sealed class OtherLow : ProbePanel { public override EViewType ViewType => EViewType.Other; }
/// <summary>
/// Shares its layer with OtherLow, which keeps the inherited order; 20 must hold this one in front
/// even when OtherLow is shown later.
/// </summary>
public sealed class OtherHigh : ProbePanel { public override EViewType ViewType => EViewType.Other; public override int order => 20; }
public sealed class ToastPanel : ProbePanel { public override EViewType ViewType => EViewType.Toast; }
/// <summary>
/// C# does not check an enum cast, so the view reports 42 whether or not EViewType names that
/// value.
/// </summary>
public sealed class OddPanel : ProbePanel { public override EViewType ViewType => (EViewType)42; }

public abstract class ProbeScreen : FullView
{
    public int Shows, Closes, Backs;
    public override string Path => UiFixture.PanelPath;
    public override void Init() { }
    public override void OnShow() => Shows++;
    public override void UpdateData(int code) { }
    public override void OnBack() => Backs++;
    public override void OnClose() => Closes++;
    public override void OnDestroy() { }
}

/// <summary>
/// Views are fetched by type, so a test that needs several screens at once needs a class for each.
/// </summary>
public sealed class ScreenA : ProbeScreen { }
public sealed class ScreenB : ProbeScreen { public override bool ShowBanner => true; }
public sealed class ScreenC : ProbeScreen { }
public sealed class HomeScreen : ProbeScreen { public override bool IsHome => true; }

public abstract class ProbeDialog : Dialog
{
    public int Shows, Closes, Backs, Opened;
    /// <summary>
    /// OpenDelay returns this field, so a test sets it before opening the dialog; left alone it is
    /// zero.
    /// </summary>
    public float Delay;
    public override string Path => UiFixture.DialogPath;
    public override float OpenDelay => Delay;
    /// <summary>
    /// Exposes the base class's own reference. The null-forgiving mark only quiets the compiler, so
    /// a read before the base has set it gives null.
    /// </summary>
    public Transform Frame => m_Frame!;
    public Transform Blank => m_Blank!;
    public override void Init() { }
    public override void OnShow() => Shows++;
    public override void OnBack() => Backs++;
    public override void OnClose() => Closes++;
    public override void OnDestroy() { }
    /// <summary>
    /// Counted apart from Shows, so a test can tell a dialog that is shown from one whose opening
    /// tween has ended.
    /// </summary>
    public override void AfterOpenTween() => Opened++;
}

public sealed class DialogA : ProbeDialog { }
public sealed class DialogB : ProbeDialog { }
