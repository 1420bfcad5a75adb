namespace Curbside.Engine;

/// <summary>The type a preference value was written as; stored beside the value.</summary>
public enum PrefType
{
    Int = 0,
    Float = 1,
    String = 2,
}
