using Curbside.Game.Autoplay;
using System.Diagnostics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Ui;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;
using Raylib_cs;

namespace Curbside.Desktop.Window;

/// <summary>
/// The native window and its main loop: measured frame time into <see cref="Engine.Tick"/>, the mouse as the
/// single touch, Escape as the back key, typed text to the input fields, then the scene and the UI.
/// </summary>
internal static class DesktopWindow
{
    public static int Run(AppOptions options)
    {
        bool measuring = options.MeasureFrames is not null;
        var flags = ConfigFlags.ResizableWindow;
        // A measurement wants the cost of a frame, not the wait for the display.
        if (!measuring) flags |= ConfigFlags.VSyncHint;
        // An autoplay's standard output is its summary line alone.
        var traceLevel = options.Autoplay is null ? TraceLogLevel.Warning : TraceLogLevel.None;
        Raylib.SetTraceLogLevel(traceLevel);
        if (WindowOpener.Open(options, flags) is not { } opened)
        {
            Log.Error("Desktop: the window could not be opened (no display?); try --headless");
            return 1;
        }
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(measuring ? 0 : 60);

        var clock = new SystemClock();
        Engine.Engine.Boot(clock);
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Screen.TargetFrameRate = 60;

        var audio = RaylibAudioBackend.TryOpen(traceLevel);
        AudioBackend.Current = audio;
        var renderer = new SceneRenderer();
        renderer.Init();
        UiRenderer.Init();
        _drawing = opened.Msaa ? "with 4x MSAA" : "without MSAA";
        App.StartScene(options);

        int code = Loop(options, clock, renderer, audio);

        AudioBackend.Current = null;
        audio?.Close();
        UiRenderer.Unload();
        renderer.Unload();
        Raylib.CloseWindow();
        return code;
    }

    /// <summary>How the window draws, for the frame measurement's line.</summary>
    private static string _drawing = "";

    private static int Loop(AppOptions options, SystemClock clock, SceneRenderer renderer, RaylibAudioBackend? audio)
    {
        var pointer = new PointerMapper();
        GlfwMouseHook.TryInstall();
        var times = options.MeasureFrames is { } n ? new FrameTimes(n) : null;
        double last = clock.RealtimeSinceStartup;
        double start = last;
        var frameWatch = new Stopwatch();
        int code = 0;
        var wall = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !Application.IsQuitRequested && !QuitSignals.Requested)
        {
            frameWatch.Restart();
            double now = clock.RealtimeSinceStartup;
            float dt = (float)(now - last);
            last = now;
            bool lastFrame = (options.QuitAfter is { } q && now - start >= q)
                             || (times is not null && times.Count + 1 >= options.MeasureFrames);

            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            ReadInput(pointer);
            Engine.Engine.Tick(dt);
            double tickMs = frameWatch.Elapsed.TotalMilliseconds;

            Raylib.BeginDrawing();
            renderer.Render();
            if (lastFrame && options.Screenshot is { } path && !SaveScreenshot(path)) code = 1;
            double drawMs = frameWatch.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();

            if (MeasureRun.CountsFrame) times?.Add(frameWatch.Elapsed.TotalMilliseconds, tickMs, drawMs - tickMs, UiRenderer.BlendedScreensLastFrame);
            if (lastFrame || MeasureRun.AfterFrameDrawn()) break;
        }
        if (Raylib.WindowShouldClose()) QuitSignals.Asked("the window was closed");
        if (times is not null) Report(times, options);
        if (options.Autoplay is not null) code = ReportAutoplay(wall.Elapsed.TotalSeconds);
        return code;
    }

    private static readonly List<MouseButtonEvent> ButtonChanges = new();

    private static void ReadInput(PointerMapper pointer)
    {
        var m = Raylib.GetMousePosition();
        if (GlfwMouseHook.Installed)
            pointer.Frame(GlfwMouseHook.Take(ButtonChanges), Raylib.IsMouseButtonDown(MouseButton.Left), new Vec2(m.X, m.Y));
        else
            pointer.Frame(
                Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left),
                new Vec2(m.X, m.Y));
        // A window without the focus is the desktop's application in the background.
        Application.SetPaused(!Raylib.IsWindowFocused());
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) Input.EnqueueBack();
        if (Raylib.IsKeyPressed(KeyboardKey.F2)) HostWiring.TogglePanel();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Curbside.Game.Hud.CheatView.Toggle();
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.Z)) Curbside.Game.Hud.GameUIController.Instance?.UndoButton();
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Input.EnqueueBackspace();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) Input.EnqueueText(char.ConvertFromUtf32(c));
    }

    /// <summary>Reads the back buffer before it is shown and writes it as a PNG.</summary>
    private static unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Desktop: screenshot saved to {path}");
            else Log.Error($"Desktop: the screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Desktop: the screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private static int ReportAutoplay(double wallSeconds)
    {
        var result = Autoplayer.Current?.Result;
        if (result is null)
        {
            Console.WriteLine($"autoplay: stuck at counter {Curbside.Game.Gameplay.Flow.GameController.CurrentLevelId}: the window closed before the levels were won");
            return 1;
        }
        Console.WriteLine(result.Line(wallSeconds));
        return result.ExitCode;
    }

    private static void Report(FrameTimes times, AppOptions options)
    {
        var (median, p99, max, mean) = times.Summary();
        Console.WriteLine(
            $"frames: {times.Count} at {Screen.Width}x{Screen.Height}{(" " + _drawing)}; frame time median {median:0.00} ms, p99 {p99:0.00} ms, " +
            $"max {max:0.00} ms, mean {mean:0.00} ms (mean game tick {times.MeanTick:0.00} ms, scene submit {times.MeanDraw:0.00} ms, " +
            $"rest is the GPU finishing and the swap); draw calls {RenderStats.TotalDrawCalls} " +
            $"(scene {RenderStats.SceneDrawCalls}, UI {UiRenderer.DrawCallsLastFrame}); UI blended {times.MeanBlendedScreens:0.00} screens a frame; " +
            $"objects drawn {RenderStats.ObjectsDrawn}, " +
            $"culled {RenderStats.ObjectsCulled}; shadows {RenderStats.ShadowsDrawn}; particles {RenderStats.ParticlesDrawn}");
    }
}
