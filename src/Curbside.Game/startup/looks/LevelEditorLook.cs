using System.Collections;
using Curbside.Engine;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Startup.Looks;

/// <summary>"editor": the level editor open over the first playable lot, a piece held where it may not stand.</summary>
public sealed class LevelEditorLook() : Look("editor")
{
    public override IEnumerator Reach()
    {
        yield return new WaitUntil(() => UITouchHandler.Enabled);
        EditorLook.Hold();
        yield return new WaitForSeconds(0.8f);
    }
}
