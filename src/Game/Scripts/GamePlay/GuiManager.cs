using Gunfront.Engine.Core;

/// <summary>A marker on the match's interface; it has no behaviour.</summary>
public class GuiManager : Behaviour
{
}
