using Gunfront.Engine.Core;

/// <summary>Names an enemy object for the scene; it has no behaviour of its own.</summary>
public class ObjectRepositioner : Behaviour
{
    public SceneObject? enemy;
}
