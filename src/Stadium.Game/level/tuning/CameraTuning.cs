/*
 * Holds the follow camera's placement, smoothing and field of view, each limited by its own range.
 * Those ranges see one value at a time, so FindBrokenRule compares the two offsets after they
 * pass.
 */
using System.ComponentModel;
using System.Numerics;

namespace Stadium.Game.Level;

[Description("The camera that follows the worker from behind and above.")]
public sealed record CameraTuning : ITuningRules
{
    [Description("Share of the way to its place the camera covers each frame.")]
    [TuningRange(0.01, 1)]
    [TuningFlatKey("cameraSmoothSpeed")]
    public float SmoothSpeed { get; init; } = 0.1f;

    [Description("Where the camera sits relative to the worker, [x, y, z]; z is behind him.")]
    [TuningRange(-20, 1, -40, 20, 40, -1)]
    [TuningFlatKey("cameraOffset")]
    public Vector3 Offset { get; init; } = new(0f, 9f, -12f);

    [Description("The point it looks at relative to the worker, [x, y, z] (it then leans with the joystick).")]
    [TuningRange(-5, 0, -5, 5, 10, 5)]
    [TuningFlatKey("cameraLookAtOffset")]
    public Vector3 LookAtOffset { get; init; } = new(0f, 2f, 0f);

    [Description("Vertical field of view, degrees.")]
    [TuningRange(20, 100)]
    [TuningFlatKey("cameraFieldOfView")]
    public float FieldOfView { get; init; } = 46f;

    /// <summary>
    /// The ranges alone would let an offset z of -1 pair with a look-at z of -5, putting the camera
    /// ahead of its target; here -1 &gt; -6 reports it. Exactly 1 unit behind passes, as do the
    /// defaults (-12 against -1).
    /// </summary>
    public TuningProblem? FindBrokenRule()
    {
        // Looking straight down (or back) turns the view on its head; the camera looks forward at the worker.
        if (Offset.Z > LookAtOffset.Z - 1f)
        {
            return new TuningProblem("offset", $"must be at least 1 unit behind camera.lookAtOffset in z, {TuningRangeAttribute.Number(LookAtOffset.Z)} (got {TuningRangeAttribute.Number(Offset.Z)})");
        }

        return null;
    }
}
