using System.Numerics;

namespace Game.Levels.Level043;

/// <summary>What one ray of a view cone found: whether it met an obstacle, where it ended, how far (in the cone's units) and at which angle.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);
