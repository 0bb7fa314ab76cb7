/*
 * Attaches the road and sky sounds to bare objects in a test world and follows their playback as
 * frames pass. The world belongs to the test instance and is disposed with it.
 */
using JunctionKeeper.Engine.Audio;
using JunctionKeeper.Game.Content.Sounds;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Content.Sounds;

public class SoundSourcesTests : IDisposable
{
    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_road_and_sky_sounds_attach_looping_and_a_pull_away_plays_over_the_idle()
    {
        var engine = SoundSources.RoadEngine(w.World.CreateObject("Car"));
        var ratchet = SoundSources.GateRatchet(w.World.CreateObject("Gate Wheel"));
        var propeller = SoundSources.Propeller(w.World.CreateObject("Aircraft"));
        w.Frame();

        Assert.True(engine.IsPlaying && engine.Loop);
        Assert.Same(RoadSounds.EngineIdle, engine.Clip);
        Assert.True(propeller.IsPlaying && propeller.MaxDistance > 1000);
        // The ratchet waits for the wheel to turn.
        Assert.False(ratchet.IsPlaying);
        ratchet.Play();
        w.Frames(100);
        // Still playing after a hundred frames, so one Play call keeps it going.
        Assert.True(ratchet.IsPlaying);

        engine.PlayOneShot(RoadSounds.EnginePullAway);
        // The order counts: the looping clip's voice comes first, the one-shot after it.
        Assert.Equal([RoadSounds.EngineIdle, RoadSounds.EnginePullAway], engine.Voices.Select(v => v.Clip));
        // The cast rounds down, so the extra frames carry playback past the clip's end.
        w.Frames((int)(RoadSounds.EnginePullAway.Length / TestWorld.FrameTime) + 5);
        Assert.Same(RoadSounds.EngineIdle, Assert.Single(engine.Voices).Clip);
    }
}
