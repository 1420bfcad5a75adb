/*
 * Stages a timed tour of the UI views. Build opens the home view and, with autoplay on, adds a
 * Director whose coroutine walks Timeline and passes each step name to RunStep. The steps lean on
 * one another: "back" closes the garage opened before it, and "locked" closes the shop before
 * clicking the home view's button. The delayed helpers run their coroutines on the UI manager,
 * since a static class has no behaviour of its own.
 */
using System.Collections;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.UI.Demo;

/// <summary>
/// A scene that walks through the view framework on its own: a toast, main screens with their history,
/// a dialog over another dialog, the waiting view and a locked button's toast. Every button also works by hand.
/// </summary>
public static class ViewsDemo
{
    public const string SceneName = "ViewsDemo";

    /// <summary>When each step of the walk-through starts, in seconds after the scene loads.</summary>
    public static readonly (float At, string Step)[] Timeline =
    {
        (0.3f, "toast"), (2.8f, "shop"), (4.3f, "garage"), (5.8f, "back"), (7.3f, "dialog"), (8.5f, "dialog2"),
        (10.5f, "close dialog"), (11.0f, "waiting"), (13.5f, "locked"), (16.5f, "home"),
    };

    /// <summary>
    /// Build runs with its default here, so loading the scene by name starts the tour; call
    /// Build(false) directly for manual use.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, () => Build());

    /// <summary>Builds the demo in the active scene; with <paramref name="autoplay"/> the walk-through runs by itself.</summary>
    public static void Build(bool autoplay = true)
    {
        UIMgr.Ensure();
        AudioMgr.Ensure();
        UIMgr.GetView<DemoHomeView>().Open();
        if (!autoplay) return;
        var go = new GameObject("ViewsDemoDirector");
        go.AddComponent<Director>();
    }

    public static void OpenTwoDialogs()
    {
        UIMgr.GetView<DemoRewardDialog>().Open();
        // The 1.2 s delay matches the gap between "dialog" at 7.3 and "dialog2" at 8.5 in
        // Timeline.
        UIMgr.Ensure().StartCoroutine(Later(1.2f, () => UIMgr.GetView<DemoConfirmDialog>().Open()));
    }

    public static void ShowWaiting(float seconds)
    {
        UIMgr.GetView<WaitingView>().Open();
        // The tour passes 2 s from 11.0, so the view closes at about 13.0, before "locked" at
        // 13.5.
        UIMgr.Ensure().StartCoroutine(Later(seconds, () => UIMgr.GetView<WaitingView>().Close()));
    }

    /// <summary>
    /// DemoShopView becomes "Shop", while DemoRewardDialog keeps its ending and becomes
    /// "RewardDialog".
    /// </summary>
    public static string Nice(Type? view) => view is null ? "nowhere" : view.Name.Replace("Demo", "").Replace("View", "");

    public static string HistoryText()
    {
        // Without a manager, or when the main layer keeps no history, the result is empty; an
        // empty history still gives the bare "History: " label.
        if (UIMgr.Instance?.GetLayer(EViewType.Main) is not RecordCanvasLayer record) return "";
        var sb = new StringBuilder("History: ");
        var h = record.History;
        for (int i = 0; i < h.Length; i++)
        {
            if (i > 0) sb.Append(" › ");
            sb.Append(Nice(h[i]));
        }
        return sb.ToString();
    }

    private static IEnumerator Later(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>
    /// Names must match Timeline's strings exactly; an unknown one does nothing.
    /// </summary>
    internal static void RunStep(string step)
    {
        switch (step)
        {
            case "toast": UIMgr.GetView<Toast>().OpenMsg("Welcome to Curbside!"); break;
            case "shop": UIMgr.GetView<DemoShopView>().Open(); break;
            case "garage": UIMgr.GetView<DemoGarageView>().Open(); break;
            case "back": UIMgr.GetView<DemoGarageView>().Close(); break;
            case "dialog": UIMgr.GetView<DemoRewardDialog>().Open(); break;
            case "dialog2": UIMgr.GetView<DemoConfirmDialog>().Open(); break;
            case "close dialog": UIMgr.GetView<DemoConfirmDialog>().Close(); break;
            case "waiting": ShowWaiting(2f); break;
            case "locked":
                UIMgr.GetView<DemoShopView>().Close();
                UIMgr.GetView<DemoHomeView>().LockedButton?.Click();
                break;
            case "home": UIMgr.GetView<Toast>().OpenMsg("That's the tour. Tap around!"); break;
        }
    }

    private sealed class Director : Behaviour
    {
        protected override void Start() => StartCoroutine(Run());

        private static IEnumerator Run()
        {
            float now = 0f;
            foreach (var (at, step) in Timeline)
            {
                // Timeline holds absolute times, so each wait is a difference: 0.3, then 2.5 to
                // reach 2.8. Keep entries ascending, as an earlier time runs at once and lengthens
                // the wait after it.
                if (at > now) yield return new WaitForSeconds(at - now);
                now = at;
                Log.Info("ViewsDemo: " + step);
                RunStep(step);
            }
        }
    }
}
