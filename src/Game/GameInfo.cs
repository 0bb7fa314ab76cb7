/*
 * Holds the game's title as a const, which callers copy in when compiled.
 */
namespace JunctionKeeper.Game;

public static class GameInfo
{
    public const string Title = "JunctionKeeper";
}
