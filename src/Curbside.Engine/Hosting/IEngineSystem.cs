namespace Curbside.Engine;

/// <summary>
/// A part of the engine that joins the frame at fixed points: input and UI dispatch at the start,
/// tweens after the routines, physics in every fixed step, clean-up at the end.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Before any update: input events are dispatched here.</summary>
    void EarlyFrame() { }

    /// <summary>After updates and routines: tweens advance here.</summary>
    void AfterRoutines() { }

    /// <summary>After the behaviours' fixed updates of each fixed step: physics steps here.</summary>
    void FixedStep() { }

    /// <summary>After the end-of-frame routines.</summary>
    void EndOfFrame() { }
}
