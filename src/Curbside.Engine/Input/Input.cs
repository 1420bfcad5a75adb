namespace Curbside.Engine;

/// <summary>
/// The single pointer (mouse as touch), the back key and typed text. Hosts enqueue events;
/// the frame's first phase dispatches them to the sinks, front-most first.
/// </summary>
public static class Input
{
    private static readonly Queue<PointerEvent> Pending = new();
    private static readonly List<IPointerSink> Sinks = new();
    private static readonly System.Text.StringBuilder TypedText = new();
    private static readonly System.Text.StringBuilder PendingText = new();
    private static IPointerSink? _captor;
    private static int _pendingBack;
    private static int _pendingPresses;

    public static bool PointerHeld { get; private set; }

    public static Vec2 PointerPosition { get; private set; }

    /// <summary>True in the frame in which the pointer went down.</summary>
    public static bool PointerDownThisFrame { get; private set; }

    public static bool PointerUpThisFrame { get; private set; }

    /// <summary>True in the frame in which the back key (Escape) was pressed.</summary>
    public static bool BackKeyDown { get; private set; }

    /// <summary>Text typed during this frame, for the focused input field.</summary>
    public static string TextThisFrame { get; private set; } = "";

    /// <summary>Backspaces pressed this frame.</summary>
    public static int BackspacesThisFrame { get; private set; }

    private static int _pendingBackspaces;

    public static void EnqueuePointer(PointerEventType type, Vec2 position) => Pending.Enqueue(new PointerEvent(type, position));

    public static void EnqueueBack() => _pendingBack++;

    /// <summary>Takes this frame's back key for whoever asked first (an overlay above the game), so later readers see none.</summary>
    public static bool ConsumeBack()
    {
        if (!BackKeyDown) return false;
        BackKeyDown = false;
        return true;
    }

    public static void EnqueueText(string text) => PendingText.Append(text);

    public static void EnqueueBackspace() => _pendingBackspaces++;

    public static void AddSink(IPointerSink sink)
    {
        if (Sinks.Contains(sink)) return;
        Sinks.Add(sink);
        Sinks.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
    }

    public static void RemoveSink(IPointerSink sink)
    {
        Sinks.Remove(sink);
        if (_captor == sink) _captor = null;
    }

    internal static void Reset()
    {
        Pending.Clear();
        Sinks.Clear();
        _captor = null;
        _pendingBack = 0;
        _pendingBackspaces = 0;
        PendingText.Clear();
        TypedText.Clear();
        PointerHeld = false;
        PointerDownThisFrame = PointerUpThisFrame = BackKeyDown = false;
        TextThisFrame = "";
    }

    /// <summary>Dispatches the events gathered since the last frame. Called first in every frame.</summary>
    internal static void Dispatch()
    {
        PointerDownThisFrame = PointerUpThisFrame = false;
        BackKeyDown = _pendingBack > 0;
        _pendingBack = 0;
        BackspacesThisFrame = _pendingBackspaces;
        _pendingBackspaces = 0;
        if (PendingText.Length > 0)
        {
            TextThisFrame = PendingText.ToString();
            PendingText.Clear();
        }
        else if (TextThisFrame.Length > 0)
        {
            TextThisFrame = "";
        }
        _pendingPresses = 0;
        while (Pending.TryDequeue(out var e))
        {
            PointerPosition = e.Position;
            switch (e.Type)
            {
                case PointerEventType.Down:
                    if (PointerHeld) break;
                    PointerHeld = true;
                    PointerDownThisFrame = true;
                    _pendingPresses++;
                    _captor = null;
                    for (int i = 0; i < Sinks.Count; i++)
                    {
                        var sink = Sinks[i];
                        bool taken;
                        try { taken = sink.OnPointerDown(e.Position); }
                        catch (Exception ex)
                        {
                            // The press is spent: handing it on could act on a half-handled touch.
                            SinkFailed(sink, ex);
                            break;
                        }
                        if (taken) { _captor = sink; break; }
                    }
                    break;
                case PointerEventType.Drag:
                    if (!PointerHeld || _captor is not { } dragged) break;
                    try { dragged.OnPointerDrag(e.Position); }
                    catch (Exception ex) { SinkFailed(dragged, ex); }
                    break;
                case PointerEventType.Up:
                    if (!PointerHeld) break;
                    PointerHeld = false;
                    PointerUpThisFrame = true;
                    var c = _captor;
                    _captor = null;
                    if (c is null) break;
                    try { c.OnPointerUp(e.Position); }
                    catch (Exception ex) { SinkFailed(c, ex); }
                    break;
            }
        }
    }

    private static void SinkFailed(IPointerSink sink, Exception e) => Log.Error($"{sink.GetType().Name} pointer handler failed: {e}");
}
