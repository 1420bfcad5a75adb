namespace Curbside.Engine;

/// <summary>A trigger that moves an animator to a state: from one given state, or from any when <see cref="From"/> is null.</summary>
public sealed record AnimatorTransition(string Trigger, string To, string? From);
