using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

/// <summary>An event with a value (a slider's new value): stored calls, then run-time handlers, raised in order.</summary>
public sealed class CallbackList<T> : CallbackListBase, ICloneAware
{
    private readonly List<Action<T>> _handlers = new();

    /// <summary>Adds a run-time handler.</summary>
    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    /// <summary>Removes one run-time handler.</summary>
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    /// <summary>Removes every run-time handler; stored calls stay.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Number of run-time handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Raises the stored calls (with the value unless they carry their own), then the handlers.</summary>
    public void Invoke(T value)
    {
        // The handlers are taken before the stored calls run: a stored call that removes one (closing its panel) still lets it run this time.
        if (_handlers.Count == 0)
        {
            RaisePersistent(value, hasValue: true);
            return;
        }

        var handlers = Snapshots<Action<T>>.Take(_handlers);
        try
        {
            RaisePersistent(value, hasValue: true);
            foreach (var handler in handlers)
            {
                try
                {
                    handler(value);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "a callback handler");
                }
            }
        }
        finally
        {
            Snapshots<Action<T>>.Return(handlers);
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map) => new CallbackList<T> { PersistentCalls = CopyCalls(map) };
}
