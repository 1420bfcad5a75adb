using System.Collections;
using Curbside.Engine;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Editor;

/// <summary>--editor: waits until the game's first lot is up and playable, then opens the editor over it.</summary>
public sealed class EditorLauncher : Behaviour
{
    public static void AddIfAsked(GameObject host)
    {
        if (EditorSession.Requested) host.AddComponent<EditorLauncher>();
    }

    protected override void Start() => StartCoroutine(Run());

    private static IEnumerator Run()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        EditorSession.Requested = false;
        EditorSession.Open();
    }
}
