/*
 * Plain collision settings without logic. The default CollidableLayers of -1 has all bits set, so
 * it includes every layer.
 */
using Gunfront.Engine.Physics;

namespace TavrinAI;

public static partial class AbilityData
{
    [Serializable]
    public class ColliderData
    {
        public bool Enabled = true;
        public LayerMask CollidableLayers = -1;
        public int ProjectileLayer = 2;
        public float CollisionTimeout = 3f;
        public float ColliderRadius = 0.05f;
        public float ZOffet;
    }
}
