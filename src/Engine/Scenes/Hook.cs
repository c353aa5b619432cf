namespace Gunfront.Engine.Scenes;

/// <summary>The life-cycle hooks the engine calls by itself.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnGUI,
    OnDisable,
    OnDestroy,
}
