using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Desktop.Demos;

/// <summary>
/// Plays <see cref="SoundCheckDemo"/>'s script through the player's own input and prints one line per moment:
/// "sound-check: quiet TICKS", "sound-check: quiet-end TICKS", "sound-check: cue NAME TICKS" for every cue, and
/// "sound-check: done" before the game quits; after each cue, "sound-check: frame TICKS" for each of the next
/// <see cref="FramesNamedAfterCue"/> frames, so a recording can be judged in frames as well as in time.
/// </summary>
public sealed class SoundCheckScript : Behaviour
{
    public const float QuietSeconds = 0.8f;
    public const int FramesNamedAfterCue = 12;
    private int _framesToName;

    protected override void Awake() => GameAudioController.CuePlayed += OnCue;

    protected override void OnDestroy() => GameAudioController.CuePlayed -= OnCue;

    protected override void Start() => StartCoroutine(Script());

    protected override void Update()
    {
        if (_framesToName <= 0) return;
        _framesToName--;
        Say("frame");
    }

    private static void Say(string what) =>
        Console.WriteLine("sound-check: " + what + " " + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));

    private void OnCue(GameCue cue, float pitch)
    {
        Say("cue " + cue);
        _framesToName = FramesNamedAfterCue;
    }

    private IEnumerator Script()
    {
        Console.WriteLine("sound-check: ticks per second " + Stopwatch.Frequency.ToString(CultureInfo.InvariantCulture));
        if (GameController.StartStage) GameController.StartGame();
        while (!UITouchHandler.Enabled || LevelObjectsSpawner.MovablesCount < 2 || Tween.IsTweening(LevelObjectsSpawner.GetCar(0).Transform))
            yield return null;
        // The cars' bounce-in has ended; nothing should sound now.
        yield return new WaitForSecondsRealtime(0.8f);
        Say("quiet");
        yield return new WaitForSecondsRealtime(QuietSeconds);
        Say("quiet-end");

        var rear = LevelObjectsSpawner.GetCar(0);
        yield return Swipe(rear);
        bool bounced = false;
        void Bounced(GameCue cue, float _) => bounced |= cue == GameCue.CarBounce;
        GameAudioController.CuePlayed += Bounced;
        for (float t = 0f; !bounced && t < 5f; t += Time.UnscaledDeltaTime) yield return null;
        GameAudioController.CuePlayed -= Bounced;
        yield return new WaitForSecondsRealtime(1.5f);

        GameController.SkipLevel();
        yield return new WaitForSecondsRealtime(3f);
        Console.WriteLine("sound-check: done");
        Application.Quit();
    }

    /// <summary>Presses on the car and drags it forwards over a few frames, as a finger would.</summary>
    private static IEnumerator Swipe(MovableController car)
    {
        var cam = CameraController.MainCamera;
        if (cam is null) yield break;
        var p3 = cam.WorldToScreenPoint(car.Position + new Vec3(0f, 0.5f, 0f));
        var from = new Vec2(p3.X, p3.Y);
        Input.EnqueuePointer(PointerEventType.Down, from);
        for (int i = 1; i <= 4; i++)
        {
            yield return null;
            Input.EnqueuePointer(PointerEventType.Drag, from + new Vec2(0f, -25f * i));
        }
        yield return null;
        Input.EnqueuePointer(PointerEventType.Up, from + new Vec2(0f, -100f));
    }
}
