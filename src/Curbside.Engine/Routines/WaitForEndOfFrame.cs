namespace Curbside.Engine;

/// <summary>Resumes after every update, routine, tween and fixed step of the frame.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
