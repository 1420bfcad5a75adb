using Curbside.Engine;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The game's clips, synthesized once per process and registered at "Audio/" + the names the audio table uses.
/// </summary>
public static class SoundLibrary
{
    private static Dictionary<string, AudioClip>? _clips;

    /// <summary>Clip names (below "Audio/") and how each is made.</summary>
    private static readonly (string Name, Func<AudioClip> Make)[] Recipes =
    {
        ("click", GameSounds.Click),
        ("bounce_spawn", () => GameSounds.Bounce(1f)),
        ("bounce_hide", () => GameSounds.Bounce(0.8f)),
        ("coin_collect", () => GameSounds.Coin(1.2f)),
        ("finish", GameSounds.FinishChime),
        ("obstacle_hit", GameSounds.ObstacleKnock),
        ("driving_away", GameSounds.EngineAway),
        ("horn_short", GameSounds.ShortHorn),
        ("horn_long", GameSounds.LongHorn),
        ("coin", () => GameSounds.Coin(1f)),
        ("tap", GameSounds.Tap),
        ("swipe", GameSounds.Swipe),
        ("car_bounce", GameSounds.CarBounce),
        ("win", GameSounds.WinFanfare),
        ("strip_tick", UiSounds.StripTick),
        ("strip_stop", UiSounds.StripStop),
        ("claim", UiSounds.Claim),
        ("chest_open", UiSounds.ChestOpen),
        ("prize_reveal", UiSounds.PrizeReveal),
        ("dialog_open", UiSounds.DialogOpen),
        ("dialog_close", UiSounds.DialogClose),
        ("toast", UiSounds.Toast),
    };

    private static Task<Dictionary<string, AudioClip>>? _ahead;

    public static IReadOnlyDictionary<string, AudioClip> Clips => _clips ??= _ahead?.GetAwaiter().GetResult() ?? Build();

    /// <summary>Starts the synthesis on a worker thread (the shell calls it before its window opens); <see cref="Clips"/> waits for it.</summary>
    public static void BuildAhead()
    {
        if (_clips is null && _ahead is null) _ahead = Task.Run(Build);
    }

    /// <summary>Registers every clip under its resource path; registrations last one run of the world.</summary>
    public static void Register()
    {
        foreach (var (name, clip) in Clips) Engine.Resources.Register("Audio/" + name, clip);
    }

    // Each recipe is a pure function of its own seed: they are made side by side, then filed in recipe order.
    private static Dictionary<string, AudioClip> Build()
    {
        var made = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => made[i] = Recipes[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < Recipes.Length; i++) clips[Recipes[i].Name] = made[i];
        return clips;
    }
}
