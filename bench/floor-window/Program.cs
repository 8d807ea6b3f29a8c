using Raylib_cs;

// A bare window at the game's bench size, one frame drawn and shown: what any windowed start pays before its own
// work. The line after the first EndDrawing is what the start-up benchmark times.
const string ShownLine = "floor-window: first frame shown";
int width = args.Length >= 2 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 540;
int height = args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1080;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's own window flags, so the floor asks the window system for the same.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "floor-window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("floor-window: the window could not be opened (is a display available?)");
    return 1;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 38, 30, 255));
Raylib.EndDrawing();
Console.WriteLine(ShownLine);
Raylib.CloseWindow();
return 0;
