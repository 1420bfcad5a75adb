using Curbside.Engine;
using Curbside.Game.Prizes;

namespace Curbside.Game.Tests.Prizes;

public sealed class PuzzleUtilsTests : PrizesFixture
{
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0f, -1)]
    [InlineData(new[] { 0, 0, 0 }, 0.5f, -1)]
    [InlineData(new[] { 0, 5, 0 }, 0f, 1)]
    [InlineData(new[] { 0, 5, 0 }, 0.999f, 1)]
    [InlineData(new[] { 0, 5, 0 }, 1f, -1)] // the top end of the draw reaches no index
    [InlineData(new int[0], 0f, -1)]
    [InlineData(new[] { 1, 3 }, 0.2499f, 0)]
    [InlineData(new[] { 1, 3 }, 0.25f, 1)]
    [InlineData(new[] { -4, 2 }, 0f, 1)] // a negative weight counts as nothing
    public void RandomByWeightWalksTheRunningSum(int[] weights, float u, int expected)
    {
        Pin(u);
        Assert.Equal(expected, PuzzleUtils.RandomByWeight(weights));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1f)]
    public void ShuffleKeepsEveryElementInTheSameList(float u)
    {
        Pin(u, 0.9f, 0.1f, 0.6f);
        var list = new List<int> { 1, 2, 3, 4, 5, 5 };
        var same = PuzzleUtils.Shuffle(list);
        Assert.Same(list, same);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 5 }, list.OrderBy(x => x));
    }

    [Fact]
    public void ShuffleOfSmallListsDoesNotFail()
    {
        Assert.Empty(PuzzleUtils.Shuffle(new List<string>()));
        Assert.Equal(new[] { "a" }, PuzzleUtils.Shuffle(new List<string> { "a" }));
    }

    [Theory]
    [InlineData(SystemLanguage.Arabic, false, "eg")]
    [InlineData(SystemLanguage.Chinese, false, "cn_sc")]
    [InlineData(SystemLanguage.ChineseSimplified, false, "cn_sc")]
    [InlineData(SystemLanguage.ChineseTraditional, false, "cn_tr")]
    [InlineData(SystemLanguage.French, false, "fr")]
    [InlineData(SystemLanguage.German, false, "de")]
    [InlineData(SystemLanguage.Indonesian, false, "idn")]
    [InlineData(SystemLanguage.Japanese, false, "jp")]
    [InlineData(SystemLanguage.Portuguese, false, "pt")]
    [InlineData(SystemLanguage.Russian, false, "ru")]
    [InlineData(SystemLanguage.Spanish, false, "es")]
    [InlineData(SystemLanguage.Thai, false, "th")]
    [InlineData(SystemLanguage.Unknown, true, "ir")]
    [InlineData(SystemLanguage.Unknown, false, "message")]
    [InlineData(SystemLanguage.English, true, "message")]
    [InlineData(SystemLanguage.Korean, false, "message")]
    public void LanguagePicksItsColumn(SystemLanguage language, bool isFA, string column)
        => Assert.Equal(column, PuzzleUtils.ColumnFor(language, isFA));

    [Fact]
    public void GetMessageFollowsTheLanguageTheAppFaceReports()
    {
        Assert.Equal("Phone", PuzzleUtils.GetMessage(11));
        Face.Language = SystemLanguage.German;
        Assert.Equal("Telefon", PuzzleUtils.GetMessage(11));
        Face.Language = SystemLanguage.Unknown;
        Assert.Equal("Phone", PuzzleUtils.GetMessage(11));
        Model.isFALanguage = true;
        Assert.Equal("تلفن", PuzzleUtils.GetMessage(11));
    }

    [Fact]
    public void AnEmptyTranslationShowsTheDefaultText()
    {
        Face.Language = SystemLanguage.Thai;
        Assert.Equal("Phone", PuzzleUtils.GetMessage(11));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Unknown)]
    public void MissingMessageKeyIsEmptyInEveryLanguage(SystemLanguage language)
    {
        Face.Language = language;
        Model.isFALanguage = true;
        Assert.Equal("", PuzzleUtils.GetMessage(999));
    }

    [Fact]
    public void FindLooksUpChildrenByPathAndSaysWhatIsMissing()
    {
        var root = new GameObject("root");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var name = new GameObject("name");
        name.Transform.SetParent(panel.Transform);

        Assert.Same(name, PuzzleUtils.Find(root, "Panel/name"));
        Assert.Same(name.Transform, PuzzleUtils.Find<Transform>(root, "Panel/name"));

        Assert.Null(PuzzleUtils.Find(root, "Panel/icon"));
        Assert.True(Log.CapturedContains("找不到该控件! Panel/icon"));
        Assert.Null(PuzzleUtils.Find<Transform>(root, "Panel/none"));
        Assert.True(Log.CapturedContains("找不到改控件! Panel/none"));
        Assert.Null(PuzzleUtils.Find<RecordingBehaviour>(root, "Panel/name"));
        Assert.True(Log.CapturedContains("没有组件! <RecordingBehaviour>"));
    }

    public sealed class RecordingBehaviour : Behaviour { }
}
