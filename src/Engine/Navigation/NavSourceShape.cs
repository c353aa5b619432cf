namespace Gunfront.Engine.Navigation;

/// <summary>The kind of a <see cref="NavSource"/>.</summary>
public enum NavSourceShape
{
    /// <summary>A solid oriented box: centre, rotation and size.</summary>
    Box,

    /// <summary>A one-sided triangle; its upper side is the one from which A, B, C run clockwise.</summary>
    Triangle,
}
