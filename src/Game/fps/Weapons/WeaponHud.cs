using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

/// <summary>The HUD's weapon part: the current weapon's name, its rounds in the magazine and in reserve, and the crosshair hidden while aiming, and the scope's view.</summary>
public class WeaponHud : Behaviour
{
    public Text? ammoText;
    public Text? weaponNameText;
    public Text? crosshair;

    /// <summary>Drawn over the view while looking through a scope.</summary>
    public SceneObject? scopeOverlay;

    /// <summary>The round view (kept square, as tall as the screen) and the black bars beside it.</summary>
    public RectTransform? scopeLens;
    public RectTransform? scopeLeft;
    public RectTransform? scopeRight;

    private WeaponBehavior? _shown;
    private int _left = -1;
    private int _reserve = -1;

    public override void LateUpdate()
    {
        var set = PlayerWeapons.instance;
        var weapon = set != null ? set.CurrentWeaponBehaviorComponent : null;
        var scoped = weapon != null && weapon.scoped;
        if (scopeOverlay != null && scopeOverlay.ActiveSelf != scoped)
        {
            scopeOverlay.SetActive(scoped);
        }

        if (scoped)
        {
            FitScope();
        }

        if (weapon == null)
        {
            return;
        }

        if (!ReferenceEquals(weapon, _shown) && weaponNameText != null)
        {
            weaponNameText.Value = weapon.weaponName.Length > 0 ? weapon.weaponName : weapon.SceneObject.Name;
        }

        // rewrite only on change: the text is rebuilt on every write
        if (ammoText != null && (!ReferenceEquals(weapon, _shown) || weapon.bulletsLeft != _left || weapon.ammo != _reserve))
        {
            if (weapon.meleeSwingDelay > 0f)
            {
                ammoText.Value = string.Empty;
            }
            else
            {
                ShowAmmo(ammoText, weapon.bulletsLeft, weapon.ammo);
            }
        }

        _shown = weapon;
        _left = weapon.bulletsLeft;
        _reserve = weapon.ammo;
        if (crosshair != null && set != null && set.FPSPlayerComponent != null)
        {
            crosshair.Enabled = !set.FPSPlayerComponent.zoomed;
        }
    }

    // written into the text's own characters: a shot makes no string (each number formatted
    // by itself, so no code path boxes it either)
    private static void ShowAmmo(Text text, int left, int reserve)
    {
        Span<char> line = stackalloc char[32];
        left.TryFormat(line, out var length, default, CultureInfo.InvariantCulture);
        " / ".CopyTo(line[length..]);
        length += 3;
        reserve.TryFormat(line[length..], out var more, default, CultureInfo.InvariantCulture);
        text.SetCharacters(line[..(length + more)]);
    }

    private void FitScope()
    {
        var h = (float)Screen.Height;
        var bar = MathF.Max(0f, ((Screen.Width - h) / 2f) + 1f);
        if (scopeLens != null && scopeLens.SizeDelta.Y != h)
        {
            scopeLens.SizeDelta = new Vector2(h, h);
        }

        Bar(scopeLeft, bar, h);
        Bar(scopeRight, bar, h);
    }

    // each bar pivots on its own screen edge
    private static void Bar(RectTransform? side, float width, float height)
    {
        if (side != null && (side.SizeDelta.X != width || side.SizeDelta.Y != height))
        {
            side.SizeDelta = new Vector2(width, height);
        }
    }
}
