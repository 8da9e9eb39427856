using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>
/// The feeding side of a station. A drink station takes bags of its drink off the carrier's back, one per
/// physics step, and makes bottles while the player stands here; a serving stand takes matching bottles off the
/// player's front stack, one every 0.2 s. Slots are laid out in rows of six.
/// </summary>
public class InputStation : Component, IStackable
{
    private const int RowLength = 6;

    private Station? _station;
    public Vector3[] itemPlaceVector = Array.Empty<Vector3>();

    /// <summary>The six slot positions of one row.</summary>
    public Node[] objectsPlace = Array.Empty<Node>();
    public float offsetY;
    private int _placeIndex;

    /// <summary>The visible marker of the trigger area; it pulses while someone stands in it.</summary>
    public Node? colArea;
    public Vector3 colAreaScale;
    public float _lastServeTime;
    public readonly float _servePeriod = 0.2f;

    public Station? Station => _station;

    /// <summary>Builds the slot table from the row of place nodes, 0.35 higher for each further row.</summary>
    public void SortObject()
    {
        if (_station == null)
        {
            return;
        }

        if (objectsPlace.Length < Math.Min(RowLength, _station.stationCapacity))
        {
            Scene.Log.Error($"{GameObject.Name} has {objectsPlace.Length} place nodes for {_station.stationCapacity} slots; the slots repeat them", this);
        }

        for (var i = 0; i < _station.stationCapacity; i++)
        {
            var place = objectsPlace.Length > 0 ? objectsPlace[_placeIndex % objectsPlace.Length].Position : Node.Position;
            itemPlaceVector[i] = place + new Vector3(0f, offsetY, 0f);
            if (_placeIndex <= RowLength - 2)
            {
                _placeIndex++;
            }
            else
            {
                _placeIndex = 0;
                offsetY += 0.35f;
            }
        }
    }

    public void Stackable(GameObject target)
    {
        if (_station == null)
        {
            return;
        }

        // A full station still produces, but its marker stays still: the pulse says "this one takes more".
        if (!_station.isServeStation)
        {
            Produce(target);
        }

        if (_station.InputObjectsCount >= _station.stationCapacity)
        {
            return;
        }

        if (_station.isServeStation)
        {
            ServeItem(target);
        }
        else
        {
            GetItem(target);
        }

        if (colArea != null && !Scene.Tweens.IsTweening(colArea))
        {
            Scene.Tweens.Scale(colArea, colAreaScale * 1.3f, 0.12f);
        }
    }

    public void Exit(GameObject target)
    {
        if (colArea != null)
        {
            Scene.Tweens.Scale(colArea, colAreaScale, 0.1f);
        }
    }

    protected override void OnStart()
    {
        if (colArea != null)
        {
            colAreaScale = colArea.LocalScale;
        }

        GetStation();
        itemPlaceVector = new Vector3[_station?.stationCapacity ?? 0];
        Schedule(0.35f, SortObject);
        _lastServeTime = Clock.Time;
    }

    private void GetStation() => _station = Node.Parent?.GameObject.GetComponent<Station>();

    /// <summary>Only the player drives production; helpers just bring bags.</summary>
    private void Produce(GameObject target)
    {
        if (target.GetComponent<StackManager>() == null || _station == null)
        {
            return;
        }

        // A serving stand's or the bin's rack produces nothing.
        (_station as DrinkStation)?.Produce();
    }

    private void GetItem(GameObject target)
    {
        var player = target.GetComponent<StackManager>();
        if (player != null)
        {
            if (GetBag(player.bags) is { } bag)
            {
                player.RemoveBag(bag);
            }

            return;
        }

        var helper = target.GetComponent<StorageHelper>();
        if (helper != null && GetBag(helper.bags) is { } helperBag)
        {
            helper.RemoveBag(helperBag);
        }
    }

    /// <summary>
    /// Takes the carrier's top bag into the station if it is this station's kind and returns it, for the caller
    /// to take off the carrier's list; a top bag of another kind blocks the rest.
    /// </summary>
    private GameObject? GetBag(List<GameObject> bags)
    {
        if (bags.Count == 0 || _station == null)
        {
            return null;
        }

        var bag = bags[^1];

        // Racks of no drink (Empty, Trash) take nothing: taking the bag off the carrier without placing it would lose it.
        if (!ItemKinds.IsBagOf(_station.stationType, bag))
        {
            return null;
        }

        _station.AddInputObject(bag, itemPlaceVector);
        return bag;
    }

    private void ServeItem(GameObject target)
    {
        var player = target.GetComponent<StackManager>();
        if (player == null || player.bottles.Count == 0 || _station == null)
        {
            return;
        }

        if (Periods.Below(Clock.Time, _lastServeTime, _servePeriod))
        {
            return;
        }

        var bottle = player.bottles[^1];
        if (!ItemKinds.IsBottleOf(_station.stationType, bottle))
        {
            return;
        }

        _station.AddInputObject(bottle, itemPlaceVector);

        // The tutorial walks the player through the water and sports-drink chains only.
        if (_station.stationType == StationType.Water)
        {
            TutorialLink.EndTutorial(3, false);
        }
        else if (_station.stationType == StationType.Gatorade)
        {
            TutorialLink.EndTutorial(7, true);
        }

        _lastServeTime = Clock.Time;
        player.RemoveEmptyBottle(bottle);
        if (PlayStats.Instance is { } stats)
        {
            stats.bottlesStocked++;
        }
    }
}
