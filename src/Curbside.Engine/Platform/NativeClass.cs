namespace Curbside.Engine;

/// <summary>A host class found by its fully qualified name; its static methods are called by name.</summary>
public sealed class NativeClass
{
    private readonly Type _type;

    /// <summary>Throws <see cref="NativeException"/> when the host registered no class of that name.</summary>
    public NativeClass(string fullName)
    {
        if (!NativeBridge.TryGetClass(fullName, out _type))
            throw new NativeException($"no host class '{fullName}'");
        Name = fullName;
    }

    public string Name { get; }

    public void CallStatic(string method, params object?[] args) => NativeCall.Invoke(_type, null, method, args);

    public T CallStatic<T>(string method, params object?[] args)
        => NativeCall.Convert<T>(NativeCall.Invoke(_type, null, method, args), method);
}
