using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// Common base of every place that holds items: what was fed in, what waits to be picked up, the tank a bag
/// fills, and the counter label.
/// </summary>
public class Station : Component
{
    /// <summary>The tank: blend shape 0 at 100 is empty, at 0 full. Stations without one keep fed items visible.</summary>
    public BlendShapeRenderer? blendShapeRenderer;
    public StationType stationType;
    public bool isServeStation;

    /// <summary>Items fed in, oldest first; the last is the one in use.</summary>
    public readonly List<GameObject> inputObjects = new();

    /// <summary>Items waiting on the output rack; element i lies on slot i; the last goes first.</summary>
    public List<GameObject> outputObjects = new();
    public int stationCapacity = 1;
    public int outputCapacity = 6;
    public InputStation? input;
    public OutputStation? output;
    public WorldText? infoText;

    /// <summary>Doses in one full tank: one bag makes three bottles.</summary>
    public readonly int produceCount = 3;

    public int _producibleCount;
    public float _lastProductionTime;
    public float _productionPeriod = 0.8f;
    public bool isFilled;

    /// <summary>Writes the tank's level from a value tween; static, so passing it allocates nothing.</summary>
    protected static readonly Action<BlendShapeRenderer, float> SetTankWeight = static (tank, w) => tank.SetBlendShapeWeight(0, w);

    // Delegates made once per station: every item fed in would otherwise cost a closure.
    private readonly Action<GameObject> _inputLanded;
    private readonly Action _tankFilled;

    public Station()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _inputLanded = InputLanded;
        _tankFilled = TankFilled;
    }

    private int _shownCount = -1;
    private int _shownCapacity = -1;

    public int InputObjectsCount => inputObjects.Count;

    public bool IsEmpty() => _producibleCount == 0;

    /// <summary>Places an item on input slot <c>count − 1</c> of <paramref name="itemPlaceVector"/> and records it; a bag then goes into the tank.</summary>
    public void AddInputObject(GameObject objectToAdd, Vector3[] itemPlaceVector)
    {
        var tweens = Scene.Tweens;
        tweens.Rotate(objectToAdd.Node, Quaternion.Identity, 0.2f);
        objectToAdd.Node.SetParent(Node, keepWorldPose: true);
        inputObjects.Add(objectToAdd);
        var slot = itemPlaceVector[Math.Clamp(InputObjectsCount - 1, 0, itemPlaceVector.Length - 1)];
        tweens.Jump(objectToAdd.Node, slot, 1f, 1, 0.5f).SetEase(Stadium.Engine.Tweening.Ease.Linear).OnComplete(_inputLanded, objectToAdd);
        Scene.Haptics.Medium();
        Scene.Audio.Play(SoundCue.Drop);
    }

    // Full racks fit in the lists already, so a rack holding more than ever before allocates nothing.
    protected override void OnCreate()
    {
        inputObjects.EnsureCapacity(stationCapacity);
        outputObjects.EnsureCapacity(outputCapacity);
    }

    private void InputLanded(GameObject item)
    {
        Squash.Land(item);
        if (blendShapeRenderer != null)
        {
            FillTanker();
            item.SetActive(false);
        }
    }

    private void TankFilled()
    {
        isFilled = true;
        _producibleCount = produceCount;
    }

    /// <summary>Records a new output object; the caller then flies it onto its slot with <c>output.GetItem()</c>.</summary>
    public void AddOutputObject(GameObject objectToAdd) => outputObjects.Add(objectToAdd);

    /// <summary>Fills the tank over 0.3 s; then three doses are ready (whatever was left).</summary>
    public void FillTanker()
    {
        if (blendShapeRenderer == null)
        {
            return;
        }

        isFilled = false;
        blendShapeRenderer.Enabled = true;
        var tank = blendShapeRenderer;
        Scene.Tweens.Value(tank, tank.GetBlendShapeWeight(0), 0f, 0.3f, SetTankWeight).OnComplete(_tankFilled);
    }

    /// <summary>Counter of a drink station or spawner: outputs over output capacity.</summary>
    public void UpdateStationInfoText() => ShowCount(outputObjects.Count, outputCapacity);

    /// <summary>Counter of a serving stand: inputs over station capacity.</summary>
    public void UpdateServeInfoText() => ShowCount(inputObjects.Count, stationCapacity);

    protected override void OnActivate()
    {
        if (blendShapeRenderer != null)
        {
            blendShapeRenderer.SetBlendShapeWeight(0, 100f);
            blendShapeRenderer.Enabled = false;
        }

        // Kept across deactivation; subscribing again on each activation would only stack copies of the writer.
        if (infoText != null)
        {
            FrameHandlers.AddOnce(Scene, isServeStation ? UpdateServeInfoText : UpdateStationInfoText);
        }
    }

    private void ShowCount(int count, int capacity)
    {
        // The label only gets a new string when a number changed, so steady frames allocate nothing.
        if (infoText == null || (count == _shownCount && capacity == _shownCapacity))
        {
            return;
        }

        _shownCount = count;
        _shownCapacity = capacity;

        infoText.SetNumber(count, suffix: NumberTexts.Per(capacity));
    }
}
