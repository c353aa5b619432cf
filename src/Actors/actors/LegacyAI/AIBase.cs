using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The base of the legacy AI's components: they talk to each other by messages to their own object.</summary>
public abstract class AIBase : Behaviour
{
    /// <summary>Sends <paramref name="name"/> to every component of the object; no receiver is needed.</summary>
    public void Message(string name) => SceneObject.SendMessage(name);

    /// <summary>Sends <paramref name="name"/> with <paramref name="value"/> to every component of the object; no receiver is needed.</summary>
    public void Message(string name, object? value) => SceneObject.SendMessage(name, value);
}
