using System.Numerics;

namespace Game.Levels.Level043;

/// <summary>The two ends of an obstacle's edge found between two rays: the last point on the first ray's side, the first on the other's.</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);
