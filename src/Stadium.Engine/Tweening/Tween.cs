using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Randomness;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tweening;

/// <summary>
/// One tween: a pooled object whose fields cover every kind, so running tweens never allocate.
/// <see cref="Version"/> grows each time the object goes back to the pool, which is what makes old handles stale.
/// </summary>
internal sealed class Tween
{
    public readonly int Id;
    public int Version = 1;
    public TweenState State;
    public TweenKind Kind;
    public Ease Ease;

    /// <summary>What kills and lookups match: the node, material, fill target or a value tween's target.</summary>
    public object Target = null!;
    public Node? Node;
    public Material? Material;
    public IFillAmount? Fill;
    public Action<float>? Setter;

    /// <summary>A value setter that takes <see cref="Target"/> as well, so callers need no closure; see <see cref="StateCalls{T}"/>.</summary>
    public Delegate? TargetSetter;
    public Action<Delegate, object, float>? CallTargetSetter;

    public Action? Completed;

    /// <summary>A completion callback with its state, so callers need no closure; see <see cref="StateCalls{T}"/>.</summary>
    public Delegate? CompletedWith;
    public object? CompletedState;
    public Action<Delegate, object>? CallCompletedWith;

    /// <summary>Start time before any delay, from the frame rule.</summary>
    public double Origin;
    public double Start;
    public double End;
    public float Duration;

    public Vector3 FromVector;
    public Vector3 ToVector;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float FromValue;
    public float ToValue;

    /// <summary>Jump height, or punch elasticity.</summary>
    public float Amount;

    /// <summary>Number of jumps, or punch oscillations.</summary>
    public int Count;

    /// <summary>Shake offsets, from zero through the random points back to zero; reused with the object.</summary>
    public Vector3[] Path = Array.Empty<Vector3>();
    public int PathLength;

    public Tween(int id)
    {
        Id = id;
    }

    /// <summary>Whether the tween's object is gone, so the tween is dropped without completing.</summary>
    public bool IsTargetGone => Node != null ? Node.GameObject.IsDestroyed : Target switch
    {
        Component c => c.IsDestroyed,
        GameObject go => go.IsDestroyed,
        _ => false,
    };

    /// <summary>Writes the value for raw progress <paramref name="t"/> (0..1).</summary>
    public void Apply(float t)
    {
        var e = Easing.Evaluate(Ease, t);
        switch (Kind)
        {
            case TweenKind.Move:
                Node!.Position = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.LocalMove:
                Node!.LocalPosition = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.Jump:
                Node!.Position = Vector3.Lerp(FromVector, ToVector, e) + new Vector3(0f, JumpArc(t), 0f);
                break;
            case TweenKind.LocalJump:
                Node!.LocalPosition = Vector3.Lerp(FromVector, ToVector, e) + new Vector3(0f, JumpArc(t), 0f);
                break;
            case TweenKind.Rotate:
                Node!.Rotation = SlerpShortest(FromRotation, ToRotation, e);
                break;
            case TweenKind.LocalRotate:
                Node!.LocalRotation = SlerpShortest(FromRotation, ToRotation, e);
                break;
            case TweenKind.LookAt:
                Node!.Rotation = SlerpShortest(FromRotation, LookGoal(), e);
                break;
            case TweenKind.Scale:
                Node!.LocalScale = Vector3.Lerp(FromVector, ToVector, e);
                break;
            case TweenKind.PunchScale:
                Node!.LocalScale = FromVector + PunchOffset(e);
                break;
            case TweenKind.ShakePosition:
                Node!.LocalPosition = FromVector + ShakeOffset(e);
                break;
            case TweenKind.FillAmount:
                Fill!.FillAmount = MathUtil.Lerp(FromValue, ToValue, e);
                break;
            case TweenKind.TextureOffset:
                Material!.TextureOffset = Vector2.Lerp(new Vector2(FromVector.X, FromVector.Y), new Vector2(ToVector.X, ToVector.Y), e);
                break;
            case TweenKind.Value:
                SetValue(MathUtil.Lerp(FromValue, ToValue, e));
                break;
        }
    }

