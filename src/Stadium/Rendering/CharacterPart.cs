using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>One primitive of a character: what it is, its shape, its transform relative to the character's node, its colour.</summary>
internal readonly record struct CharacterPart(CharacterPartKind Kind, Shape Shape, Matrix4x4 Local, ColorRgba Color);
