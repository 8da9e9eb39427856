using System.Collections;
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;

/// <summary>
/// The sports-drink helper: keeps to his post by the sports-drink stand, facing world −z. Standing in the stand's
/// healing area, he is the one the stand sends to heal the injured player; afterwards he walks back.
/// </summary>
/// <remarks>
/// He turns toward world −z but stops once his local yaw lies in [0, <see cref="FacingTolerance"/>]. The two agree
/// only under a parent turned about half a turn: the level turns it so that −z sits in the middle of that range,
/// which he then reaches from either side. Under a parent turned exactly half a turn, a turn that comes from
/// below 360° never gets into the range and goes on for ever.
/// </remarks>
public class GatoradeHelper : Helper
{
    // Farther than this from his post he walks back; within it he only turns.
    private const float PostReach = 0.4f;

    /// <summary>Largest local yaw, in degrees, at which he stops turning.</summary>
    public const float FacingTolerance = 5f;

    private static readonly Quaternion Facing = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

    /// <summary>How fast he turns back to his facing: the share of the way per second.</summary>
    public float rotationSpeed = 2f;
    public Node? frontStack;
    public int frontCapacity = 1;

    /// <summary>His local yaw in degrees, in [0, 360).</summary>
    public float LocalYaw
    {
        get
        {
            var yaw = MathUtil.ToEuler(Node.LocalRotation).Y % 360f;
            if (yaw < 0f)
            {
                yaw += 360f;
            }

            // A hair below 0 rounds up to 360 when lifted into the range; that is 0.
            return yaw >= 360f ? 0f : yaw;
        }
    }

    /// <summary>Every frame from the second on: back to the post when pushed off it, else turn to face his way.</summary>
    public override IEnumerator Work()
    {
        while (true)
        {
            yield return null;
            StayAtPost();
        }
    }

    private void StayAtPost()
    {
        if (Vector3.Distance(Node.Position, startPos) > PostReach)
        {
            // A path there is already being walked: planning it again every frame would change nothing.
            if (helperAgent != null && (!helperAgent.HasPath || helperAgent.Destination != startPos))
            {
                helperAgent.SetDestination(startPos);
            }

            return;
        }

        if (MathF.Abs(LocalYaw) > FacingTolerance)
        {
            Node.Rotation = Quaternion.Slerp(Node.Rotation, Facing, Clock.FrameDeltaTime * rotationSpeed);
        }
    }
}
