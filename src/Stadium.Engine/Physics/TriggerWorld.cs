using System.Runtime.InteropServices;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Physics;

/// <summary>
/// Finds the overlapping pairs of trigger volumes once per fixed step and tells the listeners on their objects.
/// </summary>
/// <remarks>
/// <para>Pairs: at least one side is a body (<see cref="TriggerVolume.IsBody"/>, which may change at any time);
/// volumes on the same object never pair; two bodies make one pair. Shapes are closed, so shapes that only touch
/// overlap (up to float rounding once rotations are involved). A box is tested exactly as its node's world matrix
/// leaves it: rotated, scaled, mirrored, even sheared by an unevenly scaled parent. A sphere's radius is scaled by
/// the largest axis of its node's lossy scale, so an unevenly scaled sphere reaches a little further than it looks.
/// A volume at a non-finite place touches nothing.</para>
/// <para>Events of a step: first the exits of the pairs in contact at the previous step that are gone (moved
/// apart, or a side disabled, deactivated or destroyed), in the order in which they were reported then; then, for
/// each body in registration order and its partners in registration order, Enter for a new pair followed by Stay,
/// or Stay alone for a pair that lasts. Each event goes to the enabled listeners on the body's object first, then
/// to those on the partner's; a pair of bodies belongs to the body registered first.</para>
/// <para>Listeners may switch volumes and objects on and off or destroy them. A volume switched off during a step
/// (disabled, deactivated, or its object queued for destruction) takes part in no further Enter or Stay; those of
/// its contacts that had entered end with an Exit at the next step. Switched on again, it is registered anew:
/// last in the order, with fresh contacts that enter again. Exceptions thrown by listeners are logged.</para>
/// <para>Every volume sits in a uniform grid over XZ (<see cref="CellSize"/>) and is binned again only when its
/// node (or an ancestor) or its settings changed; each body tests only the volumes in the cells it covers, so a
/// step costs time linear in the number of volumes, and steady steps allocate nothing.</para>
/// </remarks>
public sealed class TriggerWorld : IFixedStepSystem
{
    /// <summary>Default edge length of a grid cell in world units.</summary>
    public const float DefaultCellSize = 4f;

    private static readonly Comparison<VolumeProxy> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly Scene _scene;
    private readonly List<VolumeProxy> _proxies = new();
    private int _made;
    private readonly CellGrid _grid = new(DefaultCellSize);
    private readonly List<VolumeProxy> _gathered = new();
    private readonly List<Component> _listeners = new();
    private readonly List<Contact> _found = new();
    private readonly HashSet<ulong> _foundKeys = new();
    private List<Contact> _contacts = new();
    private HashSet<ulong> _contactKeys = new();
    private List<Contact> _next = new();
    private HashSet<ulong> _nextKeys = new();
    private int _nextId;
    private int _stamp;
    private bool _running;

    internal TriggerWorld(Scene scene)
    {
        _scene = scene;
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Edge length of the grid's square cells over XZ, in world units (default 4).</summary>
    /// <remarks>Changing it bins every volume again; contacts are unaffected.</remarks>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the cell size must be a finite, positive length");
            }

