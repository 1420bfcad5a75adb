namespace Curbside.Engine;

/// <summary>A call across the native bridge failed: no such class or method, bad arguments, or the host threw.</summary>
public sealed class NativeException : Exception
{
    public NativeException(string message, Exception? inner = null) : base(message, inner) { }
}
