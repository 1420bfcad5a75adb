using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Tests.Hud;

/// <summary>The home screen's sound switch over the real game scene, tapped as a finger would.</summary>
public sealed class SoundToggleTests : IDisposable
{
    private HudWorld? _w;

    public void Dispose()
    {
        AudioMgr.MutedForRun = false;
        _w?.Dispose();
    }

    private HudWorld Home(bool muted = false)
    {
        _w = HudWorld.Start(prepare: () =>
        {
            AudioMgr.Ensure();
            AudioMgr.MutedForRun = muted;
        });
        GameController.StartStage = true;
        GameController.StartLevel(GameController.ActualLevelId, true);
        _w.Host.RunSeconds(SoundToggleView.InSeconds + 0.1f);
        Assert.Equal(EViewState.Open, UIMgr.GetState<SoundToggleView>());
        return _w;
    }

    private static SoundToggleView View => UIMgr.GetView<SoundToggleView>();

    private static bool Stored => CommonPrefsMgr.Instance.GetBool(AudioMgr.SoundKey, true);

    private static int CuesHeard(HudWorld w)
    {
        int cues = 0;
        GameAudioController.CuePlayed += (_, _) => cues++;
        GameAudioController.PlayTapAudio();
        GameAudioController.PlayWinAudio();
        return cues;
    }

    [Fact]
    public void A_tap_switches_sound_off_and_on_the_choice_is_stored_and_the_cues_follow_it()
    {
        var w = Home();
        Assert.True(View.ShowsOn);
        Assert.Equal(SoundToggleView.OnLabel, View.Find<Engine.UI.Text>("Toggle/Label")!.Value);

        w.Tap(View.Button!);
        Assert.False(View.ShowsOn);
        Assert.False(Stored);
        Assert.Equal(SoundToggleView.OffLabel, View.Find<Engine.UI.Text>("Toggle/Label")!.Value);
        Assert.Equal(SoundSprites.Off, View.Find<Engine.UI.Image>("Toggle/Icon")!.Sprite!.Name);
        Assert.Equal(0, CuesHeard(w));
        Assert.Null(AudioMgr.Instance!.PlayClipById(AudioIds.Toast));
        // The tap belongs to the switch: the lot behind it does not start play.
        Assert.True(GameController.StartStage);
        Assert.Contains("off", w.Statistics("all_sound_switch"));

        w.Tap(View.Button!);
        Assert.True(View.ShowsOn);
        Assert.True(Stored);
        Assert.Equal(2, CuesHeard(w));
    }

    [Fact]
    public void A_muted_run_shows_the_switch_off_without_storing_it_and_a_tap_ends_the_mute()
    {
        var w = Home(muted: true);
        Assert.False(View.ShowsOn);
        Assert.True(Stored);
        Assert.Equal(0, CuesHeard(w));

        w.Tap(View.Button!);
        Assert.True(View.ShowsOn);
        Assert.False(AudioMgr.MutedForRun);
        Assert.Equal(2, CuesHeard(w));
    }

    [Fact]
    public void The_switch_slides_away_when_play_starts()
    {
        var w = Home();
        GameController.StartGame();
        w.Host.RunSeconds(SoundToggleView.OutSeconds + 0.1f);
        Assert.Equal(EViewState.Close, UIMgr.GetState<SoundToggleView>());
    }
}
