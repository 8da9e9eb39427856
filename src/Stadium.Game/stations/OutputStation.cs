using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// The pick-up side of a station: lays the output objects out on slots and hands the last one over to whoever
/// stands here: bags from spawners (one per physics step), bottles from drink stations (one every 0.2 s).
/// On a serving stand it only parks the money that customers leave.
/// </summary>
public class OutputStation : Component, IStackable
{
    public float _offsetValue = 0.35f;
    public bool isSpawner;

    /// <summary>The slot positions of one row, in order; further rows are <see cref="_offsetValue"/> higher.</summary>
    public List<Node> objectsPlace = new();
    public Node? colArea;
    private Station? _station;
    public Vector3[] itemPlaceVector = Array.Empty<Vector3>();
    public float offsetY;
    private int _placeIndex;
    public Vector3 colAreaScale;
    public float _lastServeTime;
    public readonly float _servePeriod = 0.2f;

    /// <summary>When set, the items (a stand's notes) lie in this tidy pile instead of on the rows of slots.</summary>
    public NotePile? pile;

    public Station? Station => _station;

    /// <summary>Builds the slot table once from the row of place nodes.</summary>
    public void SortObject()
    {
        if (_station == null || objectsPlace.Count == 0)
        {
            Scene.Log.Error($"{GameObject.Name} has no place nodes to lay its slots out on", this);
            return;
        }

        for (var i = 0; i < itemPlaceVector.Length; i++)
        {
            itemPlaceVector[i] = objectsPlace[_placeIndex].Position + new Vector3(0f, offsetY, 0f);
            if (_placeIndex < objectsPlace.Count - 1)
            {
                _placeIndex++;
            }
            else
            {
                _placeIndex = 0;
                offsetY += _offsetValue;
            }
        }
    }

    /// <summary>Flies the last output object onto its slot.</summary>
    public void GetItem()
    {
        if (_station == null || _station.outputObjects.Count == 0)
        {
            return;
        }

        var n = _station.outputObjects.Count;
        var item = _station.outputObjects[n - 1];
        if (_station.isServeStation)
        {
            item.Node.SetParent(Node, keepWorldPose: true);
        }

        var target = SlotPosition(n - 1);
        if (pile != null)
        {
            target = PilePosition(pile.Place(item, _station.outputObjects));
            Scene.Tweens.Rotate(item.Node, Node.Rotation, 0.4f);
        }

        Scene.Tweens.Jump(item.Node, target, 1f, 1, 0.6f).SetEase(Ease.Linear).OnComplete(Squash.Land, item);
    }

    /// <summary>
    /// The world position of slot <paramref name="index"/>. Past the last slot (money piling up on a busy stand)
    /// the rows go on upward, so every item stays visible and reachable.
    /// </summary>
    public Vector3 SlotPosition(int index)
    {
        if (itemPlaceVector.Length == 0)
        {
            return Node.Position;
        }

        if (index < itemPlaceVector.Length)
        {
            return itemPlaceVector[index];
        }

        // Slot i sits over place node i mod n, one row higher for every n slots; the same rule goes on past the table.
        var rowLength = Math.Max(1, objectsPlace.Count);
        var column = itemPlaceVector[Math.Min(index % rowLength, itemPlaceVector.Length - 1)];
        return column + new Vector3(0f, index / rowLength * _offsetValue, 0f);
    }

    /// <summary>The world position of place <paramref name="slot"/> of the pile, lying on the rack.</summary>
    public Vector3 PilePosition(int slot) => Node.TransformPoint(new Vector3(0f, 0.05f, 0f) + (pile?.Offset(slot) ?? Vector3.Zero));

    public void Stackable(GameObject target)
    {
        if (_station == null || _station.outputObjects.Count == 0)
        {
            return;
        }

        var player = target.GetComponent<StackManager>();
        if (player != null)
        {
            if (isSpawner)
            {
                GivePlayerBack(player);
            }
            else if (player.bottles.Count < player.frontCapacity)
            {
                GivePlayerFront(player);
            }
        }
        else
        {
            var helper = target.GetComponent<StorageHelper>();
            if (helper == null)
            {
                return;
            }

            if (isSpawner)
            {
                GiveHelperBack(helper);
            }
        }

        if (colArea != null)
        {
            Scene.Tweens.Scale(colArea, colAreaScale * 1.3f, 0.12f);
        }
    }

