using System.Numerics;

namespace Ringfire.Engine.Rendering;

/// <summary>One sample of a trail: where its entity was and when (game time).</summary>
public readonly record struct TrailPoint(Vector3 Position, float BirthTime);
