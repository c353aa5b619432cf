namespace Gunfront.Engine.Hosting;

/// <summary>Forgets the application state between runs (tests).</summary>
internal sealed class ApplicationSystem : IEngineSystem
{
    public void Reset() => Application.Reset();
}
