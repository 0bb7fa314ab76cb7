namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>
/// One event to deliver at the end of a physics step: the pair's place among those touching now, or for an exit among
/// those that stopped. An index rather than a copy of the pair, which is large.
/// </summary>
readonly record struct ContactEvent(int Index, ContactPhase Phase);
