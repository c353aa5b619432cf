using Gunfront.Engine.Core;

namespace Gunfront.Engine.Tests.UI;

/// <summary>A target for stored calls: counts calls and keeps the last value.</summary>
public sealed class ClickCounter : Behaviour
{
    public int Clicks;

    public object? LastValue;

    public void Clicked() => Clicks++;

    public void Changed(float value)
    {
        Clicks++;
        LastValue = value;
    }

    public void Flipped(bool value)
    {
        Clicks++;
        LastValue = value;
    }

    public void Edited(string value)
    {
        Clicks++;
        LastValue = value;
    }
}
