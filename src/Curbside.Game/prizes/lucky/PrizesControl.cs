using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Prizes.Lucky;

/// <summary>
/// Schedules the lucky bubbles: at most one at a time, and after one is claimed, declined or gone, the next comes
/// <see cref="duration"/> seconds later. Pausing freezes the bubble on screen (and one that comes meanwhile).
/// </summary>
public sealed class PrizesControl : BaseControl<PrizesControl>
{
    public LuckyBubbleItem? BubbleItem;
    private Clocker _clocker = null!;
    private Transform? parent;
    private int duration;
    private DateTime initTime;
    private bool isPause;

    public int Duration => duration;

    public bool IsClocking => _clocker.IsClocking;

    protected override void Init()
    {
        PrizesModel.Instance.ReadPuzzlePrizesModel();
        _clocker = new Clocker();
        initTime = Time.Now;
    }

    /// <summary>
    /// Starts the schedule (or keeps the running one) with <paramref name="time"/> seconds between bubbles. With
    /// option 2 a bubble that is due comes even while a countdown runs.
    /// </summary>
    public void StartLuckyBubble(Transform? holder, int time, int Option)
    {
        parent = holder;
        duration = time;
        bool due = (Time.Now - initTime).TotalSeconds >= time;
        if (due && (Option == 2 || !_clocker.IsClocking) && BubbleItem is null)
        {
            CreateBubble(holder);
            return;
        }
        if (!_clocker.IsClocking) Countdown(time);
    }

    public void CreateBubble(Transform? holder)
    {
        parent = holder;
        if (BubbleItem is not null) return;
        if (_clocker.IsClocking) _clocker.StopClocker();
        if (holder is null || holder.GameObject.IsDestroyed)
        {
            Log.Warning("PrizesControl: no place to show a lucky bubble; the next one is waited for");
            Countdown(duration);
            return;
        }
        var model = PrizesModel.Instance;
        var offer = model.RandomOncePuzzle(0, 0, true);
        model.bubbleInfo = offer;
        BubbleItem = new LuckyBubbleItem(holder, offer);
        if (isPause) BubbleItem.PauseBubble();
    }

    /// <summary>The bubble is done with: the next one comes after the full interval.</summary>
    public void ResetClock()
    {
        BubbleItem = null;
        if (_clocker.IsClocking) _clocker.StopClocker();
        Countdown(duration);
    }

    public void PauseGame()
    {
        isPause = true;
        BubbleItem?.PauseBubble();
    }

    public void ResumeGame()
    {
        isPause = false;
        BubbleItem?.ResumeBubble();
    }

    public bool IsPause() => isPause;

    private void Countdown(int seconds)
    {
        if (seconds <= 0) return;
        _clocker.StartRealTimeClocker(t =>
        {
            if (t <= 0) CreateBubble(parent);
        }, seconds, false, 0f);
    }
}
