using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Startup.Looks;

/// <summary>"start": the home screen over the lot.</summary>
public sealed class StartLook() : Look("start")
{
    public override IEnumerator Reach()
    {
        LookMoves.StartAtHome();
        yield return new WaitForSeconds(2.2f);
    }
}
