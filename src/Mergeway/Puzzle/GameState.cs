/*
 * Phases of play: a win sets GameOver, which blocks a second win until Load.
 */
namespace Mergeway.Puzzle;

public enum GameState
{
    Ready = 0,
    Start = 1,
    GameOver = 2,
}
