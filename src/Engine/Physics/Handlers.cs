namespace ZymetLab.Engine;

// Behaviours implement only the callbacks they need. They are called inside the fixed step, on
// enabled behaviours of active objects, on the collider's object and (if different) on the object
// of the body the collider belongs to. Who hears a callback is settled before its first handler
// runs, on both sides: switching a side off or removing a handler during it takes it from no one.

/// <summary>Called in the first fixed step in which a trigger pair overlaps.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}

/// <summary>Called in every later fixed step while a trigger pair keeps overlapping.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

/// <summary>
/// Called when a trigger pair stops overlapping, or when the other collider is disabled, its
/// object deactivated or destroyed (then only the surviving side is told).
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}

/// <summary>All three trigger callbacks.</summary>
public interface ITriggerHandler : ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler;

/// <summary>Called in the first fixed step in which two solid colliders touch.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Called in every later fixed step while two solid colliders keep touching.</summary>
public interface ICollisionStayHandler
{
    void OnCollisionStay(Collision collision);
}

/// <summary>Called when two solid colliders stop touching, or one of them leaves the simulation; no contacts are given.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}

/// <summary>All three collision callbacks.</summary>
public interface ICollisionHandler : ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler;
