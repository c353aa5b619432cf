using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Commands the yard's legacy-driven character by messages, over and over: walk to a point, circle
/// a threat, keep sprinting from a grenade laid at its feet, stop.
/// </summary>
public class LegacyDemo : Behaviour
{
    /// <summary>The legacy character.</summary>
    public SceneObject? Character;

    /// <summary>Where it walks.</summary>
    public Vector3 WalkPoint;

    /// <summary>The threat it circles.</summary>
    public SceneObject? Threat;

    /// <summary>The grenade it runs from, shown while it does.</summary>
    public SceneObject? Grenade;

    /// <summary>Seconds of each phase: walk, circle, run from the grenade, stand.</summary>
    public float[] Seconds = { 7f, 5f, 2.5f, 2f };

    private int _phase = -1;
    private float _left;

    /// <summary>The phase now: 0 walk, 1 circle, 2 run from the grenade, 3 stand.</summary>
    public int Phase => _phase;

    /// <summary>Sends this frame's command.</summary>
    public override void Update()
    {
        if (Character == null)
        {
            return;
        }

        _left -= Time.DeltaSeconds;
        if (_phase < 0 || _left <= 0f)
        {
            Begin((_phase + 1) % Seconds.Length);
        }

        switch (_phase)
        {
            case 0:
                Character.SendMessage("ToWalkTo", WalkPoint);
                break;
            case 1:
                if (Threat != null)
                {
                    Character.SendMessage("OnThreatPosition", Threat.Transform.Position);
                }

                break;
            case 2:
                if (Grenade != null)
                {
                    Character.SendMessage("ToKeepSprintingFrom", Grenade.Transform.Position);
                }

                break;
        }
    }

    private void Begin(int phase)
    {
        _phase = phase;
        _left = Seconds[phase];
        if (Grenade != null)
        {
            Grenade.SetActive(phase == 2);
        }

        switch (phase)
        {
            case 1:
                if (Threat != null)
                {
                    Character!.SendMessage("ToCircle", Threat.Transform.Position);
                }

                break;
            case 2:
                if (Grenade != null)
                {
                    var feet = Character!.Transform.Position;
                    Grenade.Transform.Position = feet + new Vector3(0.6f, 0.1f, 0.4f);
                    Character.SendMessage("ToSprintFrom", Grenade.Transform.Position);
                }

                break;
            case 3:
                Character!.SendMessage("ToStopMoving");
                break;
        }
    }
}
