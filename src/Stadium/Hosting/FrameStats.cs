namespace Stadium.Hosting;

/// <summary>
/// Wall time and managed allocation per drawn frame, for the report: the whole frame and, where a host draws,
/// its simulation, drawing and present parts. Fixed size, so a run of any length is described whole.
/// </summary>
public sealed class FrameStats
{
    // The first frames load shaders and fill caches; they are left out of the allocation figure.
    private const int WarmupFrames = 120;

    private long _allocatedAfterWarmup;
    private long _drawAllocatedAfterWarmup;
    private long _framesAfterWarmup;
    private long _sceneFrames;
    private long _drawCalls;
    private long _triangles;

    /// <summary>The whole frame: input, steps, drawing and present (headless: the step).</summary>
    public FrameTimeHistogram Frame { get; } = new();

    public FrameTimeHistogram Sim { get; } = new();

    public FrameTimeHistogram Draw { get; } = new();

    public FrameTimeHistogram Present { get; } = new();

    /// <summary>True once the parts of a frame were recorded (window runs).</summary>
    public bool HasParts => Sim.Count > 0;

    public long Count => Frame.Count;

    public double AllocatedBytesPerFrame => _framesAfterWarmup == 0 ? 0 : (double)_allocatedAfterWarmup / _framesAfterWarmup;

    /// <summary>The share of <see cref="AllocatedBytesPerFrame"/> spent drawing and presenting (the rest is input and the game's steps).</summary>
    public double DrawAllocatedBytesPerFrame => _framesAfterWarmup == 0 ? 0 : (double)_drawAllocatedAfterWarmup / _framesAfterWarmup;

    /// <summary>What the last frame's drawing and present allocated.</summary>
    public long LastDrawAllocatedBytes { get; private set; }

    /// <param name="milliseconds">The whole frame's wall time.</param>
    /// <param name="allocatedBytes">Managed bytes the whole frame allocated.</param>
    /// <param name="drawAllocatedBytes">The part of them allocated while drawing and presenting.</param>
    public void Add(double milliseconds, long allocatedBytes, long drawAllocatedBytes = 0)
    {
        Frame.Add(milliseconds);
        LastDrawAllocatedBytes = drawAllocatedBytes;
        if (Frame.Count > WarmupFrames)
        {
            _allocatedAfterWarmup += allocatedBytes;
            _drawAllocatedAfterWarmup += drawAllocatedBytes;
            _framesAfterWarmup++;
        }
    }

    /// <summary>Mean draw calls of the world's drawing per drawn frame (window runs).</summary>
    public double DrawCallsPerFrame => _sceneFrames == 0 ? 0 : (double)_drawCalls / _sceneFrames;

    /// <summary>Mean mesh triangles the world's drawing handed to the GPU per drawn frame (window runs).</summary>
    public double TrianglesPerFrame => _sceneFrames == 0 ? 0 : (double)_triangles / _sceneFrames;

    /// <summary>What the world's drawing of one frame issued.</summary>
    public void AddScene(int drawCalls, long triangles)
    {
        _sceneFrames++;
        _drawCalls += drawCalls;
        _triangles += triangles;
    }

    public void AddParts(double simMs, double drawMs, double presentMs)
    {
        Sim.Add(simMs);
        Draw.Add(drawMs);
        Present.Add(presentMs);
    }

    public (double Mean, double P50, double P99, double Max) Summary() => Frame.Summary();
}
