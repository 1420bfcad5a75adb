namespace Curbside.Game.Startup.Looks;

/// <summary>Every look by its name, in the order the command line lists them.</summary>
public static class LookTable
{
    private static readonly Look[] All =
    [
        new LoadingLook(), new DisconnectLook(), new StartLook(), new PlayLook(), new ExitLook(), new WinLook(), new StarsLook(),
        new HudLook(), new HintLook(), new TutorialLook(), new CheatLook(), new StoreLook(), new PrizesLook(),
        new PrizeDialogLook(), new PrizeDetailLook(), new WithdrawScreenLook(), new WithdrawDialogLook(),
        new LuckyLook(), new ResultLook(), new QuitLook(), new ChestLook(), new ChestOpenLook(), new LevelEditorLook(),
        new LevelMapLook(), new DailyLook(),
    ];

    private static readonly Dictionary<string, Look> ByName = All.ToDictionary(l => l.Name, StringComparer.OrdinalIgnoreCase);

    public static string[] Names { get; } = Array.ConvertAll(All, l => l.Name);

    /// <summary>The look named <paramref name="name"/> (case and surrounding blanks aside), or null for none or an unknown name.</summary>
    public static Look? Find(string? name) =>
        string.IsNullOrWhiteSpace(name) ? null : ByName.GetValueOrDefault(name.Trim());
}
