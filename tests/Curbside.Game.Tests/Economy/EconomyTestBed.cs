using Curbside.Game.Tests.Core;

namespace Curbside.Game.Tests.Economy;

/// <summary>A headless game on a preferences database in a temp folder; <see cref="NewRun"/> reopens it as a new start would.</summary>
public abstract class EconomyTestBed : DataDirTestBed
{
    protected EconomyTestBed() => NewRun();

    protected void NewRun() => StartRun();
}
