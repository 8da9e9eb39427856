namespace Stadium.Rendering.Passes;

/// <summary>
/// One stage of drawing a frame. Its counters say what it did in the last frame, so each stage can be
/// measured on its own; each pass documents what it counts as a shape.
/// </summary>
internal abstract class RenderPass
{
    /// <summary>Shapes this pass drew in the last frame, or handed on to <see cref="ShapeBatches"/> when it only gathers.</summary>
    public int Shapes { get; protected set; }

    /// <summary>Draw calls this pass issued in the last frame: each DrawMesh or DrawMeshInstanced, and each 2D batch.</summary>
    public int DrawCalls { get; protected set; }

    /// <summary>Zeroes the counters; called once at the start of every frame.</summary>
    public void ResetCounters()
    {
        Shapes = 0;
        DrawCalls = 0;
    }
}
