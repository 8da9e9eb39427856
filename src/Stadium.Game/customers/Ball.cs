using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// A loose ball by the pitch: walking into it, the player scoops it up; when it lands it counts one more ball in the
/// store, and it goes back to the ball pool.
/// </summary>
public class Ball : Component, IInteractable
{
    /// <summary>Who picks it up: the player.</summary>
    public Node? target;

    /// <summary>The touchline place it lies on, told when it is taken; null once picked up.</summary>
    public LooseBalls? rack;

    private TriggerVolume? _volume;

    // Made with the ball, so a pick-up makes no delegate.
    private readonly Action _land;

    public Ball()
    {
        _land = DequeObject;
    }

    public void Interact()
    {
        if (target == null)
        {
            return;
        }

        SetVolume(false);
        rack?.Collected(this);
        Node.SetParent(target, keepWorldPose: true);
        var random = Scene.Random;
        Scene.Tweens.LocalJump(Node, new Vector3(0f, 0.5f, 0f), 2f, 1, 0.8f).OnComplete(_land);
        Scene.Tweens.Rotate(Node, MathUtil.Euler(-50f, random.Range(-180, 180), random.Range(-30, 30)), 0.5f);
        Scene.Tweens.Scale(Node, 0f, 0.7f).SetEase(Ease.InBack);
    }

    /// <summary>The end of the pick-up: a pulse, and the ball is parked in its pool.</summary>
    public void DequeObject()
    {
        Scene.Haptics.Medium();
        var store = Scene.Store;
        store.SetInt(SaveKeys.PlayerBall, (int)Math.Min((long)store.GetInt(SaveKeys.PlayerBall, 0) + 1, int.MaxValue));
        CanvasManager.Instance?.PunchBalls();
        var pools = KorvelPoolManager.Instance;
        if (pools != null)
        {
            Node.SetParent(pools.Node, keepWorldPose: true);
        }

        SetVolume(false);
        pools?.Enqueue<Ball>(GameObject);
    }

    protected override void OnCreate() => _volume = GetComponent<TriggerVolume>();

    protected override void OnActivate()
    {
        SetVolume(true);
        target = PlayerHandler.Instance?.Node;
    }

    private void SetVolume(bool on)
    {
        _volume ??= GetComponent<TriggerVolume>();
        if (_volume != null)
        {
            _volume.Enabled = on;
        }
    }
}
