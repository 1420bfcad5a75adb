/*
 * Checks ObjectPool on lists of int: reuse, counts, the get and release actions, and the guard
 * against a second release. The constructor boots the quiet host for each case, since a refused
 * release is reported in the captured log.
 */
using Curbside.Game.Widgets;
using Curbside.Tests;

namespace Curbside.Game.Tests.Widgets;

public sealed class ListPoolTests
{
    public ListPoolTests() => QuietHost.Boot();

    [Fact]
    public void ReleasedListsComeBackClearedAndCountsAddUp()
    {
        var pool = new ObjectPool<List<int>>(null, l => l.Clear());
        var a = pool.Get();
        var b = pool.Get();
        a.Add(7);
        pool.Release(a);
        // Two lists were made; one is still out and one is back, so total equals active plus
        // inactive.
        Assert.Equal((2, 1, 1), (pool.countAll, pool.countActive, pool.countInactive));
        var again = pool.Get();
        Assert.Same(a, again);
        Assert.Empty(again);
        Assert.NotSame(b, again);
        Assert.Equal(2, pool.countAll);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondReleaseIsLoggedAndIgnoredSoTwoUsersNeverShareAList(bool otherReleasedBetween)
    {
        var pool = new ObjectPool<List<int>>();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        // The second release may come when the list is on top of the free stack or buried under another.
        if (otherReleasedBetween) pool.Release(b);
        pool.Release(a);
        Assert.Equal(1, CapturedLog.Lines("Internal error. Trying to destroy object that is already released to pool."));
        var first = pool.Get();
        var second = pool.Get();
        var third = pool.Get();
        // A list stored twice would be handed out twice and leave only two distinct references
        // among the three.
        Assert.Equal(3, new HashSet<List<int>>(new[] { first, second, third }, ReferenceEqualityComparer.Instance).Count);
    }

    [Fact]
    public void GetAndReleaseActionsRunEachTime()
    {
        int gets = 0, releases = 0;
        var pool = new ObjectPool<List<int>>(_ => gets++, _ => releases++);
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);
        pool.Get();
        // Both Gets ran their action, but the refused second release skipped its own, so releases
        // stays at 1.
        Assert.Equal((2, 1), (gets, releases));
    }
}
