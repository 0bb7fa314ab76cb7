namespace JunctionKeeper.Game.Trains;

// The train's horns, brake squeal, rolling sound and cab look.
public partial class AIEngineEntity
{
    // Not built yet: the departure horn once armed by a red aspect.
    public void playDepartureHornSound() { }

    // Not built yet: the normal horn at a speed-dependent interval.
    public void PlayNormalHornSound(float speedKmph) { }

    // Not built yet: the squeal as a braking train drops below 10 km/h.
    public void PlayBrakeSound(float speed) { }

    // Not built yet: rolling sound volume and pitch from the speed.
    public void PlayCoachSound(float speed) { }

    // Not built yet: the lit cab texture and pantograph for the leading cab.
    void ApplyCabLook(int leadingCab) { }
}
