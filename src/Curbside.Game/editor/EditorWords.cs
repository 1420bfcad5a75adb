using System.Globalization;

namespace Curbside.Game.Editor;

/// <summary>Counts as the editor's labels read them: "1 car", "2 cars", "0 traps".</summary>
public static class EditorWords
{
    public static string Count(int n, string one) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : one + "s");
}
