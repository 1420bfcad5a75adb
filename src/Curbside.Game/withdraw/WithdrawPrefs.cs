using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Host;

namespace Curbside.Game.Withdraw;

/// <summary>
/// The withdraw state kept in the plain preferences: each card's task, the shared task progress, each card's queue
/// position with the time of its last advance, and the chosen payment method; plus the pool of tasks no card holds.
/// "Now" is the game's network-synced clock in milliseconds.
/// </summary>
public sealed class WithdrawPrefs : Singleton<WithdrawPrefs>
{
    public const string TaskDataKey = "withdraw_item_{0}_data";
    public const string TaskProgressKey = "withdraw_taskprogress_all";
    public const string ProcessingKey = "withdraw_task_processing_{0}";
    public const string LastUpdateKey = "withdraw_task_Update_LastTime_{0}";
    public const string PayTypeKey = "withdraw_itemcache_payType_{0}";

    /// <summary>A queue starts somewhere in [QueueStartMin, QueueStartMax).</summary>
    public const int QueueStartMin = 8999;
    public const int QueueStartMax = 9500;

    // A catch-up after a very long absence still ends: the queue's last stage is reached long before this.
    private const int MaxCatchUpSteps = 100_000;

    /// <summary>Task ids not attached to any card, the next one to hand out on top.</summary>
    public readonly Stack<int> TaskStack_UnAccept = new();

    // The once-a-second check reads every card's record: keep the last parse of each stored text and the
    // formatted keys, so steady play does not allocate.
    private readonly Dictionary<int, (string Text, WithdrawTaskData Data)> _parsedTasks = new();
    private static readonly Dictionary<(string Pattern, int Card), string> KeyCache = new();

    static WithdrawPrefs()
    {
        Engine.Engine.Resetting += () =>
        {
            Random = System.Random.Shared;
        };
    }

    /// <summary>Where queue starts and queue steps are drawn; tests put a seeded or recording one here.</summary>
    public static Random Random { get; set; } = System.Random.Shared;

