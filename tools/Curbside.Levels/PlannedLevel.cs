using Curbside.Levels.Forge;

namespace Curbside.Levels;

/// <summary>One generated level of the plan: a warm-up lot of the plain generator, or a puzzle of the forge.</summary>
public sealed record PlannedLevel(GeneratorRequest? Plain, PuzzleRequest? Puzzle);
