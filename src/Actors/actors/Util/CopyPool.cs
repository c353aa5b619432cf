using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>
/// Spare copies of one original (a template or a scene object) for things that come and go
/// often, like grenades, their markers and their blasts: a spent copy is switched off and handed
/// back, and the next one is that copy placed anew. Templates share one pool each
/// (<see cref="Of"/>); a body keeps its own for its hand's grenade, so the pool goes with it.
/// </summary>
public sealed class CopyPool
{
    private static readonly Dictionary<Template, CopyPool> _templates = new();

    private readonly Template? _template;
    private readonly SceneObject? _original;
    private readonly Stack<SceneObject> _free = new();

    static CopyPool()
    {
        EngineStatics.RegisterReset(_templates.Clear);
    }

    /// <summary>A pool of copies of <paramref name="template"/>.</summary>
    public CopyPool(Template template)
    {
        _template = template;
    }

    /// <summary>A pool of copies of <paramref name="original"/>.</summary>
    public CopyPool(SceneObject original)
    {
        _original = original;
    }

    /// <summary>Copies waiting for reuse.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Whether this pool copies <paramref name="original"/>.</summary>
    public bool Copies(SceneObject original) => _original == original;

    /// <summary>The shared pool of <paramref name="template"/>.</summary>
    public static CopyPool Of(Template template)
    {
        if (!_templates.TryGetValue(template, out var pool))
        {
            pool = new CopyPool(template);
            _templates[template] = pool;
        }

        return pool;
    }

    /// <summary>
    /// A copy at the pose given: a returned one, switched off, else a new one that knows its way
    /// back, as the original is (a copy of a switched-on original has woken already; switching it
    /// off and on again would wake it twice).
    /// </summary>
    public SceneObject Take(Vector3 position, Quaternion rotation)
    {
        while (_free.Count > 0)
        {
            var reused = _free.Pop();
            if (reused != null)
            {
                reused.Transform.SetPositionAndRotation(position, rotation);
                return reused;
            }
        }

        var copy = _template != null
            ? EngineObject.Instantiate(_template, position, rotation)
            : EngineObject.Instantiate(_original!, position, rotation);
        var grenade = copy.GetComponent<Grenade>();
        if (grenade != null)
        {
            grenade.Pool = this;
        }

        var timed = copy.GetComponent<ReturnAfter>();
        if (timed != null)
        {
            timed.Pool = this;
        }

        return copy;
    }

    /// <summary>Switches <paramref name="copy"/> off and keeps it for the next <see cref="Take"/>.</summary>
    public void Return(SceneObject copy)
    {
        copy.SetActive(false);
        if (copy.Transform.Parent != null)
        {
            copy.Transform.SetParent(null, true);
        }

        _free.Push(copy);
    }
}
