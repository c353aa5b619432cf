using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace TavrinAI;

/// <summary>The look of combat text; the whole feature is off by default.</summary>
public class TavrinCombatTextData
{
    public CombatTextStateEnum CombatTextState = CombatTextStateEnum.Disabled;
    public Color PlayerTextColor = new(1f, 1f, 1f, 1f);
    public Color PlayerCritTextColor = new(1f, 0f, 0f, 1f);
    public Color PlayerTakeDamageTextColor = new(1f, 0f, 0f, 1f);
    public Color AITextColor = new(1f, 1f, 1f, 1f);
    public Color AICritTextColor = new(1f, 0f, 0f, 1f);
    public Color HealingTextColor = new(0f, 1f, 0f, 1f);

    /// <summary>The font of every text; none uses the shipped font.</summary>
    public UiFont? TextFont;

    public int FontSize = 20;
    public int MaxFontSize = 6;
    public AnimationTypeEnum AnimationType = AnimationTypeEnum.Bounce;
    public CombatTextTargetEnum CombatTextTargets = CombatTextTargetEnum.PlayerAndAI;
    public OutlineEffectEnum OutlineEffect = OutlineEffectEnum.Enabled;
    public UseAnimateFontSizeEnum UseAnimateFontSize = UseAnimateFontSizeEnum.Disabled;
    public float DefaultHeight = 1.75f;
    public bool VRSupport;
}
