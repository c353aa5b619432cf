namespace Gunfront.Engine.UI;

/// <summary>What a UI draw item shows.</summary>
public enum UiDrawKind
{
    /// <summary>An image: a picture or a flat colour over the quad.</summary>
    Image,

    /// <summary>Text laid out in the quad.</summary>
    Text,
}
