namespace Curbside.Engine;

/// <summary>One entry of a sequence: a child tween or a callback, placed at a time on the sequence's timeline.</summary>
internal struct SequenceItem
{
    public TweenCore? Child;
    public Action? Callback;
    public float At;
}
