using Curbside.Engine;

namespace Curbside.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host;

    public AudioSourceTests()
    {
        _host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Test");
        Log.ConsoleOutput = false;
    }

    public void Dispose()
    {
        AudioBackend.Current = null;
        AudioBackend.MasterVolume = 1f;
    }

    /// <summary>Remembers what the engine asked of the device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool Throw;
        private long _next;

        public long Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (Throw) throw new InvalidOperationException("device lost");
            Calls.Add($"play {clip.Name} v={volume:0.##} p={pitch:0.##} loop={loop}");
            return ++_next;
        }

        public void Stop(long voice) => Calls.Add($"stop {voice}");

        public void SetVoice(long voice, float volume, float pitch) => Calls.Add($"set {voice} v={volume:0.##} p={pitch:0.##}");
    }

    private static AudioClip Clip(float seconds, string name = "tone") => new(name, new float[(int)(seconds * 1000)], 1000);

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Theory]
    [InlineData(1f, 0.45f, true)]
    [InlineData(1f, 0.55f, false)]
    [InlineData(2f, 0.2f, true)]
    [InlineData(2f, 0.3f, false)]
    [InlineData(0.5f, 0.9f, true)]
    [InlineData(0.5f, 1.1f, false)]
    public void IsPlayingLastsTheClipLengthOverThePitch(float pitch, float after, bool playing)
    {
        var s = NewSource(Clip(0.5f));
        s.Pitch = pitch;
        s.Play();
        _host.RunSeconds(after);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void ClipTimingIgnoresTheTimeScale()
    {
        var s = NewSource(Clip(0.5f));
        Time.TimeScale = 0f;
        s.Play();
        _host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndStopEndsEverything()
    {
        var s = NewSource(Clip(0.2f));
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip(5f));
        _host.RunSeconds(1f);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapWithoutReplacingTheClip()
    {
        var main = Clip(0.3f, "main");
        var s = NewSource(main);
        s.PlayOneShot(Clip(1f, "shot"));
        Assert.True(s.IsPlaying);
        Assert.Same(main, s.Clip);
        _host.RunSeconds(0.5f);
        Assert.True(s.IsPlaying);
        _host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayWithoutClipAndOneShotOfNullAreSilentNoOps()
    {
        var s = NewSource();
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheFirstFrameAndDisablingStops()
    {
        var s = NewSource(Clip(2f));
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        _host.Step();
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void TheBackendHearsPlayChangesAndStopWithTheMasterVolume()
    {
        var backend = new RecordingBackend();
        AudioBackend.Current = backend;
        AudioBackend.MasterVolume = 0.5f;
        var s = NewSource(Clip(1f, "tone"));
        s.Volume = 0.8f;
        s.Play();
        s.Pitch = 2f;
        s.Stop();
        Assert.Equal(new[]
        {
            "play tone v=0.4 p=1 loop=False",
            "set 1 v=0.4 p=2",
            "stop 1",
        }, backend.Calls);
    }

    [Fact]
    public void ChangingPitchMidwayRescalesOnlyWhatIsLeft()
    {
        var s = NewSource(Clip(1f));
        s.Play();
        _host.RunSeconds(0.5f);
        s.Pitch = 2f; // 0.5 s of clip left, played twice as fast
        _host.RunSeconds(0.2f);
        Assert.True(s.IsPlaying);
        _host.RunSeconds(0.1f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void AFailingDeviceIsLoggedAndTheSourceKeepsItsTiming()
    {
        Log.StartCapture();
        AudioBackend.Current = new RecordingBackend { Throw = true };
        var s = NewSource(Clip(1f, "chirp"));
        s.Play();
        Assert.True(s.IsPlaying);
        Assert.True(Log.CapturedContains("playing 'chirp' failed"));
    }
}
