namespace Gunfront.Engine.Hosting;

/// <summary>The engine's systems in the order they run within each step of a frame.</summary>
internal static class EngineSystems
{
    /// <summary>Every system, created once per process; each forgets its state on reset.</summary>
    public static readonly IEngineSystem[] All = Create();

    private static IEngineSystem[] Create() => new IEngineSystem[]
    {
        new Input.InputSystem(),
        new UI.UiSystem(),
        Physics.PhysicsWorld.Instance,
        new Navigation.NavigationSystem(),
        new Rendering.RenderingSystem(),
        new Animation.AnimatorSystem(),
        new Audio.AudioSystem(),
        new CameraRig.CameraRigSystem(),
        new Rendering.EffectsSystem(),
        new Rendering.VisibilitySystem(),
        new ApplicationSystem(),
    };
}
