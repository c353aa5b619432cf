using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Core;

/// <summary>An event an editor binds (a button's click): stored calls, then run-time handlers, raised in order.</summary>
public sealed class CallbackList : CallbackListBase, ICloneAware
{
    private readonly List<Action> _handlers = new();

    /// <summary>Adds a run-time handler.</summary>
    public void AddListener(Action handler) => _handlers.Add(handler);

    /// <summary>Removes one run-time handler.</summary>
    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    /// <summary>Removes every run-time handler; stored calls stay.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Number of run-time handlers.</summary>
    public int ListenerCount => _handlers.Count;

    /// <summary>Raises the stored calls, then the run-time handlers; an exception in one is logged and the rest still run.</summary>
    public void Invoke()
    {
        // The handlers are taken before the stored calls run: a stored call that removes one (closing its panel) still lets it run this time.
        if (_handlers.Count == 0)
        {
            RaisePersistent(null, hasValue: false);
            return;
        }

        var handlers = Snapshots<Action>.Take(_handlers);
        try
        {
            RaisePersistent(null, hasValue: false);
            foreach (var handler in handlers)
            {
                try
                {
                    handler();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, "a callback handler");
                }
            }
        }
        finally
        {
            Snapshots<Action>.Return(handlers);
        }
    }

    /// <inheritdoc />
    public object CloneFor(CloneMap map) => new CallbackList { PersistentCalls = CopyCalls(map) };
}
