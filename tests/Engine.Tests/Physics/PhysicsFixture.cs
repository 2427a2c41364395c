/*
 * Sets up a headless scene in which a test places objects, advances an exact number of physics
 * steps and then reads back what happened. Floor, Box and Sphere create colliders, with a
 * rigidbody on request, and Record attaches an EventRecorder that appends to the fixture's own
 * Journal list. Recorders made by Record share that one list, so line order shows the order of
 * delivery across objects, not just within one. Tests hold the fixture in a using declaration,
 * because Dispose quits the scene and releases the log capture.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

/// <summary>A headless scene with its physics, helpers to build bodies, and a shared event journal.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Scene = new Engine.Scene();
        Host = new HeadlessHost(Scene, 0.02f);
        // The Engine prefix is needed: a bare Log would bind to the property of that name instead
        // of the logging class.
        Log = Engine.Log.Capture();
        World = PhysicsWorld.Of(Scene);
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public PhysicsWorld World { get; }
    public List<string> Journal { get; } = new();

    /// <summary>One frame of 0.02 s is exactly one fixed step.</summary>
    public void Steps(int count) => Host.RunFrames(count);

    public SceneObject Floor(float top = 0f, string name = "Floor")
    {
        var floor = Scene.CreateObject(name);
        // The slab is 1 thick, so its centre lies 0.5 below the wanted surface: top = 0 spans y
        // from -1 to 0.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return floor;
    }

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, bool body = false, bool kinematic = false, bool trigger = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        // Kinematic alone is enough to get a body; with neither flag the object has no Rigidbody
        // and acts as a static collider.
        if (body || kinematic) obj.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return obj;
    }

    public SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool body = false, bool kinematic = false, bool trigger = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        if (body || kinematic) obj.AddComponent<Rigidbody>().IsKinematic = kinematic;
        return obj;
    }

    /// <summary>Adds a recorder writing "label:Event:other" lines to the journal.</summary>
    public EventRecorder Record(SceneObject obj, string? label = null)
    {
        var recorder = obj.AddComponent<EventRecorder>();
        recorder.Label = label ?? obj.Name;
        recorder.Journal = Journal;
        return recorder;
    }

    /// <summary>The journal lines written by one label, in order.</summary>
    public List<string> JournalOf(string label) => Journal.Where(l => l.StartsWith(label + ":", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        // The scene quits while the capture is still open, so that messages logged during shutdown
        // can still reach it.
        Scene.Quit();
        Log.Dispose();
    }
}

/// <summary>Journals every physics callback it receives; keeps the contacts of the last collision enter.</summary>
public sealed class EventRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public string Label = "";
    /// <summary>
    /// A private list until Record replaces it with the fixture's shared one.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Set to false when a test compares the whole journal and the number of touching steps is
    /// irrelevant.
    /// </summary>
    public bool RecordStays = true;
    public ContactPoint[] LastContacts = [];
    public Vector3 LastRelativeVelocity;
    public string LastOtherTag = "";
    /// <summary>
    /// Invoked after the enter line is written, for triggers and collisions alike, so a handler
    /// that throws or adds a listener finds its own line already in the journal.
    /// </summary>
    public Action<Collider>? OnEnter;

    /// <summary>
    /// The name is that of the object carrying the other collider, so a body with its collider on a
    /// child appears under the child's name.
    /// </summary>
    private void Write(string what, Collider other) => Journal.Add($"{Label}:{what}:{other.SceneObject.Name}");

    public void OnTriggerEnter(Collider other) { Write("TriggerEnter", other); OnEnter?.Invoke(other); }
    public void OnTriggerStay(Collider other) { if (RecordStays) Write("TriggerStay", other); }
    public void OnTriggerExit(Collider other) => Write("TriggerExit", other);

    public void OnCollisionEnter(Collision collision)
    {
        Write("CollisionEnter", collision.Collider);
        LastContacts = collision.Contacts.ToArray();
        LastRelativeVelocity = collision.RelativeVelocity;
        LastOtherTag = collision.Tag;
        OnEnter?.Invoke(collision.Collider);
    }

    public void OnCollisionStay(Collision collision) { if (RecordStays) Write("CollisionStay", collision.Collider); }
    public void OnCollisionExit(Collision collision) => Write("CollisionExit", collision.Collider);
}
