namespace TavrinAI;

/// <summary>For the editor: a slider between min and max, shown while the named setting holds one of up to three values.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CompareEnumWithRangeAttribute : Attribute
{
    public float min;
    public float max;

    public CompareEnumWithRangeAttribute(string comparedPropertyName, float min, float max, StyleType styleType, object comparedValue1, object? comparedValue2 = null, object? comparedValue3 = null)
    {
        this.comparedPropertyName = comparedPropertyName;
        this.min = min;
        this.max = max;
        this.styleType = styleType;
        this.comparedValue1 = comparedValue1;
        this.comparedValue2 = comparedValue2;
        this.comparedValue3 = comparedValue3;
    }

    public enum StyleType
    {
        FloatSlider = 1,
        IntSlider = 2,
    }

    public string comparedPropertyName { get; set; }

    public object comparedValue1 { get; set; }

    public object? comparedValue2 { get; set; }

    public object? comparedValue3 { get; set; }

    public StyleType styleType { get; set; }
}