    /// <summary>The game's now as a milliseconds time stamp.</summary>
    public static long NowMs => TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime);

    /// <summary>The levels completed so far, as the game flow stores them; setting it tells the withdraw feature.</summary>
    public int TaskProgress
    {
        get => Prefs.GetInt(TaskProgressKey, 0);
        set
        {
            Prefs.SetInt(TaskProgressKey, value);
            WithdrawController.UpdateTaskProgressNotice?.Invoke();
        }
    }

    /// <summary>
    /// The card's stored task, read-only: the object is shared until the stored record changes. A card without a record gets a fresh one (no task), stored.
    /// A record that does not read back is logged and replaced by a fresh one, so one damaged value cannot stop the
    /// timers of every card.
    /// </summary>
    public WithdrawTaskData GetWithdrawTask(int cardId)
    {
        var key = Key(TaskDataKey, cardId);
        if (Prefs.HasKey(key))
        {
            var text = Prefs.GetString(key, "");
            if (_parsedTasks.TryGetValue(cardId, out var last) && string.Equals(last.Text, text, StringComparison.Ordinal))
                return last.Data;
            var data = string.IsNullOrWhiteSpace(text) ? null : Json.Deserialize<WithdrawTaskData>(text);
            if (data is not null)
            {
                _parsedTasks[cardId] = (text, data);
                return data;
            }
            Log.Error($"WithdrawPrefs: the task record of card {cardId} is unreadable ('{Clip(text)}'); the card starts without a task");
        }
        var fresh = new WithdrawTaskData(cardId, -1, 0);
        SaveWithDrawTask(fresh);
        return fresh;
    }

    public void SaveWithDrawTask(WithdrawTaskData data)
    {
        if (data is null) return;
        Prefs.SetString(Key(TaskDataKey, data.ItemIndex), Json.Serialize(data));
    }

    /// <summary>Attaches the pool's next task to the card, started now. With the pool empty there is no task to give: null, logged.</summary>
    public WithdrawTaskData? GetNewTask(int cardId)
    {
        if (TaskStack_UnAccept.Count == 0)
        {
            Log.Error($"WithdrawPrefs: no task left to hand to card {cardId}");
            return null;
        }
        var data = new WithdrawTaskData(cardId, TaskStack_UnAccept.Pop(), NowMs);
        SaveWithDrawTask(data);
        WithdrawController.CreateNewTaskNotice?.Invoke();
        return data;
    }

    /// <summary>A timed-out task goes back to the pool (below a smaller id already on top) and the card is free again.</summary>
    public void ClearTask(int cardId)
    {
        var t = GetWithdrawTask(cardId).TaskId;
        if (t < 0)
        {
            Log.Error($"WithdrawPrefs: card {cardId} has no task to clear");
            return;
        }
        var top = TaskStack_UnAccept.Count > 0 ? TaskStack_UnAccept.Peek() : -1;
        if (top >= 0 && top < t)
        {
            TaskStack_UnAccept.Pop();
            TaskStack_UnAccept.Push(t);
            TaskStack_UnAccept.Push(top);
        }
        else
        {
            TaskStack_UnAccept.Push(t);
        }
        SaveWithDrawTask(new WithdrawTaskData(cardId, -1, 0));
        AppFace.Instance.Upload("redeem_task_failed", t.ToString(CultureInfo.InvariantCulture), "", "", "");
        WithdrawController.TaskTimeOutNotice?.Invoke(cardId);
    }

    /// <summary>The card's queue position; 0 before processing.</summary>
    public int GetTaskProcessing(int cardId) => Prefs.GetInt(Key(ProcessingKey, cardId), 0);

    /// <summary>Whether the card's queue has started (its last-advance time is stored).</summary>
    public bool IsProcessing(int cardId) => Prefs.GetString(Key(LastUpdateKey, cardId), "").Length > 0;

    /// <summary>Puts the card in the queue, near the back, once; later calls change nothing.</summary>
    public void StartProcessing(int cardId)
    {
        if (IsProcessing(cardId)) return;
        Prefs.SetInt(Key(ProcessingKey, cardId), Random.Next(QueueStartMin, QueueStartMax));
        SetLastUpdate(cardId, NowMs);
    }

    /// <summary>Moves the card up the queue when its stage's interval has passed since the last advance; true when it moved.</summary>
    public bool UpdateTaskProcessing(int cardId)
    {
        var p = GetTaskProcessing(cardId);
        var row = getTargetCfg(cardId, p);
        if (row is null || row.IsTheLast) return false;
        if (!TryGetLastUpdate(cardId, out var last)) return false;
        var now = NowMs;
        if (now - last < IntervalMs(row)) return false;
        Prefs.SetInt(Key(ProcessingKey, cardId), p - row.GetDeliveryNum());
        SetLastUpdate(cardId, now);
        return true;
    }

    /// <summary>The queue stage that applies at a position (a negative one means the card's stored position): the first row whose stage it has reached.</summary>
    public OrderCfg? getTargetCfg(int cardId, int position)
    {
        if (position < 0) position = GetTaskProcessing(cardId);
        foreach (var row in ConfigMgr.Instance.GetAllConfig<OrderCfg>())
            if (position >= row.stage) return row;
        return null;
    }

    /// <summary>
    /// At start: each queue advances once for every whole interval that passed while the game was closed, each time by
    /// its own random step, and its last-advance time moves on by exactly those intervals. Then the pool is built.
    /// </summary>
    public void InitProcessing()
    {
        var now = NowMs;
        foreach (var card in ConfigMgr.Instance.GetAllConfig<CardCfg>())
        {
            var id = card.id;
            if (!TryGetLastUpdate(id, out var last)) continue;
            var positionKey = Key(ProcessingKey, id);
            var stored = Prefs.HasKey(positionKey);
            var p = stored ? Prefs.GetInt(positionKey, 0) : Random.Next(QueueStartMin, QueueStartMax);
            var steps = 0;
            var row = getTargetCfg(id, p);
            while (row is not null && !row.IsTheLast && steps < MaxCatchUpSteps)
            {
                var interval = IntervalMs(row);
                if (now - last < interval) break;
                p -= row.GetDeliveryNum();
                last += interval;
                steps++;
                row = getTargetCfg(id, p);
            }
            if (steps > 0 || !stored)
            {
                Prefs.SetInt(positionKey, p);
                SetLastUpdate(id, last);
            }
        }
        InitTaskQueue();
    }

    /// <summary>The pool: every task no card holds, pushed from the table's end so that the first row is handed out first.</summary>
    public void InitTaskQueue()
    {
        var attached = new HashSet<int>();
        foreach (var card in ConfigMgr.Instance.GetAllConfig<CardCfg>())
        {
            var taskId = GetWithdrawTask(card.id).TaskId;
            if (taskId >= 0) attached.Add(taskId);
        }
        TaskStack_UnAccept.Clear();
        var tasks = ConfigMgr.Instance.GetAllConfig<TaskCfg>();
        for (int i = tasks.Length - 1; i >= 0; i--)
            if (!attached.Contains(tasks[i].id)) TaskStack_UnAccept.Push(tasks[i].id);
    }

    public int GetCachePayType(int cardId) => Prefs.GetInt(Key(PayTypeKey, cardId), 0);

    public void SetCachePayType(int cardId, int payType) => Prefs.SetInt(Key(PayTypeKey, cardId), payType);

    /// <summary>
    /// The card's last-advance time. A stored text that is not a time stamp is logged and restarted from now, so the
    /// queue keeps moving instead of stalling for good.
    /// </summary>
    private bool TryGetLastUpdate(int cardId, out long last)
    {
        last = 0;
        var text = Prefs.GetString(Key(LastUpdateKey, cardId), "");
        if (text.Length == 0) return false;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out last)) return true;
        Log.Error($"WithdrawPrefs: the last queue advance of card {cardId} is unreadable ('{Clip(text)}'); counting from now");
        last = NowMs;
        SetLastUpdate(cardId, last);
        return true;
    }

    private static void SetLastUpdate(int cardId, long ms)
        => Prefs.SetString(Key(LastUpdateKey, cardId), ms.ToString(CultureInfo.InvariantCulture));

    // An interval below one second would let a damaged row drain the queue at once.
    private static long IntervalMs(OrderCfg row) => Math.Max(1, row.time) * 1000L;

    private static string Key(string pattern, int cardId)
    {
        if (KeyCache.TryGetValue((pattern, cardId), out var key)) return key;
        key = string.Format(CultureInfo.InvariantCulture, pattern, cardId);
        KeyCache[(pattern, cardId)] = key;
        return key;
    }

    private static string Clip(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
