using Curbside.Engine;
using Curbside.Game.Gameplay.Audio;

namespace Curbside.Game.Tests.Gameplay;

public class GameSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "click", 0.03f, 0.1f },
        { "bounce", 0.1f, 0.3f },
        { "horn_short", 0.15f, 0.3f },
        { "horn_long", 0.4f, 0.8f },
        { "engine_away", 0.8f, 2f },
        { "finish_chime", 0.4f, 1f },
        { "obstacle_knock", 0.1f, 0.3f },
        { "coin", 0.2f, 0.5f },
    };

    private static AudioClip Make(string name) => name switch
    {
        "click" => GameSounds.Click(),
        "bounce" => GameSounds.Bounce(1.2f),
        "horn_short" => GameSounds.ShortHorn(),
        "horn_long" => GameSounds.LongHorn(),
        "engine_away" => GameSounds.EngineAway(),
        "finish_chime" => GameSounds.FinishChime(),
        "obstacle_knock" => GameSounds.ObstacleKnock(),
        "coin" => GameSounds.Coin(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleShortAndNeverClips(string name, float minLength, float maxLength)
    {
        var clip = Make(name);
        Assert.InRange(clip.Length, minLength, maxLength);
        float peak = 0f;
        foreach (var v in clip.Samples)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Assert.InRange(peak, 0.3f, 1f);
        // It fades out instead of ending in a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void AHigherBounceIsAHigherNote()
    {
        static int ZeroCrossings(AudioClip c)
        {
            int n = 0;
            for (int i = 1; i < c.Samples.Length; i++)
                if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) n++;
            return n;
        }
        Assert.True(ZeroCrossings(GameSounds.Bounce(1.5f)) > ZeroCrossings(GameSounds.Bounce(1f)) * 1.3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadPitchFallsBackToTheBaseNote(float pitch)
    {
        Assert.Equal(GameSounds.Bounce(1f).Samples, GameSounds.Bounce(pitch).Samples);
    }
}
