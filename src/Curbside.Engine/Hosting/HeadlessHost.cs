namespace Curbside.Engine;

/// <summary>
/// Runs the real frame loop without a window, with a fixed frame time and a manual clock.
/// Tests and the autoplay drive the whole game through it, frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int width = 540, int height = 960, DateTime? utcNow = null)
    {
        Clock = new ManualClock(utcNow);
        Screen.Width = width;
        Screen.Height = height;
        Screen.SafeAreaOverride = null;
        Engine.Boot(Clock);
    }

    public ManualClock Clock { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public int FramesRun { get; private set; }

    /// <summary>Runs one frame: real time and the wall clock move by one frame time first.</summary>
    public void Step()
    {
        Clock.Advance(FrameTime);
        Engine.Tick(FrameTime);
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until this many real seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the real-time limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Lets real time pass without a frame (a stall, or the app in the background).</summary>
    public void AdvanceRealTime(double seconds) => Clock.Advance(seconds);

    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Step();
    }

    public void PointerDown(Vec2 p) => Input.EnqueuePointer(PointerEventType.Down, p);
    public void PointerDrag(Vec2 p) => Input.EnqueuePointer(PointerEventType.Drag, p);
    public void PointerUp(Vec2 p) => Input.EnqueuePointer(PointerEventType.Up, p);

    /// <summary>A press and release at one point over two frames.</summary>
    public void Tap(Vec2 p)
    {
        PointerDown(p);
        Step();
        PointerUp(p);
        Step();
    }

    /// <summary>A press, a drag in a few frames, and a release.</summary>
    public void Swipe(Vec2 from, Vec2 to, int dragFrames = 4)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= dragFrames; i++)
        {
            PointerDrag(Vec2.Lerp(from, to, i / (float)dragFrames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void Back()
    {
        Input.EnqueueBack();
        Step();
    }
}
