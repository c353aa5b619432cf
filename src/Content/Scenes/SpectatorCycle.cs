using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>Points the spectator's third-person camera at the next living character of its list; with debug keys, N does it.</summary>
public class SpectatorCycle : Behaviour
{
    /// <summary>The characters followed in turn.</summary>
    public List<CharacterMotor> Characters = new();

    private ThirdPersonCamera? _camera;
    private int _index;

    /// <summary>The index of the character followed now.</summary>
    public int Index => _index;

    /// <summary>Finds the camera and follows the first character.</summary>
    public override void Awake()
    {
        _camera = GetComponent<ThirdPersonCamera>();
        if (_camera != null && Characters.Count > 0)
        {
            _camera.Target = Characters[0];
        }
    }

    /// <summary>Reads the debug key.</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.N))
        {
            Next();
        }
    }

    /// <summary>Follows the next living character, or the next one at all when none lives.</summary>
    public void Next()
    {
        if (_camera == null || Characters.Count == 0)
        {
            return;
        }

        for (var step = 1; step <= Characters.Count; step++)
        {
            var index = (_index + step) % Characters.Count;
            var motor = Characters[index];
            if (motor != null && (motor.IsAlive || step == Characters.Count))
            {
                _index = index;
                _camera.Target = motor;
                return;
            }
        }
    }
}
