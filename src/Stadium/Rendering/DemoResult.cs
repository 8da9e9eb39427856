namespace Stadium.Rendering;

/// <summary>What a demo run measured.</summary>
internal readonly record struct DemoResult(double Fps, int DrawCalls, int DrawnShapes, long BytesPerFrame, bool Saved);
