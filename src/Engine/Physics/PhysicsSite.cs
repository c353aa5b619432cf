namespace Gunfront.Engine.Physics;

/// <summary>A place where physics work runs on the main thread, for the allocation probe.</summary>
internal enum PhysicsSite
{
    Sync,
    DropContacts,
    PrepareBodies,
    JitterStep,
    WriteBack,
    Triggers,
    Collisions,
    CollisionRecords,
    BodyIn,
    BodyOut,
    ColliderIn,
    ColliderOut,
    ShapeChange,
    Rules,
    Joints,
    Query,
    Mover,
    Hooks,
    JitterShapes,
    JitterArbiters,
}
