using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// A shape whose blend shapes the game drives. Shape 0 is a fill: weight 0 draws the shape whole, 100 draws it
/// flattened to nothing at its base (a tank's level). Switching the component off hides it.
/// </summary>
public sealed class BlendShapeRenderer : Component
{
    private readonly float[] _weights = new float[4];

    public Shape Shape = Shape.Cylinder;
    public System.Numerics.Vector3 Size = System.Numerics.Vector3.One;
    public System.Numerics.Vector3 Offset = System.Numerics.Vector3.Zero;
    public Material Material = new(ColorRgba.White);

    public int BlendShapeCount => _weights.Length;

    public float GetBlendShapeWeight(int index) => _weights[index];

    public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
}
