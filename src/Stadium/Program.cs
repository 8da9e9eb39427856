using Stadium.Rendering;

namespace Stadium;

/// <summary>Entry point. Only the renderer's demo for now; the full command line comes with the game loop.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--render-demo")
        {
            var path = args.Length >= 2 ? args[1] : "/tmp/render-demo.png";
            var closeUp = args.Length >= 3 && args[2] == "close";
            var r = RenderDemo.Run(path, closeUp: closeUp);
            Console.WriteLine($"render demo: {r.Fps:F1} fps, {r.DrawCalls} draw calls for {r.DrawnShapes} shapes, {r.BytesPerFrame} bytes allocated per frame by drawing, screenshot {(r.Saved ? path : "not saved")}");
            return r.Saved ? 0 : 1;
        }

        Console.Error.WriteLine("usage: Stadium --render-demo [screenshot.png]");
        return 2;
    }
}
