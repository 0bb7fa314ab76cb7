namespace JunctionKeeper.Engine.Physics.Jitter;

/// <summary>One event to deliver at the end of a physics step.</summary>
readonly record struct ContactEvent(ContactState State, ContactPhase Phase);
