namespace Stadium.Engine.Scenes;

/// <summary>A field value that each copy of an object must own (a material, a curve), not share.</summary>
public interface IDeepCopy
{
    object DeepCopy();
}
