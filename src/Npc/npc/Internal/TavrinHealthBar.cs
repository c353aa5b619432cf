/*
 * Drives an NPC's health bar from the NPC's health events. Start finds the canvas parts and the
 * NPC's components, then subscribes the handlers. Damage drops the main bar at once and lets a
 * second bar trail behind it, healing raises both together, and death fades the canvas out and
 * deactivates its object. Update separately keeps the bar turned and scaled for the camera. The
 * animating handlers need an active object, since routines carry the motion; on an inactive one
 * the fills are set directly or the call is dropped.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

namespace TavrinAI.Utility;

/// <summary>Added to an NPC's health-bar canvas: faces the camera and animates the bar.</summary>
public class TavrinHealthBar : Behaviour
{
    public Camera? m_Camera;
    public Canvas? canvas;
    public Image? HealthBar;
    public Image? HealthBarDamage;
    public CanvasGroup? CG;
    public Text? AINameUI;
    public Text? AILevelUI;
    public Routine? C;
    public Routine? RoutineTransitionDamage;
    public TavrinSystem? TavrinComponent;
    public TavrinUI? TavrinUI;
    public TavrinHealth? TavrinHealth;

    public override void Start()
    {
        InitializeHealthBar();
        // The look-up above has to run first; without a health component nothing is subscribed and
        // the bar only follows the camera.
        if (!TavrinHealth)
        {
            return;
        }

        TavrinHealth!.OnDeath += FadeOutUI;
        TavrinHealth.OnTakeDamage += TransitionDamage;
        TavrinHealth.OnTakeCritDamage += TransitionDamage;
        TavrinHealth.OnHealRateTick += TransitionHealing;
        TavrinHealth.OnHealthChange += UpdateHealthUI;
    }

    public const float ScalePerMetre = 0.085f;
    public const float TrailHoldSeconds = 0.75f;
    public const float FadeSeconds = 1.5f;

    public void InitializeHealthBar()
    {
        canvas = GetComponent<Canvas>();
        var parent = Transform.Parent;
        // Expects the NPC two levels up: the canvas's parent is the pivot that CalculateUI turns,
        // and that pivot's parent carries the health, UI and hub components.
        var npc = parent ? parent!.Parent : null;
        if (npc)
        {
            TavrinUI = npc!.GetComponent<TavrinUI>();
            TavrinHealth = npc.GetComponent<TavrinHealth>();
            TavrinComponent = npc.GetComponent<TavrinSystem>();
        }

        if (m_Camera == null)
        {
            var tagged = SceneObject.FindWithTag(TavrinUI ? TavrinUI!.CameraTag : "MainCamera");
            m_Camera = tagged ? tagged!.GetComponent<Camera>() : null;
        }

        CG = GetComponent<CanvasGroup>();
        HealthBar = ImageAt(TavrinAI.TavrinUI.BackgroundName + "/" + TavrinAI.TavrinUI.BarName);
        HealthBarDamage = ImageAt(TavrinAI.TavrinUI.BackgroundName + "/" + TavrinAI.TavrinUI.DamageBarName);
        var name = Transform.Find(TavrinAI.TavrinUI.NameTextName);
        AINameUI = name ? name!.GetComponent<Text>() : null;
        var level = Transform.Find(TavrinAI.TavrinUI.LevelTextName);
        AILevelUI = level ? level!.GetComponent<Text>() : null;
    }

    public override void Update() => CalculateUI();

    public override void OnDisable()
    {
        // In combat the fills and alpha are kept, so a bar hidden and shown again mid-fight does
        // not jump to full.
        if (TavrinComponent && TavrinComponent!.CombatComponent && TavrinComponent.CombatComponent.CombatState)
        {
            return;
        }

        ResetValues();
    }

    /// <summary>Faces the canvas the way the camera looks and grows it with the distance, up to the cap.</summary>
    public void CalculateUI()
    {
        if (!m_Camera || HealthBar == null)
        {
            return;
        }

        var camera = m_Camera!.Transform;
        var parent = Transform.Parent;
        if (parent)
        {
            // The target is a point one unit ahead along the camera's own view direction, so the
            // bar lies parallel to the screen instead of turning toward the camera's position.
            parent!.LookAt(parent.Position + Vector3.Transform(Vector3.UnitZ, camera.Rotation), Vector3.Transform(Vector3.UnitY, camera.Rotation));
        }

        var distance = Vector3.Distance(camera.Position, Transform.Position);
        var cap = TavrinUI ? TavrinUI!.MaxUIScaleSize : 16;
        // At 10 m the scale is 0.85; with the fallback cap of 16 it stops growing at 1.36, and the
        // bar looks smaller beyond that.
        var scale = ScalePerMetre * MathF.Min(distance, cap);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public void FadeOutUI()
    {
        if (!SceneObject.ActiveSelf)
        {
            return;
        }

        StopRoutine(C);
        C = StartRoutine(Fade(0f, FadeSeconds));
    }

    public void TransitionDamage()
    {
        if (!SceneObject.ActiveSelf)
        {
            UpdateHealthUI();
            return;
        }

        // A new hit replaces the running trail; the next one starts from wherever the damage bar
        // has got to and holds again.
        StopRoutine(RoutineTransitionDamage);
        RoutineTransitionDamage = StartRoutine(Trail());
    }

    public void TransitionHealing()
    {
        if (!SceneObject.ActiveSelf)
        {
            UpdateHealthUI();
            return;
        }

        // The fraction is taken now, so the bars head for the health as of this tick.
        StartRoutine(Heal(Fraction()));
    }

    public void UpdateHealthUI()
    {
        if (HealthBar == null || HealthBarDamage == null)
        {
            return;
        }

        HealthBar.FillAmount = Fraction();
        HealthBarDamage.FillAmount = HealthBar.FillAmount;
    }

    public void ResetValues()
    {
        if (CG != null)
        {
            CG.Alpha = 1f;
        }

        SetTextAlpha(1f);
        if (HealthBar != null)
        {
            HealthBar.FillAmount = 1f;
        }

        if (HealthBarDamage != null)
        {
            HealthBarDamage.FillAmount = 1f;
        }
    }

    /// <summary>
    /// Casting before the division keeps the fraction: 25 of 100 gives 0.25. No health component or
    /// a starting health of 0 gives 0.
    /// </summary>
    private float Fraction() => TavrinHealth && TavrinHealth!.StartingHealth != 0 ? (float)TavrinHealth.CurrentHealth / TavrinHealth.StartingHealth : 0f;

    private Image? ImageAt(string path)
    {
        var found = Transform.Find(path);
        return found ? found!.GetComponent<Image>() : null;
    }

    private void SetTextAlpha(float alpha)
    {
        if (AINameUI != null)
        {
            AINameUI.Color = AINameUI.Color.WithAlpha(alpha);
        }

        if (AILevelUI != null)
        {
            AILevelUI.Color = AILevelUI.Color.WithAlpha(alpha);
        }
    }

    // the trail holds, then shrinks to the bar within a second
    private IEnumerator Trail()
    {
        if (HealthBar == null || HealthBarDamage == null)
        {
            yield break;
        }

        HealthBar.FillAmount = Fraction();
        var start = HealthBarDamage.FillAmount;
        yield return new WaitSeconds(TrailHoldSeconds);
        var t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaSeconds;
            // The main bar's fill is read each frame, so the trail ends on its current value; from
            // 1 toward 0.6 it stands at 0.8 halfway. The clamp stops a long last frame from
            // overshooting.
            HealthBarDamage.FillAmount = start + ((HealthBar.FillAmount - start) * Math.Clamp(t, 0f, 1f));
            yield return null;
        }
    }

    private IEnumerator Heal(float target)
    {
        if (HealthBar == null || HealthBarDamage == null)
        {
            yield break;
        }

        var start = HealthBar.FillAmount;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaSeconds;
            HealthBar.FillAmount = start + ((target - start) * Math.Clamp(t, 0f, 1f));
            HealthBarDamage.FillAmount = HealthBar.FillAmount;
            yield return null;
        }
    }

    private IEnumerator Fade(float target, float seconds)
    {
        if (HealthBar != null)
        {
            HealthBar.FillAmount = Fraction();
        }

        var from = CG != null ? CG.Alpha : 1f;
        var t = 0f;
        while (t / seconds < 1f)
        {
            t += Time.DeltaSeconds;
            // Progress here is in plain seconds, so the alpha reaches its target after 1 s, and
            // with FadeSeconds at 1.5 the canvas stays transparent for the last half second.
            var alpha = from + ((target - from) * Math.Clamp(t, 0f, 1f));
            if (CG != null)
            {
                CG.Alpha = alpha;
            }

            SetTextAlpha(alpha);
            yield return null;
        }

        SceneObject.SetActive(false);
    }
}
