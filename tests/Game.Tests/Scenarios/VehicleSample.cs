namespace JunctionKeeper.Game.Tests.Scenarios;

/// <summary>Where a road vehicle stood at one second of a junction run: its middle along the road and whether it was holding.</summary>
public sealed record VehicleSample(double T, string Id, float Z, float HalfLength, bool Stay)
{
    /// <summary>How far its nearer end lies from the rails, which cross the road at z 0.</summary>
    public float FromRails => MathF.Abs(Z) - HalfLength;

    /// <summary>How far its farther end lies from the rails.</summary>
    public float Reach => MathF.Abs(Z) + HalfLength;
}