            if (value != _grid.CellSize)
            {
                _grid.Rebuild(value, _proxies);
            }
        }
    }

    /// <summary>Volumes registered now (enabled, on active objects).</summary>
    public int VolumeCount => _proxies.Count;

    /// <summary>Pairs in contact after the last step: entered and not yet exited.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Whether two registered volumes were in contact after the last step.</summary>
    public bool InContact(TriggerVolume a, TriggerVolume b) =>
        a.Id != 0 && b.Id != 0 && _contactKeys.Contains(KeyOf(a.Id, b.Id));

    /// <summary>Computes this step's contacts and sends their exits, enters and stays.</summary>
    /// <exception cref="InvalidOperationException">Called from a listener of the step in progress.</exception>
    public void FixedStep()
    {
        if (_running)
        {
            throw new InvalidOperationException("trigger contacts are already being computed");
        }

        _running = true;
        try
        {
            RefreshShapes();
            FindContacts();
            SendExits();
            SendEntersAndStays();
        }
        finally
        {
            _running = false;
        }
    }

    internal void Register(TriggerVolume volume)
    {
        if (volume.Proxy != null)
        {
            return;
        }

        var p = volume.Slot;
        p.Volume = volume;
        p.Id = ++_nextId;
        p.IsBody = volume.IsBody;
        p.Stamp = _stamp;
        volume.Id = p.Id;
        volume.Proxy = p;
        p.Recompute();
        _grid.Place(p);
        _proxies.Add(p);
    }

    internal void Unregister(TriggerVolume volume)
    {
        var p = volume.Proxy;
        if (p == null)
        {
            return;
        }

        _grid.Remove(p);
        _proxies.RemoveAt(IndexOf(p.Id));
        volume.Proxy = null;
        volume.Id = 0;
        p.Volume = null!;
        p.Shape = default;
    }

    /// <summary>
    /// A volume was made: the list of registered ones and the grid's cells grow now, as the object is made, rather
    /// than in the frame it first shows (a pile of notes reaching a new height would otherwise grow them in steady play).
    /// </summary>
    internal void Reserve()
    {
        _made++;
        if (_proxies.Capacity < _made)
        {
            _proxies.Capacity = Math.Max(_made, _proxies.Capacity * 2);
        }

        _grid.Reserve(_made);
    }

    internal void Release() => _made--;

    private static ulong KeyOf(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Queued for destruction (itself or an ancestor): for contacts it is gone already.</summary>
    private static bool IsDying(GameObject go)
    {
        for (var n = go.Node; n != null; n = n.Parent)
        {
            if (n.GameObject.DestroyQueued || n.GameObject.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Still the same registration (not switched off, nor off and on again) and not dying.</summary>
    private static bool IsLive(TriggerVolume v, int id) => v.Id == id && v.IsActiveAndEnabled && !IsDying(v.GameObject);

    private static bool IsLive(in Contact c) => IsLive(c.Body, c.BodyId) && IsLive(c.Other, c.OtherId);

    private int IndexOf(int id)
    {
        // Proxies are appended with growing ids, so the list stays sorted by id.
        int lo = 0, hi = _proxies.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var midId = _proxies[mid].Id;
            if (midId == id)
            {
                return mid;
            }

            if (midId < id)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        throw new InvalidOperationException("trigger volume " + id + " is not registered");
    }

    private void RefreshShapes()
    {
        for (var i = 0; i < _proxies.Count; i++)
        {
            var p = _proxies[i];
            p.IsBody = p.Volume.IsBody;
            if (p.SettingsChanged(p.Volume))
            {
                p.Recompute();
                _grid.Place(p);
            }
        }
    }

    private void FindContacts()
    {
        _found.Clear();
        _foundKeys.Clear();
        for (var i = 0; i < _proxies.Count; i++)
        {
            var body = _proxies[i];
            if (!body.IsBody || !CellGrid.Contains(body) || IsDying(body.Volume.GameObject))
            {
                continue;
            }

            var stamp = unchecked(++_stamp);
            body.Stamp = stamp;
            _gathered.Clear();
            _grid.Gather(body, stamp, _proxies, _gathered);
            var kept = 0;
            for (var j = 0; j < _gathered.Count; j++)
            {
                var p = _gathered[j];

                // A pair of bodies is found from the one registered first.
                if ((p.IsBody && p.Id < body.Id) || p.Volume.GameObject == body.Volume.GameObject)
                {
                    continue;
                }

                if (WorldShape.Overlap(body.Shape, p.Shape) && !IsDying(p.Volume.GameObject))
                {
                    _gathered[kept++] = p;
                }
            }

            _gathered.RemoveRange(kept, _gathered.Count - kept);
            CollectionsMarshal.AsSpan(_gathered).Sort(ById);
            for (var j = 0; j < _gathered.Count; j++)
            {
                var p = _gathered[j];
                var contact = new Contact(body.Volume, body.Id, p.Volume, p.Id);
                _found.Add(contact);
                _foundKeys.Add(contact.Key);
            }
        }

        _gathered.Clear();
    }

    private void SendExits()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (!_foundKeys.Contains(c.Key))
            {
                Send(TriggerEvent.Exit, c);
            }
        }
    }

    private void SendEntersAndStays()
    {
        _next.Clear();
        _nextKeys.Clear();
        for (var i = 0; i < _found.Count; i++)
        {
            var c = _found[i];
            if (!_contactKeys.Contains(c.Key))
            {
                // Switched off earlier in this step: it never entered, so it will not exit either.
                if (!IsLive(c))
                {
                    continue;
                }

                Send(TriggerEvent.Enter, c);
            }

            // Kept even if a listener switches a side off now: the exit comes next step.
            _next.Add(c);
            _nextKeys.Add(c.Key);
            Send(TriggerEvent.Stay, c);
        }

        (_contacts, _next) = (_next, _contacts);
        (_contactKeys, _nextKeys) = (_nextKeys, _contactKeys);
        _next.Clear();
        _nextKeys.Clear();
        _found.Clear();
    }

    private void Send(TriggerEvent kind, in Contact c)
    {
        SendTo(kind, c, c.Body.GameObject, c.Other);
        SendTo(kind, c, c.Other.GameObject, c.Body);
    }

    private void SendTo(TriggerEvent kind, in Contact c, GameObject go, TriggerVolume other)
    {
        // A snapshot: listeners may add or remove components while they are called.
        _listeners.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener)
            {
                _listeners.Add(components[i]);
            }
        }

        for (var i = 0; i < _listeners.Count; i++)
        {
            if (kind != TriggerEvent.Exit && !IsLive(c))
            {
                break;
            }

            var component = _listeners[i];
            if (!component.IsActiveAndEnabled || IsDying(component.GameObject))
            {
                continue;
            }

            var listener = (ITriggerListener)component;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        listener.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        listener.OnTriggerStay(other);
                        break;
                    default:
                        listener.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _scene.Log.Exception(e, component);
            }
        }

        _listeners.Clear();
    }

    /// <summary>A pair: the body, the partner and their ids at the time it was found.</summary>
    private readonly struct Contact
    {
        public readonly TriggerVolume Body;
        public readonly TriggerVolume Other;
        public readonly int BodyId;
        public readonly int OtherId;

        public Contact(TriggerVolume body, int bodyId, TriggerVolume other, int otherId)
        {
            Body = body;
            BodyId = bodyId;
            Other = other;
            OtherId = otherId;
        }

        public ulong Key => KeyOf(BodyId, OtherId);
    }
}
