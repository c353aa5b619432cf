using Gunfront.Engine.Core;

namespace Gunfront.Engine.Scenes;

/// <summary>
/// An object tree kept outside every running scene (what an editor calls a prefab). Its objects
/// never wake; <see cref="EngineObject.Instantiate(Template)"/> makes running copies.
/// </summary>
public sealed class Template : EngineObject
{
    private Template(SceneObject root)
    {
        Root = root;
        Name = root.Name;
    }

    /// <summary>The template's root object.</summary>
    public SceneObject Root { get; }

    /// <summary>
    /// Builds a template: <paramref name="build"/> receives the (active) root and adds
    /// components, children and field values; nothing it creates wakes.
    /// </summary>
    public static Template Build(string name, Action<SceneObject> build)
    {
        World.BeginTemplateBuild();
        try
        {
            var root = new SceneObject(name);
            build(root);
            return new Template(root);
        }
        finally
        {
            World.EndContext();
        }
    }
}
