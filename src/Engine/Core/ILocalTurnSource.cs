using System.Numerics;

namespace JunctionKeeper.Engine.Core;

/// <summary>
/// Works out a transform's local rotation when it is first read, for parts that turn every step but are seldom looked
/// at (a wheelset nothing can meet, drawn only when in view).
/// </summary>
internal interface ILocalTurnSource
{
    Quaternion LocalTurn { get; }
}
