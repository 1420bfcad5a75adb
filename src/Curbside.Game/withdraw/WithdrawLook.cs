using System.Collections;
using Curbside.Engine;
using Curbside.Game.Economy;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>
/// A developer aid for screenshots of the cash-out screens: a player with some cash, one card waiting for its
/// task and one in the queue, so every face of a card shows; then the screen, or a cash-out accepted through the
/// form with its approval counting down.
/// </summary>
public static class WithdrawLook
{
    /// <summary>The cheapest card becomes ready, the next one waits for its task, the one after is in the queue.</summary>
    public static void Prepare()
    {
        var cards = Core.ConfigMgr.Instance.GetAllConfig<CardCfg>();
        var prefs = WithdrawPrefs.Instance;
        if (cards.Length >= 3)
        {
            // Progress between the first two tasks' targets: the first task is met, the second is not.
            var queued = prefs.GetNewTask(cards[2].id);
            var waiting = prefs.GetNewTask(cards[1].id);
            if (queued is not null) prefs.SetCachePayType(cards[2].id, 2);
            if (waiting is not null) prefs.SetCachePayType(cards[1].id, 1);
            var first = queued is null ? null : Core.ConfigMgr.Instance.GetConfig<TaskCfg>(queued.TaskId);
            var second = waiting is null ? null : Core.ConfigMgr.Instance.GetConfig<TaskCfg>(waiting.TaskId);
            if (first is not null && second is not null && second.need > first.need)
                prefs.TaskProgress = (first.need + second.need) / 2;
        }
        UserDataModule.Instance.CoinsCount = cards.Length > 0 ? cards[0].need * 1.24f : 12.4f;
    }

    /// <summary>The screen, settled.</summary>
    public static IEnumerator Screen()
    {
        Prepare();
        WithdrawComponentView.OpenWithdraw();
        yield return new WaitForSeconds(0.6f);
    }

    /// <summary>The ready card's cash button, an account typed in, submitted: the approval with its countdown.</summary>
    public static IEnumerator Dialog()
    {
        yield return Screen();
        var view = UIMgr.GetView<WithdrawComponentView>();
        WithdrawTaskItem? ready = null;
        foreach (var item in view.itemTasks)
            if (item.State == TaskState.Active) ready = item;
        if (ready?.CashButton is null) yield break;
        ready.CashButton.Click();
        yield return new WaitForSeconds(0.4f);
        var form = UIMgr.GetView<WithdrawSubmitDialog>();
        if (form.Input is not null) form.Input.Value = "player@example.com";
        yield return new WaitForSeconds(0.2f);
        form.SubmitButton?.Click();
        // The form shrinks away, then the approval pops in.
        yield return new WaitForSeconds(0.9f);
    }
}
