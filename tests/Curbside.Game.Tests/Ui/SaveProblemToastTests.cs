using Curbside.Engine;
using Curbside.Game.Tests.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Ui;

/// <summary>The player hears once per session, with the reason, that progress is not reaching the disk.</summary>
public sealed class SaveProblemToastTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    // The store's own way to make the database full, kept internal to the engine.
    private static void Pragma(string pragma)
        => typeof(PrefsStore).GetMethod("RunPragma", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(Prefs.Store, new object[] { pragma });

    private (UiFixture Ui, Toast Toast) Start()
    {
        var ui = new UiFixture();
        Prefs.Open(_dir.Path);
        return (ui, UIMgr.GetView<Toast>());
    }

    [Fact]
    public void AFullDiskIsToldOnceWhateverTheNumberOfFailedWrites()
    {
        var (ui, toast) = Start();
        ui.Host.RunFrames(3);
        Assert.Equal(EViewState.None, UIMgr.GetState<Toast>());

        Pragma("max_page_count = 1");
        for (int i = 0; i < 3; i++) Prefs.SetString($"big{i}", new string('x', 6000));
        ui.Host.Step();
        Assert.Equal("Progress can't be saved: the disk is full", toast.Message);
        Assert.Equal(1, ui.Uploads("all_toast_show", toast.Message));

        ui.Host.RunSeconds(3f);
        Pragma("max_page_count = 1000000");
        Prefs.SetInt("level", 1);
        Pragma("max_page_count = 1");
        Prefs.SetString("big9", new string('x', 6000));
        ui.Host.RunFrames(3);
        Assert.Equal(1, ui.Uploads("all_toast_show", toast.Message));
    }

    [Fact]
    public void AnUnusableFileIsToldAtStartUp()
    {
        Directory.CreateDirectory(_dir.File(Prefs.FileName));
        var (ui, toast) = Start();
        ui.Host.Step();
        Assert.Equal("Progress can't be saved: the save file can't be opened", toast.Message);
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
    }
}
