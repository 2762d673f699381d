using System.Numerics;
using RL = Raylib_cs;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// The desktop platform: a resizable window titled "Tarnello" that shows the game's frame
/// (its reference size in pixels) letterboxed, the mouse as the pointer, Escape as the back key, focus changes as app pause and
/// the close button as quit. Frames are drawn straight onto the window, scaled and placed by the
/// letterbox; a screenshot draws the last frame again into a picture of the frame's own size.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly TrueTypeMetrics _metrics = new();
    private readonly RaylibRenderer _renderer;
    private readonly Vector2 _frameSize;
    // Made at the first screenshot: most runs take none, and a frame shown needs no copy.
    private RL.RenderTexture2D? _shot;
    private DrawList? _lastFrame;
    private readonly PointerLatch _button = new();
    private readonly X11RawButtons? _rawButtons;
    private bool _focused;
    private int _targetFrameRate;
    private bool _disposed;
    private volatile bool _closeRequested;

    /// <param name="frameSize">The game's reference size: the frame is drawn at one pixel per unit.</param>
    /// <exception cref="InvalidOperationException">No window could be opened; the message says why.</exception>
    public RaylibPlatform(Vector2 frameSize)
    {
        _frameSize = frameSize;
        if (X11Display.Problem(out var probe) is { } problem)
            throw new InvalidOperationException(problem);
        try
        {
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Error);
            RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
            // Open small first: the monitor's size is known only once the window system is up.
            RL.Raylib.InitWindow((int)frameSize.X / 2, (int)frameSize.Y / 2, "Tarnello");
        }
        finally
        {
            X11Display.Close(probe);
        }
        if (!RL.Raylib.IsWindowReady())
            throw new InvalidOperationException("no window could be opened; is a display (DISPLAY) available?");
        var monitor = RL.Raylib.GetCurrentMonitor();
        var screen = new Vector2(RL.Raylib.GetMonitorWidth(monitor), RL.Raylib.GetMonitorHeight(monitor));
        var (width, height) = Letterbox.WindowSizeFor(frameSize, screen);
        RL.Raylib.SetWindowSize(width, height);
        // Growing keeps the small window's top left, which would push the bottom off the screen.
        var corner = RL.Raylib.GetMonitorPosition(monitor) + (screen - new Vector2(width, height)) / 2f;
        RL.Raylib.SetWindowPosition((int)corner.X, (int)corner.Y);
        RL.Raylib.SetWindowMinSize(160, 284);
        // Escape is the game's back key, not a way out.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        // The usual blending, except that the frame's own alpha adds up instead of being multiplied
        // down: the frame stays opaque under translucent layers, so it neither shows the window's
        // black through them nor saves them see-through in screenshots.
        RL.Rlgl.SetBlendFactorsSeparate(RL.Rlgl.SRC_ALPHA, RL.Rlgl.ONE_MINUS_SRC_ALPHA, RL.Rlgl.ONE, RL.Rlgl.ONE_MINUS_SRC_ALPHA, RL.Rlgl.FUNC_ADD, RL.Rlgl.FUNC_ADD);
        _renderer = new RaylibRenderer(_metrics);
        _focused = RL.Raylib.IsWindowFocused();
        _rawButtons = X11RawButtons.Open();
        Audio = RaylibAudioDevice.Open();
        X11Display.OnConnectionLost(() => ConnectionLost?.Invoke());
    }

    /// <summary>
    /// Runs when the connection to the X server breaks (the server quit, the session ended). The
    /// process ends with exit code 1 as soon as it returns, so it must save what is to be kept.
    /// </summary>
    public static Action? ConnectionLost { get; set; }

    /// <summary>Asks the frame loop to end as if the window's close button was pressed; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    public IFontMetrics Metrics => _metrics;

    /// <summary>The font drawn in place of one that cannot be read; none by default.</summary>
    public Font? DefaultFont
    {
        get => _metrics.DefaultFont;
        set => _metrics.DefaultFont = value;
    }

    public IAudioDevice Audio { get; }

    /// <summary>
    /// Runs the host's frames at its target frame rate until it quits, or until
    /// <paramref name="maxFrames"/> frames have run.
    /// </summary>
    /// <param name="host">The game to run.</param>
    /// <param name="maxFrames">The frames to run before stopping; null runs until the game quits.</param>
    /// <param name="frameLocked">
    /// Whether each frame moves game time on by exactly one frame at the target rate instead of by
    /// the time it really took. A scripted or counted run then shows the same picture on the same
    /// frame however busy the machine is.
    /// </param>
    public void Run(GameHost host, int? maxFrames = null, bool frameLocked = false)
    {
        for (var frame = 0; !host.QuitRequested && (maxFrames is null || frame < maxFrames); frame++)
        {
            if (_targetFrameRate != host.Time.TargetFrameRate)
            {
                _targetFrameRate = host.Time.TargetFrameRate;
                RL.Raylib.SetTargetFPS(_targetFrameRate);
            }
            // The window can be resized at any time; screen set-up code reads its current shape.
            host.Screen = new ScreenInfo(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), 96f * RL.Raylib.GetWindowScaleDPI().X);
            var delta = RL.Raylib.GetFrameTime();
            host.RunFrame(delta > 0f && !frameLocked ? delta : 1f / Math.Max(1, _targetFrameRate));
        }
    }

    /// <summary>Where the frame sits in the window as it is now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(_frameSize, new Vector2(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight()));

    public InputSnapshot PollInput()
    {
        var focused = RL.Raylib.IsWindowFocused();
        var lost = _focused && !focused;
        var gained = !_focused && focused;
        _focused = focused;
        return new InputSnapshot(
            Letterbox.WindowToReference(RL.Raylib.GetMousePosition()),
            PointerHeld(),
            BackPressed: BackKeyPressed(),
            FocusLost: lost,
            FocusGained: gained,
            QuitRequested: RL.Raylib.WindowShouldClose() || _closeRequested);
    }

    /// <summary>
    /// The left button for this frame: every press the window saw holds the pointer for at least
    /// one frame, even one released again before the frame began. Without the X Input extension
    /// only raylib's state at each frame is known.
    /// </summary>
    private bool PointerHeld()
    {
        var down = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left);
        if (_rawButtons is null)
            _button.Observe(down);
        else
            _rawButtons.Drain(_button, cursorOverWindow: down || RL.Raylib.IsCursorOnScreen());
        return _button.NextFrame();
    }

    /// <summary>
    /// Escape from raylib's queue of key presses: unlike the key's state, the queue keeps a press
    /// released again before the frame read it.
    /// </summary>
    private static bool BackKeyPressed()
    {
        var pressed = false;
        for (var key = RL.Raylib.GetKeyPressed(); key != 0; key = RL.Raylib.GetKeyPressed())
            pressed |= key == (int)RL.KeyboardKey.Escape;
        return pressed;
    }

    public void Present(DrawList frame)
    {
        _lastFrame = frame;
        var window = new Vector2(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(RL.Color.Black);
        RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
        _renderer.Draw(frame, Letterbox.Fit(_frameSize, window), window);
        RL.Raylib.EndBlendMode();
        // Also waits out the rest of the frame at the target frame rate.
        RL.Raylib.EndDrawing();
    }

    public void ExpectCharacters(string characters) => _renderer.ExpectCharacters(characters);

    public bool SetClipboardText(string text)
    {
        RL.Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>Saves the last frame, at the reference size, as a PNG.</summary>
    /// <returns>False when the file could not be written.</returns>
    public bool SaveScreenshot(string path)
    {
        var shot = DrawLastFrameAgain();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? full;
        // Written beside the target and then moved over it, so nobody reads half a picture. The
        // temporary name ends in .png: raylib picks the format by the extension.
        var partial = Path.Combine(folder, $".{Path.GetFileName(full)}.partial.png");
        var image = RL.Raylib.LoadImageFromTexture(shot.Texture);
        try
        {
            RL.Raylib.ImageFlipVertical(ref image);
            Directory.CreateDirectory(folder);
            if (!RL.Raylib.ExportImage(image, partial))
                return false;
            File.Move(partial, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(partial))
                File.Delete(partial);
            return false;
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The last frame shown, drawn again one pixel per unit into a picture of its own: the same
    /// draw list through the same renderer, so it is the frame as the window showed it, whatever
    /// the window's size.
    /// </summary>
    private RL.RenderTexture2D DrawLastFrameAgain()
    {
        var shot = _shot ??= RL.Raylib.LoadRenderTexture((int)_frameSize.X, (int)_frameSize.Y);
        RL.Raylib.BeginTextureMode(shot);
        RL.Raylib.ClearBackground(RL.Color.Black);
        if (_lastFrame is { } frame)
        {
            RL.Raylib.BeginBlendMode(RL.BlendMode.CustomSeparate);
            _renderer.Draw(frame, new Letterbox(_frameSize, 1f, Vector2.Zero), _frameSize, again: true);
            RL.Raylib.EndBlendMode();
        }
        RL.Raylib.EndTextureMode();
        return shot;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        (Audio as IDisposable)?.Dispose();
        _rawButtons?.Dispose();
        _renderer.Dispose();
        if (_shot is { } shot)
            RL.Raylib.UnloadRenderTexture(shot);
        RL.Raylib.CloseWindow();
    }
}
