using Curbside.Engine;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>Where a car stood on the lot at rest: its index in the level's cars and its exact place and turn.</summary>
public readonly record struct CarPose(int Index, Vec3 Position, Vec3 Euler);
