using Raylib_cs;

namespace Huayu.Bench.Window;

/// <summary>
/// The anchor: a bare raylib window of the app's size, cleared and shown at 60 frames per second as a
/// plain raylib program does, for a given time (0: one frame), saying when its first frame is shown.
/// </summary>
internal static class BareWindow
{
    public const string Command = "bare-window";
    public const string FirstFrameLine = "bare window: first frame shown";

    public static int Run(IReadOnlyList<string> args)
    {
        var seconds = args.Count > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1920, 1080, "bare window");
        Raylib.SetTargetFPS(60);
        var background = new Color(0xFF, 0xFB, 0xF2, 0xFF);
        var first = true;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Raylib.EndDrawing();
            if (first)
            {
                Console.WriteLine(FirstFrameLine);
                first = false;
            }
        }
        while (Raylib.GetTime() < seconds && !Raylib.WindowShouldClose());

        Raylib.CloseWindow();
        return 0;
    }
}
