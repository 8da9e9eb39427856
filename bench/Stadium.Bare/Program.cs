using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A bare Raylib-cs window that shows what this machine's rasteriser costs without the game:
//   clear        an empty frame, cleared and presented
//   cubes        500 lit cubes, one draw each
//   floor FILE   the triangles of one game frame (written by the game's --dump-frame), uploaded once and drawn
//                with a trivial vertex-colour shader: the same triangles at the same size, without the game's CPU work
// Options: --msaa 4|0 (default 4), --seconds N (default 10), --width W --height H (default 1280x720).
// Always uncapped: no frame cap, no vertical sync. Prints one line: mode, msaa, frames, fps, mean frame ms, and the
// mean ms spent handing the draws over (drawMs) and in EndDrawing (presentMs), as the game's report splits them.
var mode = args.Length > 0 ? args[0] : "clear";
string? file = mode == "floor" && args.Length > 1 ? args[1] : null;
var msaa = 4;
var seconds = 10.0;
var (width, height) = (1280, 720);
for (var i = 1; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--msaa": msaa = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
    }
}

if (mode is not ("clear" or "cubes" or "floor") || (mode == "floor" && file == null))
{
    Console.Error.WriteLine("usage: Stadium.Bare clear|cubes|floor FILE [--msaa 4|0] [--seconds N] [--width W --height H]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(msaa == 4 ? ConfigFlags.Msaa4xHint : 0);
Raylib.InitWindow(width, height, "Stadium bare " + mode);
Raylib.SetTargetFPS(0);

Action draw = mode switch
{
    "cubes" => Bare.Cubes.Create(width, height),
    "floor" => Bare.Floor.Create(file!),
    _ => () => { }
    ,
};

// Warm up, then count frames over the wall time asked for.
for (var i = 0; i < 30; i++)
{
    Frame(draw);
}

var watch = Stopwatch.StartNew();
var frames = 0;
long drawTicks = 0, presentTicks = 0;
while (watch.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    var (d, p) = Frame(draw);
    drawTicks += d;
    presentTicks += p;
    frames++;
}

var elapsed = watch.Elapsed.TotalSeconds;
Raylib.CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{mode} msaa={msaa} frames={frames} fps={frames / elapsed:F1} frameMs={elapsed * 1000.0 / frames:F2} drawMs={Ms(drawTicks, frames):F2} presentMs={Ms(presentTicks, frames):F2}"));
return 0;

static (long Draw, long Present) Frame(Action draw)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(120, 160, 200, 255));
    var start = Stopwatch.GetTimestamp();
    draw();
    var drawn = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    return (drawn - start, Stopwatch.GetTimestamp() - drawn);
}

static double Ms(long ticks, int frames) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
