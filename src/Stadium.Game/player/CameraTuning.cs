using System.ComponentModel;
using System.Numerics;

namespace Stadium.Game.Level;

[Description("The camera that follows the worker from behind and above.")]
public sealed record CameraTuning : ITuningRules
{
    // A lazier camera trails the walking worker farther: he shrinks walking to the pitch, grows walking to the
    // wall, and the view swings sideways as he turns. 0.2 keeps the trail under half a unit at his speed.
    [Description("Share of the way to its place the camera covers each frame; lower trails the worker farther.")]
    [TuningRange(0.01, 1)]
    public float SmoothSpeed { get; init; } = 0.2f;

    [Description("Where the camera sits relative to the worker, [x, y, z]; z is behind him.")]
    [TuningRange(-20, 1, -40, 20, 40, -1)]
    public Vector3 Offset { get; init; } = new(0f, 9f, -12f);

    [Description("The point it looks at relative to the worker, [x, y, z] (it then leans with the joystick).")]
    [TuningRange(-5, 0, -5, 5, 10, 5)]
    public Vector3 LookAtOffset { get; init; } = new(0f, 2f, 0f);

    [Description("How far the look-at point leans sideways with the stick pushed fully left or right, units.")]
    [TuningRange(0, 1)]
    public float LeanSideways { get; init; } = 0.15f;

    [Description("How far the look-at point rises or drops with the stick pushed fully up or down, units.")]
    [TuningRange(0, 1)]
    public float LeanVertical { get; init; } = 0.15f;

    [Description("Vertical field of view, degrees.")]
    [TuningRange(20, 100)]
    public float FieldOfView { get; init; } = 46f;

    public TuningProblem? FindBrokenRule()
    {
        // Looking straight down (or back) turns the view on its head; the camera looks forward at the worker.
        if (Offset.Z > LookAtOffset.Z - 1f)
        {
            return new TuningProblem("offset", $"must be at least 1 unit behind camera.lookAtOffset in z, {TuningRangeAttribute.Number(LookAtOffset.Z)} (got {TuningRangeAttribute.Number(Offset.Z)})");
        }

        // A lean of more than a tenth of the camera's distance turns the view by more than about 6 degrees.
        var reach = Offset.Length() / 10f;
        if (LeanSideways > reach || LeanVertical > reach)
        {
            return new TuningProblem("leanSideways", $"camera.leanSideways and camera.leanVertical must stay within a tenth of the camera's distance, {TuningRangeAttribute.Number(reach)} (got {TuningRangeAttribute.Number(LeanSideways)} and {TuningRangeAttribute.Number(LeanVertical)})");
        }

        return null;
    }
}
