namespace Vostrel.AI;

/// <summary>The value types offered for inputs that take arithmetic only.</summary>
public enum ArithmeticValueType
{
    Float = 1,
    Vector2 = 2,
    Vector3 = 3,
}
