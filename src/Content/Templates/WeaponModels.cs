using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Templates;

/// <summary>The weapons' models, shared by the player's view and the shop's preview.</summary>
public static class WeaponModels
{
    /// <summary>Builds the model of a weapon-list entry (see <see cref="PlayerRig"/>) under a parent and returns its root.</summary>
    public static SceneObject Build(int index, Transform parent)
    {
        var kind = index <= 6 ? "Pistol" : index <= 16 ? "Gun" : index == PlayerRig.KnifeSlot ? "Knife" : "Spare";
        var length = kind == "Gun" ? 0.4f : kind == "Knife" ? 0.22f : 0.18f;
        var model = new SceneObject("Model", parent);
        model.Transform.LocalScale = new Vector3(0.05f, 0.07f, length);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = kind == "Knife" ? new Color(0.75f, 0.75f, 0.78f) : new Color(0.15f, 0.15f, 0.17f);
        return model;
    }
}
