using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// A target of the gun range: passes each "OnHit" to its health as "OnTakenHit" (unless a body on
/// its object already does), flashes when struck, and stands up again full of health a while
/// after it fell.
/// </summary>
public class RangeDummy : Behaviour
{
    /// <summary>Seconds a fallen dummy lies before it stands up.</summary>
    public float ReviveSeconds = 2f;

    /// <summary>Seconds the dummy flashes after a hit.</summary>
    public float FlashSeconds = 0.15f;

    /// <summary>The drawn body, tinted while flashing.</summary>
    public MeshRenderer? Body;

    /// <summary>Colour of the body.</summary>
    public Color Color = new(0.85f, 0.75f, 0.3f);

    /// <summary>Colour of a flash.</summary>
    public Color FlashColor = new(1f, 0.2f, 0.15f);

    private CharacterHealth? _health;
    private bool _hasBody;
    private float _flash;
    private float _down;
    private int _hits;

    /// <summary>Hits taken so far.</summary>
    public int Hits => _hits;

    /// <summary>Finds the health.</summary>
    public override void Awake()
    {
        _health = GetComponent<CharacterHealth>();
        _hasBody = GetComponent<CharacterMotor>() != null;
    }

    /// <summary>Receiver of "OnHit".</summary>
    public void OnHit(Hit hit)
    {
        _hits++;
        _flash = FlashSeconds;
        // a body passes the hit on itself; passing it here too would deal it twice
        if (_health != null && !_hasBody)
        {
            _health.OnTakenHit(hit);
        }
    }

    /// <summary>Flashes, and revives a fallen dummy.</summary>
    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        if (_flash > 0f)
        {
            _flash -= dt;
        }

        if (Body != null)
        {
            Body.Color = _flash > 0f ? FlashColor : Color;
        }

        if (_health == null || _health.Health > 0f)
        {
            _down = 0f;
            return;
        }

        _down += dt;
        if (_down >= ReviveSeconds)
        {
            _health.Heal(_health.MaxHealth);
        }
    }
}
