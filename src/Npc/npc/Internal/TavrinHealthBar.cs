using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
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

    public void InitializeHealthBar()
    {
    }

    public override void Update() => CalculateUI();

    public override void OnDisable()
    {
    }

    public void CalculateUI()
    {
    }

    public void FadeOutUI()
    {
    }

    public void TransitionDamage()
    {
    }

    public void TransitionHealing()
    {
    }

    public void UpdateHealthUI()
    {
    }

    public void ResetValues()
    {
    }
}
