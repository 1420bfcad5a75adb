namespace Curbside.Engine;

/// <summary>Which per-frame hooks a behaviour class overrides, so the loop calls no empty methods.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    LateUpdate = 8,
}
