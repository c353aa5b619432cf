using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>A line of the navigation mesh for debug drawing: a wall edge, or a side shared by two polygons.</summary>
public readonly record struct NavDebugLine(Vector3 From, Vector3 To, bool IsEdge);
