/*
 * Runs the game in a Raylib window. Run does it in three stages: it opens the window and builds
 * what needs it (shaders, font, renderers), hooks input, audio and drawing into the phases of one
 * PlayerLoop, then ticks that loop once per displayed frame. Within a tick the input hook fills
 * the snapshot and the render hooks draw, so each tick sits between BeginDrawing and EndDrawing.
 * Teardown starts with the loop and ends with the window, because the things between them still
 * need what is closed later.
 */
using Raylib_cs;
using Yonderkin.Desktop.AR;
using Yonderkin.Desktop.Audio;
using Yonderkin.Desktop.Input;
using Yonderkin.Desktop.Rendering;
using Yonderkin.Desktop.Screens;
using Yonderkin.Desktop.Ui;
using Yonderkin.Desktop.Unattended;
using Yonderkin.Platform.AR;
using Yonderkin.Platform.Audio;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Imaging;
using Yonderkin.Platform.Rendering;
using Yonderkin.Platform.UI;
using PlatformInput = Yonderkin.Platform.Input.Input;
using Texture2D = Yonderkin.Platform.Rendering.Texture2D;

namespace Yonderkin.Desktop;

/// <summary>
/// The window: opens it, runs one engine frame per displayed frame, draws, and closes everything in
/// order when the window is closed, the game quits, or the asked number of frames has been drawn
/// (counted from the awaited log line, if any).
/// </summary>
internal sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly PointerScript? _script;

    /// <param name="script">Pointer steps replayed in place of the mouse, if any.</param>
    public DesktopHost(DesktopOptions options, PointerScript? script = null)
    {
        _options = options;
        _script = script;
    }

    /// <summary>Runs until the end (window closed, quit, frames drawn, or a stop signal); the exit code (0 fine, 1 the window, its shaders or the picture failed).</summary>
    public int Run()
    {
        // Declared with using, so the early returns below release it as well; the log watch is
        // disposed before it.
        using var signals = new ShutdownSignals();
        // Watching from the start: the awaited lines may come while the services or the screen start.
        using var watch = new LogWatch((_options.After is { } after ? [after] : Array.Empty<string>()).Concat(_script?.AwaitedTexts ?? []));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // An unattended run draws as fast as it can: it waits on log lines, not on the display.
        bool unattended = _options.Frames > 0;
        Raylib.SetConfigFlags(unattended ? ConfigFlags.ResizableWindow : ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, "Yonderkin");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("cannot open a window (is there a display?)");
            return 1;
        }
        // Raylib closes the window on Escape by default; with no exit key, Escape reaches the game
        // as an ordinary key.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!unattended)
        {
            // A monitor that reports no refresh rate (0 or less) gets a target of 60 frames a
            // second.
            int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ShaderLibrary shaders;
        try
        {
            // Needs the open window's graphics context. On failure only the window has to be
            // closed, since nothing else has been made yet.
            shaders = new ShaderLibrary(DesktopAssets.Shaders);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            Raylib.CloseWindow();
            return 1;
        }

        var audio = RaylibAudioOutput.TryOpen();
        // Without an audio device, the output already set stays in place and the run goes on.
        if (audio is not null) AudioOutput.Current = audio;

        var loop = new PlayerLoop(new SystemClock());
        loop.MakeCurrent();
        var input = new RaylibInputFeed();
        var textures = new TextureCache();
        var targets = new RenderTargets();
        RenderTexture.Reader = targets;
        var font = UiFont.Load(DesktopAssets.Font);
        var scene = new SceneRenderer(loop, shaders, textures, targets, font);
        var ui = UIRuntime.For(loop);
        ui.textMeasurer = font;
        ui.clipboard = new RaylibClipboard();
        var uiRenderer = new UiRenderer(ui, font, textures, scene);
        // Input first: screens' event systems hook in after it and see this frame's pointer.
        var arScript = _options.ArScript is { } script ? new ArScriptDriver(ArScript.Parse(script, out _)!) : null;
        loop.AddHook(LoopPhase.Input, () =>
        {
            // Order matters: the scripts alter the snapshot after the real devices are read and
            // before the engine takes it, so a replayed step wins over the mouse.
            var snapshot = input.Read();
            arScript?.Apply(snapshot);
            _script?.Apply(snapshot, Raylib.GetScreenHeight(), watch.Seen);
            PlatformInput.Feed(snapshot);
        });
        loop.AddHook(LoopPhase.Late, () => AudioOutput.Current.Update());
        // The scene is hooked before the UI so that the UI is drawn over it.
        loop.AddHook(LoopPhase.Render, scene.Draw);
        loop.AddHook(LoopPhase.Render, uiRenderer.Draw);

        string firstScreen = _options.Scene ?? ScreenRegistry.DefaultScreen;
        // The services come before the first screen, and the screens are registered before one is
        // loaded by name.
        DesktopServices.Start(firstScreen);
        ScreenRegistry.RegisterAll();
        SceneManager.LoadScene(firstScreen);

        int exitCode = 0;
        bool minimised = false;
        // Frames count only while the condition holds: the awaited line was seen, or none was
        // asked for, and the script has finished. With no script, Finished is null, which passes
        // the != false test. Without --frames there is no count and the run is open-ended.
        var count = unattended
            ? new FrameCount(_options.Frames, () => (_options.After is null || watch.Seen(_options.After)) && _script?.Finished != false)
            : null;
        Debug.Log($"window open at {Screen.width}x{Screen.height}");
        for (int frame = 1; !Raylib.WindowShouldClose() && !loop.IsShutDown && !signals.Requested; frame++)
        {
            if (Screen.TakeRequestedResolution() is { } asked) ApplyResolution(asked);
            // Both sides are kept at 1 or more, so a window shrunk to nothing never gives the
            // engine a zero size.
            if (Raylib.IsWindowResized()) Screen.SetSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            // Tells the loop only when the state changes, not on every frame.
            if (Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                loop.SetPaused(minimised);
            }
            textures.Frame = frame;
            Raylib.BeginDrawing();
            loop.Tick(Raylib.GetFrameTime());
            var step = count?.AfterFrame() ?? FrameCount.Step.Go;
            // The wait ran out. The message names the awaited line if it was never logged, and
            // otherwise blames the script.
            if (step == FrameCount.Step.TimedOut)
            {
                Console.Error.WriteLine(_options.After is { } awaited && !watch.Seen(awaited)
                    ? $"no log line with '{awaited}' within {FrameCount.Limit.TotalSeconds} s"
                    : $"the input script did not end within {FrameCount.Limit.TotalSeconds} s");
                exitCode = 1;
            }
            // Comes after the timeout check, so a script failure's exit code 3 replaces the 1.
            // Setting TimedOut makes this the last frame and, as it is not Last, takes no
            // screenshot.
            if (_script?.Failure is { } failure)
            {
                Console.Error.WriteLine(failure);
                exitCode = 3;
                step = FrameCount.Step.TimedOut;
            }
            bool last = step != FrameCount.Step.Go;
            bool shot = step == FrameCount.Step.Last && _options.Screenshot is not null;
            if (ScreenCapture.Requested || shot)
            {
                // Read before EndDrawing swaps the buffers, while the finished frame is still
                // there. One reading serves both the game's capture and the --screenshot file.
                var picture = ScreenReader.Read();
                if (ScreenCapture.Requested) ScreenCapture.Deliver(picture);
                if (shot && !SaveScreenshot(picture, _options.Screenshot!)) exitCode = 1;
            }
            Raylib.EndDrawing();
            // Leaves only after EndDrawing, so each BeginDrawing has its partner.
            if (last) break;
        }

        // The loop ends first, while services and graphics still exist for whatever runs at
        // shutdown. The scene renderer goes before the targets, font, shaders and textures it was
        // built with.
        loop.Shutdown();
        DesktopServices.Stop();
        scene.Dispose();
        RenderTexture.Reader = null;
        targets.Dispose();
        font.Dispose();
        shaders.Dispose();
        textures.Dispose();
        // A silent output takes over before the device is disposed, so later sound calls do not
        // reach a closed device.
        AudioOutput.Current = new SilentAudioOutput();
        audio?.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Writes the picture as a PNG, creating missing folders and replacing an existing file. The
    /// listed file and path errors are logged and give false, which Run turns into exit code 1;
    /// other exceptions pass through.
    /// </summary>
    private static bool SaveScreenshot(Texture2D picture, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, picture.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"cannot save the screenshot to {path}: {e.Message}");
            return false;
        }
        Debug.Log($"screenshot saved to {path}");
        return true;
    }

    /// <summary>A size the game asked for: windowed, or filling the monitor.</summary>
    private static void ApplyResolution((int width, int height, bool fullScreen) asked)
    {
        // Full screen is left before the size is set and entered after it, so the size is always
        // applied to a windowed window.
        if (Raylib.IsWindowFullscreen() && !asked.fullScreen) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(asked.width, asked.height);
        if (asked.fullScreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Debug.Log($"window set to {asked.width}x{asked.height}" + (asked.fullScreen ? " full screen" : ""));
    }
}
