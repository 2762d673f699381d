using Raylib_cs;

// Opens the window as the game does (small first, resizable, escape not an exit key), draws
// the number of frames asked for (default one) and closes: the peer the launch benchmark sets
// the game against. Says so once its first frame is on screen, as the game's --say-first-frame.
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(320, 568, "Tarnello");
Raylib.SetExitKey(KeyboardKey.Null);
for (var i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (i == 0)
        Console.WriteLine("first frame shown");
}
Raylib.CloseWindow();
