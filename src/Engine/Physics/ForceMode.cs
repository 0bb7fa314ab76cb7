namespace JunctionKeeper.Engine.Physics;

public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>Newton-seconds, applied at once.</summary>
    Impulse,
    /// <summary>Metres per second, applied at once whatever the mass.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next step whatever the mass.</summary>
    Acceleration,
}
