using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>A perspective camera; the scene's main camera is the first active one marked main.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 50f;
    public float Near = 0.1f;
    public float Far = 400f;
    public bool IsMain = true;
    public ColorRgba SkyTop = ColorRgba.FromHex("#4A90D9");
    public ColorRgba SkyHorizon = ColorRgba.FromHex("#CFE8FF");

    /// <summary>What the camera must keep in sight: <see cref="Occluder"/>s between it and this node's body (<see cref="SubjectLow"/> up to <see cref="SubjectOffset"/>, <see cref="SubjectHalfWidth"/> to each side) are drawn see-through.</summary>
    public Node? Subject;

    /// <summary>The point kept in sight, relative to <see cref="Subject"/>'s position (a character's head).</summary>
    public Vector3 SubjectOffset;

    /// <summary>The lowest point kept in sight, relative to <see cref="Subject"/>'s position (a character's ankles): the whole line up to <see cref="SubjectOffset"/> stays in sight.</summary>
    public Vector3 SubjectLow;

    /// <summary>Half the subject's width across the view: its sides stay in sight too, so a wall it stands half inside fades.</summary>
    public float SubjectHalfWidth;

    /// <summary>The scene's first active main camera.</summary>
    public static Camera? MainOf(Scene scene)
    {
        var list = new List<Camera>();
        scene.FindAll(list);
        foreach (var c in list)
        {
            if (c.IsMain && c.Enabled)
            {
                return c;
            }
        }

        return null;
    }
}
