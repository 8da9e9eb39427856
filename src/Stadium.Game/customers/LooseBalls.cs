using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// The places by the touchline where loose balls lie. Which places hold a ball is saved, so a ball collected stays
/// collected across a restart; now and then a new ball rolls out of the match onto a free place.
/// </summary>
public class LooseBalls : Component
{
    private const float RollSeconds = 1.5f;

    /// <summary>The places, in the group's space; at most 31, one bit of the saved mask each.</summary>
    public Vector3[] spots = Array.Empty<Vector3>();

    /// <summary>Where a new ball leaves the pitch from, in the group's space.</summary>
    public Vector3 rollFrom;

    /// <summary>Seconds of play between two new balls.</summary>
    public float rollOutSeconds = 90f;

    private Ball?[] _lying = Array.Empty<Ball?>();
    private float _untilNext;

    /// <summary>Places that hold a ball now, one bit each.</summary>
    public int Mask
    {
        get
        {
            var mask = 0;
            for (var i = 0; i < _lying.Length; i++)
            {
                if (_lying[i] != null)
                {
                    mask |= 1 << i;
                }
            }

            return mask;
        }
    }

    /// <summary>The ball lying at place <paramref name="index"/>, if any.</summary>
    public Ball? At(int index) => _lying[index];

    /// <summary>The level's balls, one a place, in the order of <see cref="spots"/>.</summary>
    public List<Ball> balls = new();

    // The level's balls lie on their places; those whose place the save says is empty go to the pool.
    protected override void OnStart()
    {
        _lying = new Ball?[spots.Length];
        var saved = Scene.Store.GetInt(SaveKeys.LooseBalls, (1 << spots.Length) - 1);
        var pools = KorvelPoolManager.Instance;
        for (var i = 0; i < balls.Count && i < spots.Length; i++)
        {
            if ((saved & (1 << i)) != 0)
            {
                _lying[i] = balls[i];
                balls[i].rack = this;
            }
            else
            {
                // Parked as a ball that was picked up, so the pool can roll it out again later.
                balls[i].Node.SetParent(pools?.Node ?? Node, keepWorldPose: true);
                if (pools != null)
                {
                    pools.Enqueue<Ball>(balls[i].GameObject);
                }
                else
                {
                    balls[i].GameObject.SetActive(false);
                }
            }
        }

        _untilNext = rollOutSeconds;
    }

    /// <summary>The player touched <paramref name="ball"/>: its place is free from now on, in the save too.</summary>
    public void Collected(Ball ball)
    {
        var index = Array.IndexOf(_lying, ball);
        if (index < 0)
        {
            return;
        }

        _lying[index] = null;
        ball.rack = null;
        Scene.Store.SetInt(SaveKeys.LooseBalls, Mask);
    }

    protected override void OnUpdate()
    {
        // The clock runs only while a place is free, so a full touchline does not bank balls for later.
        if (Array.IndexOf(_lying, null) < 0)
        {
            _untilNext = rollOutSeconds;
            return;
        }

        _untilNext -= Clock.DeltaTime;
        if (_untilNext <= 0f)
        {
            _untilNext = rollOutSeconds;
            RollOut();
        }
    }

    /// <summary>A ball from the pool rolls from the pitch onto the first free place.</summary>
    public Ball? RollOut()
    {
        var index = Array.IndexOf(_lying, null);
        if (index < 0 || KorvelPoolManager.Instance?.Dequeue<Ball>() is not { } go || go.GetComponent<Ball>() is not { } ball)
        {
            return null;
        }

        go.Node.SetParent(Node, keepWorldPose: false);
        go.Node.LocalPosition = rollFrom;
        go.Node.LocalScale = Vector3.One;
        go.Node.LocalRotation = Quaternion.Identity;
        ball.rack = this;
        _lying[index] = ball;
        Scene.Tweens.LocalMove(go.Node, spots[index], RollSeconds);
        Scene.Store.SetInt(SaveKeys.LooseBalls, Mask);
        return ball;
    }
}