    public void Exit(GameObject target)
    {
        if (colArea != null)
        {
            Scene.Tweens.Scale(colArea, colAreaScale, 0.12f);
        }
    }

    protected override void OnStart()
    {
        if (colArea != null)
        {
            colAreaScale = colArea.LocalScale;
        }

        _station = Node.Parent?.GameObject.GetComponent<Station>();
        itemPlaceVector = new Vector3[_station?.outputCapacity ?? 0];
        Schedule(0.35f, SortObject);

        // A stand's notes pile up to the whole pool of notes; the pile has room for them before play.
        if (pile != null && _station != null && _station.isServeStation && KorvelPoolManager.Instance is { } pools)
        {
            var notes = pools.Available<Money>();
            _station.outputObjects.EnsureCapacity(notes);
            Node.ReserveChildren(notes);
            pile.Reserve(notes);
        }
    }

    private void GivePlayerBack(StackManager stackManager)
    {
        if (CheckForBagSwitch(stackManager.bags))
        {
            DropBags(stackManager.bags);
        }

        if (stackManager.bags.Count >= stackManager.backCapacity)
        {
            return;
        }

        var bag = _station!.outputObjects[^1];
        if (!stackManager.AddBag(bag))
        {
            return;
        }

        Scene.Haptics.Medium();
        Scene.Audio.Play(SoundCue.Pickup);
        _station.outputObjects.RemoveAt(_station.outputObjects.Count - 1);

        // The tutorial walks the player through the water and sports-drink chains only.
        if (_station.stationType == StationType.Gatorade)
        {
            TutorialLink.EndTutorial(5, true);
        }
        else if (_station.stationType == StationType.Water)
        {
            TutorialLink.EndTutorial(1, true);
        }
    }

    private void GivePlayerFront(StackManager stackManager)
    {
        if (Periods.Below(Clock.Time, _lastServeTime, _servePeriod))
        {
            return;
        }

        // The bottle leaves the rack only once the stack has really taken it, so a refusal loses nothing.
        var bottle = _station!.outputObjects[^1];
        if (!stackManager.AddEmptyBottle(bottle))
        {
            return;
        }

        Scene.Haptics.Medium();
        Scene.Audio.Play(SoundCue.Pickup);
        _lastServeTime = Clock.Time;
        _station.outputObjects.RemoveAt(_station.outputObjects.Count - 1);

        // The tutorial walks the player through the water and sports-drink chains only.
        if (_station.stationType == StationType.Gatorade)
        {
            TutorialLink.EndTutorial(6, true);
        }
        else if (_station.stationType == StationType.Water)
        {
            TutorialLink.EndTutorial(2, true);
        }
    }

    private void GiveHelperBack(StorageHelper storageHelper)
    {
        if (CheckForBagSwitch(storageHelper.bags))
        {
            DropBags(storageHelper.bags);
        }

        if (storageHelper.bags.Count >= storageHelper.backCapacity)
        {
            return;
        }

        var bag = _station!.outputObjects[^1];
        if (storageHelper.AddBag(bag))
        {
            _station.outputObjects.RemoveAt(_station.outputObjects.Count - 1);
        }
    }

    /// <summary>Whether the carrier's bottom bag is of another kind than this spawner gives.</summary>
    private bool CheckForBagSwitch(List<GameObject> bags) =>
        bags.Count > 0 && !ItemKinds.IsBagOf(_station!.stationType, bags[0]);

    /// <summary>Drops every carried bag, top first, back into its pool so the pools never run dry.</summary>
    /// <remarks>Takes the carrier's list itself: a remover passed in would be a new delegate at each switch.</remarks>
    private void DropBags(List<GameObject> bags)
    {
        var pools = KorvelPoolManager.Instance;
        for (var i = bags.Count - 1; i >= 0; i--)
        {
            var bag = bags[i];
            bag.SetActive(false);
            bags.Remove(bag);
            if (pools == null || !ItemKinds.ReturnToPool(pools, bag))
            {
                Scene.Log.Warning($"{bag.Name} was dropped but belongs to no pool", this);
            }
        }
    }
}
