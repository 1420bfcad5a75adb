namespace Curbside.Engine;

/// <summary>Why the preferences cannot be written to their file, as far as the player needs to know.</summary>
public enum PrefsProblem
{
    None = 0,
    /// <summary>The disk (or the database's size limit) is full.</summary>
    DiskFull,
    /// <summary>The file or its folder is read-only.</summary>
    ReadOnly,
    /// <summary>The file cannot be opened at all; the preferences live in memory this session.</summary>
    Unusable,
    /// <summary>Any other failed write (an I/O error, a lock held too long).</summary>
    WriteFailed,
}
