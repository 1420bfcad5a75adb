using System.Globalization;
using Curbside.Game.Core;
using Curbside.Game.Economy;

namespace Curbside.Game.Withdraw;

/// <summary>The HUD bubble's line: how many levels the task in progress (or the next to accept) still needs, and what it cashes out.</summary>
public static class WithdrawBubbleText
{
    /// <summary>The smallest task id still in progress over all cards, −1 when none is.</summary>
    public static int DoingTaskId()
    {
        int best = -1;
        var prefs = WithdrawPrefs.Instance;
        foreach (var card in ConfigMgr.Instance.GetAllConfig<CardCfg>())
        {
            int id = prefs.GetWithdrawTask(card.Key).TaskId;
            if (id < 0) continue;
            var task = ConfigMgr.Instance.GetConfig<TaskCfg>(id);
            if (task is null || prefs.TaskProgress >= task.need) continue;
            if (best < 0 || id < best) best = id;
        }
        return best;
    }

    public static string Text()
    {
        var prefs = WithdrawPrefs.Instance;
        int key = DoingTaskId();
        if (key == -1 && prefs.TaskStack_UnAccept.Count > 0) key = prefs.TaskStack_UnAccept.Peek();
        CardCfg? match = null, fallback = null;
        foreach (var card in ConfigMgr.Instance.GetAllConfig<CardCfg>())
        {
            int id = prefs.GetWithdrawTask(card.Key).TaskId;
            if (id == key && id >= 0 && ConfigMgr.Instance.GetConfig<TaskCfg>(id) is { } t && prefs.TaskProgress < t.need)
            {
                match = card;
                break;
            }
            if (id < 0 && fallback is null) fallback = card;
        }
        var chosen = match ?? fallback;
        // With no task to name (nothing in progress, nothing waiting) a fallback card has no target to show.
        if (chosen is null || ConfigMgr.Instance.GetConfig<TaskCfg>(key) is not { } task) return "100%";
        // "Pass {0} more levels": the levels still to pass, since the task's need counts from the first level.
        int left = Math.Max(0, task.need - prefs.TaskProgress);
        return ConfigMgr.Instance.GetMessageFormat("task_des_main",
            "<color=#61bc29>" + left.ToString(CultureInfo.InvariantCulture) + "</color>",
            "<color=#61bc29>" + CashText.InCurrency(chosen.price) + "</color>");
    }
}
