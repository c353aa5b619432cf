/*
 * Holds the arguments of a field attribute: the name of another setting, the value and comparison
 * that decide on drawing, and the slider's range and style. It only stores them; comparing and
 * drawing are left to whatever reads the attribute.
 */
namespace TavrinAI;

/// <summary>For the editor: draws a setting in a style and range while the named setting compares with a value as stated.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DrawIfRangeAttribute : Attribute
{
    public float min;
    public float max;

    public DrawIfRangeAttribute(string comparedPropertyName, object comparedValue, ComparisonType comparisonType, float min, float max, StyleType styleType)
    {
        this.comparedPropertyName = comparedPropertyName;
        this.comparedValue = comparedValue;
        this.comparisonType = comparisonType;
        this.min = min;
        this.max = max;
        this.styleType = styleType;
    }

    public enum ComparisonType
    {
        Equals = 1,
        NotEqual = 2,
        GreaterThan = 3,
        SmallerThan = 4,
        SmallerOrEqual = 5,
        GreaterOrEqual = 6,
    }

    public enum StyleType
    {
        Default = 1,
        FloatSlider = 2,
        IntSlider = 3,
    }

    public string comparedPropertyName { get; set; }

    /// <summary>
    /// Typed as object so that one attribute can compare with a bool, an enum value or a number
    /// constant.
    /// </summary>
    public object comparedValue { get; set; }

    public ComparisonType comparisonType { get; set; }

    public StyleType styleType { get; set; }
}
