using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// Base of the box-shaped trigger zones. Each kind keeps its own registry of enabled zones, in
/// registration order and by scene object, and tells objects entering and leaving its trigger.
/// </summary>
public abstract class Zone<T> : Behaviour
    where T : Zone<T>
{
    private static readonly List<T> _list = new();
    private static readonly Dictionary<SceneObject, T> _map = new();

    private BoxCollider? _collider;

    static Zone()
    {
        EngineStatics.RegisterReset(Reset);
    }

    /// <summary>The enabled zones of this kind (read only).</summary>
    public static List<T> All => _list;

    /// <summary>How many zones of this kind are enabled.</summary>
    public static int Count => _list.Count;

    /// <summary>The zone box collider.</summary>
    public BoxCollider? boxCollider => _collider;

    /// <summary>The box's x size × the object's local x scale.</summary>
    public float Width => _collider != null ? _collider.Size.X * Transform.LocalScale.X : 0f;

    /// <summary>The box's y size × the object's local y scale.</summary>
    public float Height => _collider != null ? _collider.Size.Y * Transform.LocalScale.Y : 0f;

    /// <summary>The box's z size × the object's local z scale.</summary>
    public float Depth => _collider != null ? _collider.Size.Z * Transform.LocalScale.Z : 0f;

    /// <summary>The lowest world height of the box.</summary>
    public float Bottom => _collider != null ? _collider.Bounds.Min.Y : Transform.Position.Y;

    /// <summary>Message sent to an object entering the trigger, with the zone; none for no message.</summary>
    protected virtual string? EnterMessage => null;

    /// <summary>Message sent to an object leaving the trigger, with the zone; none for no message.</summary>
    protected virtual string? LeaveMessage => null;

    /// <summary>The zone at <paramref name="index"/> in registration order.</summary>
    public static T Get(int index) => _list[index];

    /// <summary>The zone of this kind registered for <paramref name="gameObject"/>, or none.</summary>
    public static T? Get(SceneObject? gameObject)
    {
        if (gameObject == null)
        {
            return null;
        }

        return _map.TryGetValue(gameObject, out var zone) ? zone : null;
    }

    /// <summary>Finds the box collider.</summary>
    public override void Awake() => _collider = GetComponent<BoxCollider>();

    /// <summary>Registers the zone.</summary>
    public override void OnEnable()
    {
        var self = (T)this;
        if (!_list.Contains(self))
        {
            _list.Add(self);
        }

        _map[SceneObject] = self;
    }

    /// <summary>Unregisters the zone.</summary>
    public override void OnDisable() => Leave();

    /// <summary>Unregisters the zone.</summary>
    public override void OnDestroy() => Leave();

    /// <summary>Tells the entering object.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        var message = EnterMessage;
        if (message != null)
        {
            other.SceneObject.SendMessage(message, this);
        }
    }

    /// <summary>Tells the leaving object.</summary>
    public override void OnTriggerExit(Collider other)
    {
        var message = LeaveMessage;
        if (message != null)
        {
            other.SceneObject.SendMessage(message, this);
        }
    }

    private void Leave()
    {
        _list.Remove((T)this);
        _map.Remove(SceneObject);
    }

    private static void Reset()
    {
        _list.Clear();
        _map.Clear();
    }
}
