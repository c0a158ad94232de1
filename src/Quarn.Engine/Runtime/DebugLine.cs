using System.Numerics;

namespace Quarn.Engine;

/// <summary>A debug line in world space, shown from the frame it was drawn until <see cref="Until"/> seconds of game time.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, int Frame, double Until);
