using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// A shape whose blend shapes the game drives. Shape 0 is a fill: weight 0 draws the shape whole, 100 draws it
/// flattened to nothing at its base (a tank's level). Switching the component off hides it. Never merged with
/// static scenery, so the level can change every frame.
/// </summary>
public sealed class BlendShapeRenderer : Component
{
    public const float FullWeight = 100f;

    private readonly float[] _weights = new float[4];

    public Shape Shape = Shape.Cylinder;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset = Vector3.Zero;
    public Material Material = new(ColorRgba.White);

    public int BlendShapeCount => _weights.Length;

    /// <summary>Share of the height that is drawn: 1 at weight 0 of shape 0, 0 at 100; weights outside 0..100 are clamped.</summary>
    public float FillScale
    {
        get
        {
            var w = _weights[0];
            return float.IsNaN(w) ? 1f : 1f - (Math.Clamp(w, 0f, FullWeight) / FullWeight);
        }
    }

    /// <summary>Local transform of the unit shape relative to the node: squashed toward its base, which stays put.</summary>
    public Matrix4x4 ShapeMatrix
    {
        get
        {
            var fill = FillScale;
            var drop = Size.Y * (1f - fill) * 0.5f;
            return Matrix4x4.CreateScale(Size.X, Size.Y * fill, Size.Z) * Matrix4x4.CreateTranslation(Offset.X, Offset.Y - drop, Offset.Z);
        }
    }

    public float GetBlendShapeWeight(int index) => _weights[index];

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
}
