using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>
/// Draws the spread crosshair of the character a third-person camera follows, at the screen's
/// centre: the spread of the gun, its bloom, the movement and the camera shake, converted to
/// pixels through the camera's field of view, picking a wider picture as it grows.
/// </summary>
public class Crosshair : Behaviour
{
    /// <summary>Without a gun, or for a gun of another kind.</summary>
    public CrosshairSettings Default = CrosshairSettings.Default();

    /// <summary>For pistols.</summary>
    public CrosshairSettings Pistol = CrosshairSettings.Default();

    /// <summary>For rifles.</summary>
    public CrosshairSettings Rifle = CrosshairSettings.Default();

    /// <summary>For shotguns.</summary>
    public CrosshairSettings Shotgun = CrosshairSettings.Default();

    /// <summary>For sniper rifles.</summary>
    public CrosshairSettings Sniper = CrosshairSettings.Default();

    private ThirdPersonCamera? _thirdPersonCamera;
    private Camera? _camera;
    private float _fov;
    private CrosshairSettings _settings = CrosshairSettings.Default();
    private float _previousAlpha;

    /// <summary>The spread shown now, degrees.</summary>
    public float ShownSpread => _fov;

    /// <summary>The camera's crosshair opacity at the last pass.</summary>
    public float PreviousAlpha => _previousAlpha;

    /// <summary>Finds the camera and the third-person camera of the object.</summary>
    public override void Awake()
    {
        _thirdPersonCamera = GetComponent<ThirdPersonCamera>();
        _camera = GetComponent<Camera>();
    }

    /// <summary>Draws the crosshair.</summary>
    public override void OnGUI()
    {
        var tpc = _thirdPersonCamera;
        if (tpc == null || _camera == null)
        {
            return;
        }

        var motor = tpc.Target;
        var alpha = tpc.CrosshairAlpha;
        CrosshairSettings settings;
        if (motor == null)
        {
            settings = Default;
        }
        else if (!motor.IsChangingWeapon || alpha > _previousAlpha)
        {
            settings = Choose(motor.ActiveWeapon.Gun);
        }
        else
        {
            // holds no pictures: nothing is drawn while the weapon changes
            settings = _settings;
        }

        _previousAlpha = alpha;
        var sprites = settings.Sprites;
        if (sprites == null || sprites.Length == 0)
        {
            return;
        }

        var target = settings.ShakeMultiplier * tpc.ShakeOffset;
        if (motor != null)
        {
            target += settings.RecoilMultiplier * motor.Bloom * 3.14f;
            var gun = motor.ActiveWeapon.Gun;
            if (gun != null)
            {
                target += motor.IsZooming ? gun.Error * motor.ZoomErrorMultiplier : gun.Error;
            }

            target += motor.MovementError;
        }

        Util.Lerp(ref _fov, target, settings.Adaptation);
        if (motor != null && motor.IsScoping)
        {
            return;
        }

        var range = settings.HighAngle - settings.LowAngle;
        var t = settings.LowAngle < settings.HighAngle ? Math.Clamp((_fov - settings.LowAngle) / range, 0f, 1f) : 0f;
        var sprite = sprites[(int)(t * (sprites.Length - 1))];
        if (sprite == null)
        {
            return;
        }

        var screenWidth = (float)Screen.Width;
        var screenHeight = (float)Screen.Height;
        var size = (settings.LowAngle + (range * t)) * settings.Scale * screenHeight / _camera.FieldOfView;
        var rect = sprite.TextureRect;
        var offset = sprite.TextureRectOffset;
        var pivot = sprite.Pivot;
        var w = rect.Width;
        var h = rect.Height;
        var left = (screenWidth / 2f) - (size * (pivot.X - offset.X) / h);
        var top = (screenHeight / 2f) - (size * (offset.Y + h - pivot.Y) / h);
        var texCoords = new PixelRect(rect.X / sprite.TextureWidth, rect.Y / sprite.TextureHeight, w / sprite.TextureWidth, h / sprite.TextureHeight);

        var previous = Gui.Color;
        Gui.Color = new Color(1f, 1f, 1f, alpha);
        Gui.DrawTextureWithTexCoords(new PixelRect(left, top, size * w / h, size), sprite, texCoords, alphaBlend: true);
        Gui.Color = previous;
    }

    private CrosshairSettings Choose(BaseGun? gun)
    {
        if (gun != null && gun.UseCustomCrosshair)
        {
            return gun.CustomCrosshair;
        }

        if (gun == null)
        {
            return Default;
        }

        return gun.Type switch
        {
            WeaponType.Pistol => Pistol,
            WeaponType.Rifle => Rifle,
            WeaponType.Shotgun => Shotgun,
            WeaponType.Sniper => Sniper,
            _ => Default,
        };
    }
}