    /// <summary>Writes the exact end value (punch and shake end where they started).</summary>
    public void ApplyEnd()
    {
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.Jump:
                Node!.Position = ToVector;
                break;
            case TweenKind.LocalMove:
            case TweenKind.LocalJump:
                Node!.LocalPosition = ToVector;
                break;
            case TweenKind.Rotate:
                Node!.Rotation = ToRotation;
                break;
            case TweenKind.LocalRotate:
                Node!.LocalRotation = ToRotation;
                break;
            case TweenKind.LookAt:
                Node!.Rotation = LookGoal();
                break;
            case TweenKind.Scale:
                Node!.LocalScale = ToVector;
                break;
            case TweenKind.PunchScale:
                Node!.LocalScale = FromVector;
                break;
            case TweenKind.ShakePosition:
                Node!.LocalPosition = FromVector;
                break;
            case TweenKind.FillAmount:
                Fill!.FillAmount = ToValue;
                break;
            case TweenKind.TextureOffset:
                Material!.TextureOffset = new Vector2(ToVector.X, ToVector.Y);
                break;
            case TweenKind.Value:
                SetValue(ToValue);
                break;
        }
    }

    /// <summary>
    /// Fills <see cref="Path"/> with <paramref name="vibrato"/> random offsets that shrink toward the end. Each
    /// points roughly away from the previous one, turned by up to <paramref name="randomness"/> degrees.
    /// </summary>
    public void BuildShakePath(GameRandom random, Vector3 strength, int vibrato, float randomness)
    {
        PathLength = vibrato + 2;
        if (Path.Length < PathLength)
        {
            Path = new Vector3[PathLength];
        }

        Path[0] = Vector3.Zero;
        Path[PathLength - 1] = Vector3.Zero;
        var dir = RandomDirection(random);
        for (var k = 1; k <= vibrato; k++)
        {
            if (k > 1)
            {
                dir = Turn(-dir, random, randomness);
            }

            var amplitude = 1f - ((k - 1) / (float)vibrato);
            Path[k] = dir * strength * amplitude;
        }
    }

    /// <summary>Clears references so a pooled tween keeps nothing alive, and makes old handles stale.</summary>
    public void Release()
    {
        State = TweenState.Free;
        unchecked
        {
            Version++;
        }

        Target = null!;
        Node = null;
        Material = null;
        Fill = null;
        Setter = null;
        TargetSetter = null;
        CallTargetSetter = null;
        ClearCompletion();
    }

    /// <summary>Drops both forms of completion callback (a new one replaces whichever was set).</summary>
    public void ClearCompletion()
    {
        Completed = null;
        CompletedWith = null;
        CompletedState = null;
        CallCompletedWith = null;
    }

    private void SetValue(float value)
    {
        if (Setter != null)
        {
            Setter(value);
        }
        else
        {
            CallTargetSetter!(TargetSetter!, Target, value);
        }
    }

    private static Quaternion SlerpShortest(Quaternion from, Quaternion to, float t)
    {
        // q and -q are the same rotation; pick the one within 180 degrees so the turn takes the short way.
        if (Quaternion.Dot(from, to) < 0f)
        {
            to = -to;
        }

        return Quaternion.Slerp(from, to, t);
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static Vector3 Turn(Vector3 dir, GameRandom random, float maxDegrees)
    {
        var axis = Vector3.Cross(dir, RandomDirection(random));
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        }

        var angle = random.Range(-maxDegrees, maxDegrees) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }

    // Arcs follow raw time, so every hop lasts equally long and peaks at exactly the jump height.
    private float JumpArc(float t)
    {
        var phase = t * Count;
        var s = phase - MathF.Floor(phase);
        return Amount * 4f * s * (1f - s);
    }

    private Vector3 PunchOffset(float e)
    {
        e = MathUtil.Clamp01(e);
        var wave = MathF.Sin(2f * MathF.PI * Count * e);
        if (wave < 0f)
        {
            wave *= Amount;
        }

        return ToVector * (wave * (1f - e));
    }

    private Vector3 ShakeOffset(float e)
    {
        e = MathUtil.Clamp01(e);
        var segments = PathLength - 1;
        var f = e * segments;
        var k = Math.Min((int)f, segments - 1);
        return Vector3.Lerp(Path[k], Path[k + 1], f - k);
    }

    private Quaternion LookGoal()
    {
        // Follows the node if it moves while turning; keeps the last goal when the node sits on the point.
        var dir = ToVector - Node!.Position;
        if (dir.LengthSquared() >= 1e-12f)
        {
            ToRotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }

        return ToRotation;
    }
}
