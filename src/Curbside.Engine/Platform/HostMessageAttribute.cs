namespace Curbside.Engine;

/// <summary>
/// Marks a public instance method of a component as a message the host may send by name. Nothing else on the
/// component (property setters, inherited or engine methods) can be reached by a host message.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class HostMessageAttribute : Attribute
{
}
