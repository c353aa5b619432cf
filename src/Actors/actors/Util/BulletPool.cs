using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>
/// Bullet copies for guns, kept per template: a projectile that arrives switches its object off
/// and hands it back instead of being destroyed, so steady fire makes no new objects.
/// </summary>
public static class BulletPool
{
    private static readonly Dictionary<Template, Stack<SceneObject>> _free = new();

    static BulletPool()
    {
        EngineStatics.RegisterReset(_free.Clear);
    }

    /// <summary>Copies of <paramref name="template"/> waiting for reuse.</summary>
    public static int FreeCount(Template template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>A switched-off copy of <paramref name="template"/> at the pose given: a returned one, else a new one.</summary>
    public static SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                if (reused != null)
                {
                    reused.Transform.SetPositionAndRotation(position, rotation);
                    return reused;
                }
            }
        }

        var copy = EngineObject.Instantiate(template, position, rotation);
        copy.SetActive(false);
        var projectile = copy.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.Pool = template;
        }

        return copy;
    }

    /// <summary>Switches <paramref name="bullet"/> off and keeps it for the next shot of <paramref name="template"/>.</summary>
    public static void Return(Template template, SceneObject bullet)
    {
        bullet.SetActive(false);
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>();
            _free[template] = stack;
        }

        stack.Push(bullet);
    }
}
