namespace Gunfront.Engine.UI;

/// <summary>An axis-aligned rectangle: a left (or lower) corner, a width and a height, in the units its user names.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
