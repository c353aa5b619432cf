using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace TavrinAI;

/// <summary>The scene's floating damage and healing numbers; the newest system object is the one in use.</summary>
public class CombatTextSystem : Behaviour
{
    public static CombatTextSystem? Instance;

    public Template? CombatTextObject;
    public AnimationTypeEnum AnimationType;
    public SceneObject? CombatTextCanvas;
    public TavrinCombatTextData? m_TavrinAICombatTextData;
    public Transform? m_CombatTextParent;

    static CombatTextSystem()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake() => Instance = this;

    /// <summary>Called once after the canvas is assigned.</summary>
    public void Initialize()
    {
    }

    /// <summary>Text for the player and targets that are not NPCs.</summary>
    public void CreateCombatText(int amount, Vector3 TextPosition, bool CriticalHit, bool HealingText, bool PlayerTakingDamage)
    {
    }

    /// <summary>Text for NPCs.</summary>
    public void CreateCombatTextAI(int Amount, Vector3 TextPosition, bool CriticalHit, bool HealingText)
    {
    }
}
