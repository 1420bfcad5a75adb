namespace Curbside.Host;

public enum AdKind
{
    None,
    Rewarded,
    Interstitial,
    Interactive,
}
