namespace Rillway.Desktop;

/// <summary>The parts of an autoplayed run, in their order: the board dropping in, its splash settling, standing, play, and the win with its panel.</summary>
internal enum RunPhase
{
    Build,
    Settling,
    Standing,
    Play,
    Won,
}
