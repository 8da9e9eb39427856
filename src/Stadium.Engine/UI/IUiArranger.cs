using System.Numerics;

namespace Stadium.Engine.UI;

/// <summary>Lays a canvas's pieces out for the screen it is walked on, where fixed anchors cannot (a row that wraps on a narrow screen).</summary>
public interface IUiArranger
{
    /// <summary>Places the pieces on a screen of <paramref name="referenceSize"/> reference pixels; called before every walk of the canvas, so it must be cheap and allocate nothing.</summary>
    void Arrange(Vector2 referenceSize);
}
