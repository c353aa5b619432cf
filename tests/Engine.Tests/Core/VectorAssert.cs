using System.Numerics;

namespace Gunfront.Engine.Tests.Core;

/// <summary>Vector comparisons within a distance, for results of float maths.</summary>
public static class VectorAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, bool allowNegated = false)
    {
        var close = Vector3.Distance(expected, actual) <= tolerance || (allowNegated && Vector3.Distance(-expected, actual) <= tolerance);
        Assert.True(close, $"expected {expected} but got {actual}");
    }
}
