using Stadium.Engine.Mathematics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// A pooled money note. Walking into it sends it jumping onto the player; its value is credited when it lands.
/// </summary>
public class Money : Component, IInteractable
{
    public int moneyValue = 4;
    public Ease jumpEase = Ease.OutQuad;
    public Ease scaleEase = Ease.OutQuad;

    private TriggerVolume? _collider;

    // Made once per note; every note picked up would otherwise cost a delegate.
    // Made with the note, so taking a pooled note for the first time makes no delegate.
    private readonly Action _land;

    public Money()
    {
        _land = Land;
    }

    public void Interact()
    {
        var player = PlayerHandler.Instance;
        if (player == null)
        {
            return;
        }

        var stand = GameObject.GetComponentInParent<ServeStation>();
        stand?.outputObjects.Remove(GameObject);
        Node.SetParent(player.Node, keepWorldPose: true);
        SetCollider(false);
        var random = Scene.Random;
        Scene.Tweens.LocalJump(Node, System.Numerics.Vector3.Zero, 2f, 1, 0.8f).SetEase(jumpEase).OnComplete(_land);
        Scene.Tweens.Rotate(Node, MathUtil.Euler(-50f, random.Range(-180, 180), random.Range(-30, 30)), 0.5f);
    }

    protected override void OnCreate() => _collider = GetComponent<TriggerVolume>();

    protected override void OnActivate() => SetCollider(true);

    private void Land()
    {
        Scene.Haptics.Medium();
        Scene.Audio.Play(SoundCue.Cash);
        var value = moneyValue;
        PlayerHandler.Instance?.EarnMoney(value);
        CanvasManager.Instance?.PunchCurrency();
        MoneyPopup.Gain(Scene, value);
        if (PlayStats.Instance is { } stats)
        {
            stats.moneyCollected += value;
            stats.notesCollected++;
        }

        SetCollider(false);
        KorvelSDK.Managers.PoolManager.KorvelPoolManager.Instance?.Enqueue<Money>(GameObject);
        if (Scene.Log.KeepsDebug)
        {
            Scene.Log.Debug("havuza gönder: " + GameObject, GameObject);
        }
    }

    private void SetCollider(bool on)
    {
        _collider ??= GetComponent<TriggerVolume>();
        if (_collider != null)
        {
            _collider.Enabled = on;
        }
    }
}
