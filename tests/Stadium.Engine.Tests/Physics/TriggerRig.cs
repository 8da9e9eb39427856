/*
 * Lets the trigger tests set up a scene in a few calls and read its contacts as text. TriggerRig
 * creates an object with a volume and usually a TriggerProbe, and the probes it adds write to the
 * rig's one log, so Step returns the events of the different volumes in the order they were heard.
 * TriggerCounter stands apart from the rig and is added directly where building strings would
 * disturb a measurement.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Physics;

/// <summary>Logs "Owner.Event(Other)" for every trigger event; the When* actions let a test act inside one.</summary>
public sealed class TriggerProbe : Component, ITriggerListener
{
    /// <summary>
    /// A probe added by itself starts with a private log; TriggerRig.Probe swaps in the shared one.
    /// </summary>
    public HookLog Log = new();
    public string Id = "?";
    public Action<TriggerProbe, TriggerVolume>? WhenEnter;
    public Action<TriggerProbe, TriggerVolume>? WhenStay;
    public Action<TriggerProbe, TriggerVolume>? WhenExit;

    public void OnTriggerEnter(TriggerVolume other) => Hook("Enter", other, WhenEnter);

    public void OnTriggerStay(TriggerVolume other) => Hook("Stay", other, WhenStay);

    public void OnTriggerExit(TriggerVolume other) => Hook("Exit", other, WhenExit);

    private void Hook(string name, TriggerVolume other, Action<TriggerProbe, TriggerVolume>? then)
    {
        // Logging comes before the action, so the event stays in the log ahead of whatever the
        // action sets off, even when it destroys this object.
        Log.Add(Id + "." + name + "(" + other.Name + ")");
        then?.Invoke(this, other);
    }
}

/// <summary>Counts events without allocating, for the allocation test.</summary>
public sealed class TriggerCounter : Component, ITriggerListener
{
    public int Enters;
    public int Stays;
    public int Exits;

    public void OnTriggerEnter(TriggerVolume other) => Enters++;

    public void OnTriggerStay(TriggerVolume other) => Stays++;

    public void OnTriggerExit(TriggerVolume other) => Exits++;
}

/// <summary>A loaded scene in which every volume gets its own object (named after it) and, unless told, a probe.</summary>
public sealed class TriggerRig : IDisposable
{
    public TriggerRig()
    {
        Scene.Load();
    }

    public Scene Scene { get; } = new();

    public HookLog Log { get; } = new();

    public TriggerWorld Triggers => Scene.Triggers;

    public TriggerVolume Box(string name, Vector3 position, Vector3 size, bool body = false, Node? parent = null, bool probe = true) =>
        Add(name, position, parent, probe, v =>
        {
            v.Shape = VolumeShape.Box;
            v.Size = size;
            v.IsBody = body;
        });

    public TriggerVolume Sphere(string name, Vector3 position, float radius, bool body = false, Node? parent = null, bool probe = true) =>
        Add(name, position, parent, probe, v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Radius = radius;
            v.IsBody = body;
        });

    public GameObject Empty(string name, Vector3 position, Node? parent = null)
    {
        var go = Scene.CreateObject(name, parent);
        // The position is relative to the parent, so a child of a moved holder doesn't start at
        // the world position given here.
        go.Node.LocalPosition = position;
        return go;
    }

    public TriggerProbe Probe(GameObject go, string id) => go.AddComponent<TriggerProbe>(p =>
    {
        p.Log = Log;
        p.Id = id;
    });

    /// <summary>One fixed step of contacts, outside any frame.</summary>
    public string[] Step()
    {
        Triggers.FixedStep();
        // Taking the log also empties it, so each call returns what was logged since the previous
        // one.
        return Log.Take();
    }

    public void Dispose() => Scene.Dispose();

    private TriggerVolume Add(string name, Vector3 position, Node? parent, bool probe, Action<TriggerVolume> setup)
    {
        var go = Empty(name, position, parent);
        var v = go.AddComponent(setup);
        // Without a probe this side logs nothing, but its partners still log their events with it.
        if (probe)
        {
            Probe(go, name);
        }

        return v;
    }
}
