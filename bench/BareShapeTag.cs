namespace JunctionKeeper.Bench;

/// <summary>What a bare solver user keeps beside each shape: whether it is a trigger, and its layer.</summary>
public readonly record struct BareShapeTag(bool Trigger, int Layer);
