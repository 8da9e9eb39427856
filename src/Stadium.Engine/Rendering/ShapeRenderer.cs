using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>
/// Draws one primitive on its object: <see cref="Size"/> scales the unit shape, <see cref="Offset"/> and
/// <see cref="LocalRotation"/> place it relative to the node. Data only; the executable draws it.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape = Shape.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset = Vector3.Zero;
    public Quaternion LocalRotation = Quaternion.Identity;
    public Material Material = new(ColorRgba.White);

    /// <summary>Never moves: the drawing code may merge it with other static shapes.</summary>
    public bool Static;

    /// <summary>Throws a soft blob shadow on the floor.</summary>
    public bool CastsShadow;

    /// <summary>Hidden without deactivating the object.</summary>
    public bool Visible = true;

    /// <summary>Local transform of the unit shape relative to the node.</summary>
    public Matrix4x4 ShapeMatrix => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(Offset);
}
