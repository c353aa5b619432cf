using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>Clips drawing and pointer hits of everything under its object to its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
