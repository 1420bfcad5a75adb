using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Solver;

namespace Curbside.Levels;

public sealed record GeneratedLevel(Level Level, SolverResult Solution);
