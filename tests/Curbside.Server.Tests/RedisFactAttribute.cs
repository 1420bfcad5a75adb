using Curbside.LoadTest;

namespace Curbside.Server.Tests;

/// <summary>A test that needs a real redis-server: skipped, with the reason, where none is installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisProcess.Missing() is { } reason) Skip = reason;
    }
}
