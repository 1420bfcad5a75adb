using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// A second-by-second countdown that calls back with the seconds left. Stopping keeps the routine, so a recovered
/// clocker continues where it stopped: the game-time one ticks at once, the real-time one counts the time it was stopped.
/// </summary>
public sealed class Clocker
{
    private static readonly Engine.WaitForSeconds OneSecond = new(1f);

    private readonly Behaviour? m_behaviour;
    private IEnumerator? m_clocker;
    private Routine? m_routine;
    private bool m_clocking;

    /// <summary>A clocker whose routines run on the host (the shared runner when none is given).</summary>
    public Clocker(Behaviour? behaviour = null)
    {
        m_behaviour = behaviour;
    }

    public bool IsClocking => m_clocking;

    private Behaviour Host => m_behaviour ?? CoreRunner.Host;

    /// <summary>Counts down in game time, after an optional delay; does not stop a countdown already running.</summary>
    public void StartClocker(Action<int>? onClock, int second, bool invokeStart, float delay)
    {
        m_clocker = ScaledCountdown(onClock, second, invokeStart, delay);
        Run();
    }

    /// <summary>Counts down in real time; the delay is accepted and ignored.</summary>
    public void StartRealTimeClocker(Action<int>? onClock, int second, bool invokeStart, float delay)
    {
        m_clocker = RealTimeCountdown(onClock, second, invokeStart);
        Run();
    }

    public void StopClocker()
    {
        if (!m_clocking || m_clocker is null) return;
        if (m_routine is not null) m_routine.Owner.StopCoroutine(m_routine);
        m_routine = null;
        m_clocking = false;
    }

    public void RecoverClocker()
    {
        if (m_clocking || m_clocker is null) return;
        m_clocking = true;
        Run();
    }

    private void Run()
    {
        var routine = m_clocker!;
        var host = Host;
        if (!EngineObject.IsAlive(host) || !host.IsActiveAndEnabled)
        {
            Log.Error("Clocker: its host is gone; the countdown does not run");
            m_clocking = false;
            return;
        }
        var started = host.StartCoroutine(routine);
        // The routine may have ended inside the start (a countdown from 0); keep the handle only while it runs.
        if (ReferenceEquals(m_clocker, routine) && !started.IsDone) m_routine = started;
    }

    private void Finish()
    {
        m_clocking = false;
        m_clocker = null;
        m_routine = null;
    }

    private IEnumerator ScaledCountdown(Action<int>? onClock, int second, bool invokeStart, float delay)
    {
        m_clocking = true;
        if (delay > 0f) yield return new Engine.WaitForSeconds(delay);
        if (invokeStart) onClock?.Invoke(second);
        if (second <= 0)
        {
            Finish();
            yield break;
        }
        while (true)
        {
            yield return OneSecond;
            second--;
            if (second <= 0)
            {
                Finish();
                onClock?.Invoke(second);
                yield break;
            }
            onClock?.Invoke(second);
        }
    }

    private IEnumerator RealTimeCountdown(Action<int>? onClock, int second, bool invokeStart)
    {
        m_clocking = true;
        if (invokeStart) onClock?.Invoke(second);
        double t = Time.RealtimeSinceStartupAsDouble;
        if (second <= 0)
        {
            Finish();
            yield break;
        }
        while (true)
        {
            double r = Time.RealtimeSinceStartupAsDouble;
            if (r - t <= 1.0)
            {
                yield return null;
                continue;
            }
            int d = (int)Math.Floor(r - t);
            t = r;
            second -= d;
            if (second <= 0)
            {
                Finish();
                onClock?.Invoke(second);
                yield break;
            }
            onClock?.Invoke(second);
        }
    }
}
