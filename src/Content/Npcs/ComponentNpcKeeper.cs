using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using TavrinAI;

namespace Gunfront.Content.Npcs;

/// <summary>
/// Brings the arena's fallen back: a component NPC or dummy whose hit points reach 0 is switched
/// off and on again <see cref="ReviveSeconds"/> after its death, which revives it in place.
/// </summary>
public class ComponentNpcKeeper : Behaviour
{
    public float ReviveSeconds = 10f;

    /// <summary>The kept objects; each carries its damage intake on its root.</summary>
    public List<SceneObject> Kept = new();

    private float[] _diedAt = Array.Empty<float>();

    public override void Update()
    {
        if (_diedAt.Length != Kept.Count)
        {
            _diedAt = new float[Kept.Count];
            Array.Fill(_diedAt, float.NaN);
        }

        var now = Time.TimeSeconds;
        for (var i = 0; i < Kept.Count; i++)
        {
            var kept = Kept[i];
            var target = kept ? kept.GetComponent<IDamageable>() : null;
            if (target == null || target.Health > 0)
            {
                _diedAt[i] = float.NaN;
                continue;
            }

            if (float.IsNaN(_diedAt[i]))
            {
                _diedAt[i] = now;
            }
            else if (now - _diedAt[i] >= ReviveSeconds)
            {
                _diedAt[i] = float.NaN;
                kept.SetActive(false);
                kept.SetActive(true);
            }
        }
    }
}
