/*
 * Checks weighted draws from the RandomCfg table with a scripted random source, so that each
 * expected key can be worked out by hand. The constructor loads a small table, and some tests load
 * their own over it before drawing. With puts the script into the shared RandomMgr and returns it,
 * so a draw chained to it uses those numbers. Single draws answer a key or -1, and multiple draws
 * answer a list that may be shorter than asked.
 */
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

public sealed class RandomMgrTests
{
    private sealed class Fixed(params float[] values) : IRandomSource
    {
        private int _i;
        /// <summary>
        /// The last value repeats once the script runs out, so a single 0 serves any number of
        /// draws. At least one value is needed, or the index would be -1.
        /// </summary>
        public float NextUnit() => values[Math.Min(_i++, values.Length - 1)];
    }

    public RandomMgrTests()
    {
        _ = QuietHost.Boot();
        // Weights 1, 0, 3 in group 1 (total 4), a special record and another group.
        ConfigMgr.Instance.InitCoinfig<RandomCfg>("""
            [{"key":10,"group":1,"weight":1},{"key":20,"group":1,"weight":0},{"key":30,"group":1,"weight":3},
             {"key":40,"group":1,"weight":5,"bSpecial":true},{"key":50,"group":2,"weight":2}]
            """);
    }

    private static RandomMgr With(params float[] u)
    {
        RandomMgr.Instance.Source = new Fixed(u);
        return RandomMgr.Instance;
    }

    /// <summary>
    /// The draw is r = u times the total of 4. Key 10 covers 0 up to but not including 1 and key 30
    /// covers 1 up to 4, so 0.2499 gives 0.9996 and key 10, while 0.25 gives exactly 1 and key 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)] // r = 0
    [InlineData(0.2499f, 10)]
    [InlineData(0.25f, 30)] // r = 1: the zero-weight record is skipped
    [InlineData(0.99f, 30)] // r = 3
    [InlineData(1f, -1)] // r = total: nothing is drawn
    public void DrawWalksTheCumulativeWeights(float u, int expected)
        => Assert.Equal(expected, With(u).Range<RandomCfg>(1, null, false));

    [Fact]
    public void AllZeroWeightsDrawNothing()
    {
        ConfigMgr.Instance.InitCoinfig<RandomCfg>("""[{"key":1,"group":0,"weight":0}]""");
        Assert.Empty(With(0f).Range<RandomCfg>(0, 3, true, false));
    }

    [Fact]
    public void SpecialRecordsOnlyWhenAsked()
    {
        Assert.Equal(30, With(0.99f).Range<RandomCfg>(1, null, false));
        // With the special record the total is 9 and r is 8.91, past the 4 of the ordinary
        // records, so key 40 is drawn.
        Assert.Equal(40, With(0.99f).Range<RandomCfg>(1, null, true));
    }

    [Fact]
    public void DrawsWithoutRepetitionRunOutAndSayTheyDid()
    {
        ConfigMgr.Instance.InitCoinfig<RandomCfg>("""[{"key":1,"group":1,"weight":2},{"key":2,"group":1,"weight":2}]""");
        // Two records cannot fill three draws. The list stops at two keys, and the log reports the
        // shortfall.
        var keys = With(0f, 0f, 0f).Range<RandomCfg>(1, 3, false, false);
        Assert.Equal(new[] { 1, 2 }, keys);
        Assert.True(Log.CapturedContains("已经没有物品可抽: group = 1, times = 1"));
    }

    [Fact]
    public void AZeroWeightCandidateKeepsTheDrawGoingButIsNeverDrawn()
        => Assert.Equal(new[] { 10, 30 }, With(0f).Range<RandomCfg>(1, 3, false, false));

    [Fact]
    public void WithRepetitionExclusionsDoNotApply()
    {
        Assert.Equal(new[] { 10, 10, 10 }, With(0f).Range<RandomCfg>(1, 3, true, false));
        // The array in this overload lists keys to leave out: without 10, the first record with
        // any weight is 30.
        Assert.Equal(30, With(0f).Range<RandomCfg>(1, new[] { 10 }, false));
    }

    [Fact]
    public void IncludeListDrawsOnlyThoseKeysFromEveryGroup()
    {
        // Key 99 is not in the table and is passed over. An empty list means no candidates, not an
        // absent filter, hence -1.
        Assert.Equal(50, With(0f).Range<RandomCfg>(new[] { 50, 99 }, false));
        Assert.Equal(-1, With(0f).Range<RandomCfg>(Array.Empty<int>(), false));
    }

    [Fact]
    public void NegativeGroupMeansEveryGroupAndZeroTimesIsRefused()
    {
        // Five draws are asked for but three come back: 20 has no weight and the special 40 was
        // not asked for.
        Assert.Equal(new[] { 10, 30, 50 }, With(0f).Range<RandomCfg>(-1, 5, false, false));
        Assert.Empty(RandomMgr.Instance.Range<RandomCfg>(1, 0, false, false));
        Assert.True(Log.CapturedContains("抽奖次数不能为0"));
    }

    [Fact]
    public void GroupZeroIsAGroupOfItsOwn()
    {
        ConfigMgr.Instance.InitCoinfig<RandomCfg>("""[{"key":1,"group":1,"weight":5},{"key":2,"group":0,"weight":1},{"key":3,"group":0,"weight":1}]""");
        Assert.Equal(new[] { 2, 3 }, With(0f).Range<RandomCfg>(0, 5, false, false));
    }

    [Fact]
    public void DefaultSourceStaysInsideTheUnitInterval()
    {
        var source = new SystemRandomSource(new Random(1));
        for (int i = 0; i < 1000; i++) Assert.InRange(source.NextUnit(), 0f, 1f);
    }
}
