using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The withdraw feature's clock in the game scene. On creation it catches the queues up with the time the game was
/// closed and builds the task pool; once a second (in the fixed step) it moves met tasks up their queue and takes
/// expired ones back; every progress change starts the queue of each task it meets.
/// </summary>
public sealed class WithdrawMgr : Behaviour
{
    private float _timer;
    // Cards whose task has no row any more, reported once each instead of every second.
    private readonly HashSet<int> _reportedCards = new();
    private readonly List<TaskCfg> _tasks = new();
    private readonly List<CardCfg> _cards = new();

    public static WithdrawMgr? Instance { get; private set; }

    /// <summary>Adds the manager to an object of the game scene (once).</summary>
    public static WithdrawMgr AttachTo(GameObject go) => go.GetComponent<WithdrawMgr>() ?? go.AddComponent<WithdrawMgr>();

    protected override void Awake()
    {
        Instance = this;
        WithdrawPrefs.Instance.InitProcessing();
        WithdrawController.UpdateTaskProgressNotice += TaskProgressChangeHandler;
    }

    protected override void OnDestroy()
    {
        WithdrawController.UpdateTaskProgressNotice -= TaskProgressChangeHandler;
        if (Instance == this) Instance = null;
    }

    protected override void FixedUpdate()
    {
        _timer += Time.FixedDeltaTime;
        // The steps of one second add up to a hair under 1 in single precision.
        if (_timer < 1f - 1e-4f) return;
        CheckTasks();
        _timer = 0f;
    }

    /// <summary>The once-a-second pass: a met task moves up its queue, an unmet one past its time limit fails.</summary>
    public void CheckTasks()
    {
        var prefs = WithdrawPrefs.Instance;
        var progress = prefs.TaskProgress;
        RefreshTables();
        // By index: a notice raised inside the pass may run another pass, which refills the same lists.
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (!TryTaskOf(card, out var data, out var task)) continue;
            if (progress >= task.need) prefs.UpdateTaskProcessing(card.id);
            else if (WithdrawPrefs.NowMs >= data.TaskStartTime + task.timeLimit * 1000L) prefs.ClearTask(card.id);
        }
    }

    /// <summary>Every progress change: each task it meets is reported as completed and its card's queue starts (once).</summary>
    public void TaskProgressChangeHandler()
    {
        var prefs = WithdrawPrefs.Instance;
        RefreshTables();
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            if (!TryTaskOf(card, out var data, out var task) || task.need > prefs.TaskProgress) continue;
            AppFace.Instance.Upload("redeem_task_completed", data.TaskId.ToString(CultureInfo.InvariantCulture), "", "", "");
            prefs.StartProcessing(card.id);
        }
    }

    private void RefreshTables()
    {
        ConfigMgr.Instance.GetAllConfig(_tasks);
        ConfigMgr.Instance.GetAllConfig(_cards);
    }

    /// <summary>The card's stored task and its table row, when it carries one the table knows.</summary>
    private bool TryTaskOf(CardCfg card, out WithdrawTaskData data, out TaskCfg task)
    {
        data = WithdrawPrefs.Instance.GetWithdrawTask(card.id);
        task = null!;
        if (data.TaskId < 0) return false;
        var found = FindTask(_tasks, data.TaskId, card.id);
        if (found is null) return false;
        task = found;
        return true;
    }

    private TaskCfg? FindTask(List<TaskCfg> tasks, int taskId, int cardId)
    {
        foreach (var task in tasks)
            if (task.id == taskId) return task;
        if (_reportedCards.Add(cardId))
            Log.Error($"WithdrawMgr: card {cardId} holds task {taskId}, which the task table does not have; the card is left as it is");
        return null;
    }
}
