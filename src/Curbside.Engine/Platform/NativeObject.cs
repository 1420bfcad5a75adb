namespace Curbside.Engine;

/// <summary>An object of the host; its instance methods are called by name with boxed arguments.</summary>
public sealed class NativeObject
{
    public NativeObject(object target)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
    }

    public object Target { get; }

    public void Call(string method, params object?[] args) => NativeCall.Invoke(Target.GetType(), Target, method, args);

    public T Call<T>(string method, params object?[] args)
        => NativeCall.Convert<T>(NativeCall.Invoke(Target.GetType(), Target, method, args), method);

    public T Get<T>(string field) => NativeCall.Convert<T>(NativeCall.GetField(Target.GetType(), Target, field), field);
}
