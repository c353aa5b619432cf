using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

/// <summary>The start scene's immediate loader: the same choice as <see cref="SplashManager"/>, without waiting.</summary>
public class load : Behaviour
{
    public override void Start() => SceneManager.LoadScene(SplashManager.FirstScene());
}
