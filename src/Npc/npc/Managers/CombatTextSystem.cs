/*
 * Shows damage and healing amounts as text that floats, pulses and fades. Initialize loads the
 * text template and settings and prepares the canvas, so it has to run after CombatTextCanvas is
 * assigned; without its results the create calls show nothing. The two public create methods
 * choose the colours and pass on to Create, which takes an object from the pool, resets it and
 * starts an Animate routine for it. Each frame that routine gets a world point from StylePoint and
 * lets Place show it, and at the end it returns the object to the pool.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>The scene's floating damage and healing numbers; the newest system object is the one in use.</summary>
public class CombatTextSystem : Behaviour
{
    public const string CombatTextName = "Combat Text";
    public const string CombatTextDataName = "Combat Text Data";

    public static CombatTextSystem? Instance;

    public Template? CombatTextObject;
    public AnimationTypeEnum AnimationType;
    public SceneObject? CombatTextCanvas;
    public TavrinCombatTextData? m_TavrinAICombatTextData;
    public Transform? m_CombatTextParent;

    static CombatTextSystem()
    {
        // The static reference would otherwise survive a reset and point at an old system object.
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake() => Instance = this;

    /// <summary>Called once after the canvas is assigned.</summary>
    public void Initialize()
    {
        CombatTextObject = NamedResources.Load<Template>(CombatTextName);
        m_TavrinAICombatTextData = NamedResources.Load<TavrinCombatTextData>(CombatTextDataName);
        var canvasObject = CombatTextCanvas;
        // Texts are parented to the canvas's first child; a canvas without children leaves this
        // null, and Create then makes no text.
        m_CombatTextParent = canvasObject && canvasObject!.Transform.ChildCount > 0 ? canvasObject.Transform.GetChild(0) : null;
        var canvas = canvasObject ? canvasObject!.GetComponent<Canvas>() : null;
        if (m_TavrinAICombatTextData == null || canvas == null)
        {
            return;
        }

        if (m_TavrinAICombatTextData.VRSupport)
        {
            canvasObject!.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.WorldCamera = Camera.Main;
            canvas.DynamicPixelsPerUnit = 3f;
        }
        else
        {
            canvasObject!.Transform.LocalScale = Vector3.One;
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        }
    }

    /// <summary>Text for the player and targets that are not NPCs.</summary>
    public void CreateCombatText(int amount, Vector3 TextPosition, bool CriticalHit, bool HealingText, bool PlayerTakingDamage)
    {
        var data = m_TavrinAICombatTextData;
        if (data == null || data.CombatTextState != CombatTextStateEnum.Enabled)
        {
            return;
        }

        // PlayerOnly is tested by nothing, so it shows everything as PlayerAndAI does
        if (data.CombatTextTargets == CombatTextTargetEnum.AIOnly && PlayerTakingDamage)
        {
            return;
        }

        Create(amount, TextPosition, CriticalHit, HealingText, PlayerTakingDamage, data.PlayerTextColor, data.PlayerCritTextColor);
    }

    /// <summary>Text for NPCs.</summary>
    public void CreateCombatTextAI(int Amount, Vector3 TextPosition, bool CriticalHit, bool HealingText)
    {
        var data = m_TavrinAICombatTextData;
        if (data == null || data.CombatTextState != CombatTextStateEnum.Enabled)
        {
            return;
        }

        // The false keeps an NPC's number free of the minus sign and of the colour for damage to
        // the player.
        Create(Amount, TextPosition, CriticalHit, HealingText, false, data.AITextColor, data.AICritTextColor);
    }

    /// <summary>A value taken to one decimal place, halves to the even tenth.</summary>
    public static float OneDecimal(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;

    /// <summary>The world point of a style at progress <paramref name="t"/>; <paramref name="r"/> is the outwards style's running value.</summary>
    public static Vector3 StylePoint(AnimationTypeEnum style, Vector3 P, float t, float R, float Y0, float DH, float r)
    {
        // R is the text's sideways offset; Y0 and DH are both the default height, Y0 rounded to a
        // tenth.
        switch (style)
        {
            case AnimationTypeEnum.Upwards:
                return new Vector3(P.X + R, P.Y + (t * DH), P.Z);
            case AnimationTypeEnum.Stationary:
                return new Vector3(P.X + R, P.Y + Y0 - 0.5f, P.Z);
            case AnimationTypeEnum.OutwardsV1:
                return new Vector3(P.X + (MathF.Max(t, 0f) * R), P.Y + MathF.Sin(t * MathF.PI) - (r * DH) + Y0, P.Z);
            case AnimationTypeEnum.OutwardsV2:
                // Depends on r alone, so the text comes to rest once Animate stops updating r,
                // about halfway to R.
                return new Vector3(P.X + (MathF.Max(1f - r, 0f) * R), P.Y + MathF.Sin(r + (Y0 * MathF.PI)) - (r * DH) + Y0, P.Z);
            default:
                // The sine lifts the text from 0 at t = 0 to 1 at t = 0.5, back to 0 at t = 1 and
                // down to -1 at the end value of 1.5.
                return new Vector3(P.X - t - R, P.Y + MathF.Sin((1f - t) * MathF.PI) + (DH / 2f), P.Z);
        }
    }

    private void Create(int amount, Vector3 position, bool critical, bool healing, bool playerTakingDamage, Color regular, Color criticalColor)
    {
        var data = m_TavrinAICombatTextData!;
        if (CombatTextObject == null || !m_CombatTextParent)
        {
            // a set-up fault of the game's resources: no text
            return;
        }

        // Shared with texts already in flight: those in an outwards style read it again each frame
        // and take over a change between the two forms.
        AnimationType = data.AnimationType;
        var obj = TavrinObjectPool.Spawn(CombatTextObject, position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var text = obj ? obj!.GetComponent<Text>() : null;
        if (text == null)
        {
            TavrinObjectPool.Despawn(obj);
            return;
        }

        obj!.Transform.SetParent(m_CombatTextParent, false);
        obj.Transform.Position = Vector3.Zero;
        // A pooled object may carry the state of its last use, so value, font, size and visibility
        // are set anew; Place may have left the text disabled.
        text.Value = amount.ToString(CultureInfo.InvariantCulture);
        text.Font = data.TextFont;
        text.FontSize = data.FontSize;
        text.Enabled = true;
        if (data.VRSupport)
        {
            obj.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        }

        text.Outline = data.OutlineEffect == OutlineEffectEnum.Enabled;
        StartRoutine(Animate(obj, text, amount, regular, criticalColor, position, critical, healing, playerTakingDamage));
    }

    private IEnumerator Animate(SceneObject obj, Text text, int amount, Color regular, Color criticalColor, Vector3 P, bool critical, bool healing, bool playerTakingDamage)
    {
        var data = m_TavrinAICombatTextData!;
        var color = critical ? criticalColor : regular;
        // Healing overrides the critical colour, while a critical hit on the player overrides the
        // damage colour below. An amount of 12 reads +12 when healed, -12 when the player is hit
        // and 12 otherwise.
        if (healing)
        {
            color = data.HealingTextColor;
            text.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (playerTakingDamage)
        {
            color = data.PlayerTakeDamageTextColor;
            text.Value = "-" + text.Value;
            if (critical)
            {
                color = criticalColor;
            }
        }

        text.Color = color;
        var style = AnimationType;
        var (speed, end, low, high) = Style(style);
        // One random offset per text helps keep numbers at the same target apart; OneDecimal puts
        // it on tenths, taking 0.25 to 0.2 and 0.75 to 0.8.
        var R = OneDecimal(TavrinAI.Utility.TavrinRandom.Range(low, high));
        var Y0 = OneDecimal(data.DefaultHeight);
        var DH = data.DefaultHeight;
        var t = 0f;
        var r = 1f;
        var grow = 0f;
        var shrink = 0f;
        var fade = 0f;
        while (true)
        {
            // t is progress, not seconds: Style's speed scales it, so Upwards lives 1.5 / 0.75 = 2
            // s and Bounce 1.5 s.
            if (t >= end)
            {
                TavrinObjectPool.Despawn(obj);
                yield break;
            }

            var dt = Time.DeltaSeconds;
            t += dt * speed;
            var shape = style;
            if (style == AnimationTypeEnum.OutwardsV1 || style == AnimationTypeEnum.OutwardsV2)
            {
                if (r > 0.5f)
                {
                    // Falls from 1 and freezes at the first value of 0.5 or less: t = 0.1 gives
                    // 0.6, t = 0.125 gives 0.5.
                    r = 1f - (4f * t);
                }

                // which outwards form applies is read each frame
                shape = AnimationType == AnimationTypeEnum.OutwardsV2 ? AnimationTypeEnum.OutwardsV2 : AnimationTypeEnum.OutwardsV1;
            }

            Place(obj, text, StylePoint(shape, P, t, R, Y0, DH, r), data.VRSupport);
            if (data.UseAnimateFontSize == UseAnimateFontSizeEnum.Enabled)
            {
                if (t <= 0.15f)
                {
                    // The window is measured in progress but the growth in seconds, so the size is
                    // full after 0.125 s. MaxFontSize is added on top: a FontSize of 20 with a
                    // MaxFontSize of 10 peaks at 30.
                    grow += dt * 8f;
                    text.FontSize = (int)(data.FontSize + (Math.Clamp(grow, 0f, 1f) * data.MaxFontSize));
                }
                else if (t <= 0.3f)
                {
                    shrink += dt * 6f;
                    text.FontSize = (int)(data.FontSize + data.MaxFontSize - (Math.Clamp(shrink, 0f, 1f) * data.MaxFontSize));
                }
            }

            if (t > 0.5f)
            {
                fade += dt;
                // Fading counts seconds from the moment t passes 0.5; after 0.25 s the alpha is
                // 0.5 and after 0.5 s it is 0.
                text.Color = color.WithAlpha(1f - (2f * fade));
            }

            yield return null;
        }
    }

    private static (float Speed, float End, float Low, float High) Style(AnimationTypeEnum style) => style switch
    {
        AnimationTypeEnum.Upwards => (0.75f, 1.5f, -0.8f, 0.9f),
        AnimationTypeEnum.Stationary => (1f, 1.5f, -1f, 1.1f),
        AnimationTypeEnum.OutwardsV1 or AnimationTypeEnum.OutwardsV2 => (0.5f, 1f, -2f, 2.1f),
        _ => (1f, 1.5f, -0.8f, 0.6f),
    };

    private static void Place(SceneObject obj, Text text, Vector3 world, bool worldSpace)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }

        if (worldSpace)
        {
            obj.Transform.Position = world;
            // Points from the camera to the text, so the text's forward axis leads away from the
            // viewer; the length test avoids normalising a near-zero vector, which would give no
            // usable rotation.
            var forward = world - camera.Transform.Position;
            if (forward.LengthSquared() > 1e-8f)
            {
                obj.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
            }

            return;
        }

        var screen = camera.WorldToScreenPoint(world);

        // behind the camera the projection would mirror the point onto the screen
        text.Enabled = screen.Z > 0f;
        obj.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
