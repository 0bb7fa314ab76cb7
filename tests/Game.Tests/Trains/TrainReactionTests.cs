/*
 * Checks what a train demands of its throttle and brake, and what it reports to the signal ahead,
 * for one frame at a chosen aspect, distance and speed. Approaching builds the train and signal
 * and makes the signal current, FrameAt sets a known speed and known demands and runs a frame, and
 * AssertDemand compares the outcome with a short word. The order matters: the signal must be
 * entered before the frame under test, and the demands are reset just before it, so what is read
 * afterwards was decided, or left alone, by that frame. The later tests write the remembered
 * aspect directly and have no signal ahead.
 */
using System.Numerics;
using JunctionKeeper.Game.Railway;
using JunctionKeeper.Game.Tests.Fixtures;
using JunctionKeeper.Game.Trains;
using static JunctionKeeper.Game.Tests.Fixtures.RailwayBuilder;

namespace JunctionKeeper.Game.Tests.Trains;

public class TrainReactionTests : IDisposable
{
    // Demand left by the frame before, so that a frame that decides nothing shows it unchanged.
    const float KeptThrottle = 33;

    readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A train <paramref name="distance"/> m short of a signal showing <paramref name="aspect"/>, which it has taken as current.</summary>
    (AIEngineEntity train, Signal signal) Approaching(string signalName, string aspect, float distance)
    {
        // These four words can be given to the builder as the starting aspect. Other words start
        // as Green and are put on the signal after the first frame, as a route number or directly
        // on its head.
        bool plain = aspect is Words.Red or Words.Yellow or Words.DoubleYellow or Words.Green;
        var signal = w.Build.Signal(signalName, aspect: plain ? aspect : Words.Green);
        var train = w.Build.Train(new Vector3(0, 0, -distance));
        w.Frame();
        // Reads the last character as the route number, so "Route 2" calls Route(2). A number of
        // two digits would lose its first, and the bare route word would fail to parse.
        if (aspect.Contains(Words.Route)) signal.Route(int.Parse(aspect[^1..]));
        else if (!plain) ShowOnHead(signal, aspect);
        TestWorld.Enter(train, signal);
        return (train, signal);
    }

    /// <summary>
    /// Runs one frame at a given speed. The engine's velocity is in m/s, so 36 km/h is set as 10.
    /// Throttle 33 and brake 0 are written first: if both survive, the frame decided nothing, which
    /// is the "keep" demand.
    /// </summary>
    void FrameAt(AIEngineEntity train, float kmph)
    {
        train.engine!.Velocity = new Vector3(0, 0, kmph / 3.6f);
        train.throttle = KeptThrottle;
        train.brake = 0;
        w.Frame();
    }

    static void AssertDemand(AIEngineEntity train, string demand)
    {
        switch (demand)
        {
            case "run":
                Assert.Equal(train.operatingMaxSpeed, train.throttle);
                Assert.Equal(0, train.brake);
                break;
            case "keep":
                Assert.Equal(KeptThrottle, train.throttle);
                Assert.Equal(0, train.brake);
                break;
            default:
                // Skips the six characters of "brake ", so "brake 0.75" expects a brake of 0.75.
                // Words other than "run" and "keep" land here, so a misspelt demand fails in the
                // parse or the slice.
                Assert.Equal(float.Parse(demand[6..]), train.brake);
                Assert.Equal(0, train.throttle);
                break;
        }
    }

    /// <summary>
    /// Speeds come in pairs around the point where running turns to braking, which lies about 5
    /// km/h above the speed to hold: 44 runs and 46 brakes for 40, 24 and 26 for 20, 54 and 56 for
    /// 50. Distances do the same around the band edges, as 399, 400 and 401.
    /// </summary>
    [Theory]
    // Red far out: hold 40 km/h.
    [InlineData("Home", Words.Red, 500, 46, "brake 1", Words.TrainEntered)]
    [InlineData("Home", Words.Red, 500, 44, "run", Words.TrainEntered)]
    [InlineData("Home", Words.Red, 400, 0, "keep", Words.TrainEntered)]
    [InlineData("Home", Words.Red, 400, 100, "keep", Words.TrainEntered)]
    // Red between 70 m and 400 m: hold 20 km/h and report stopping.
    [InlineData("Home", Words.Red, 399, 26, "brake 1", Words.TrainStopping)]
    [InlineData("Home", Words.Red, 399, 24, "run", Words.TrainStopping)]
    [InlineData("Home", Words.Red, 71, 24, "run", Words.TrainStopping)]
    [InlineData("Home", Words.Red, 70, 0, "keep", Words.TrainEntered)]
    [InlineData("Home", Words.Red, 70, 100, "keep", Words.TrainEntered)]
    // Red within 70 m, by the kind of signal.
    [InlineData("Home", Words.Red, 69, 0, "brake 1", Words.TrainStopped)]
    [InlineData("Station Stop", Words.Red, 50, 0, "brake 0.75", Words.TrainStopped)]
    [InlineData("Stop End", Words.Red, 10, 0, "brake 0.75", Words.TrainStopped)]
    [InlineData("Loop Signal", Words.Red, 50, 0, "brake 0.75", Words.TrainStopped)]
    [InlineData("Bay End", Words.Red, 50, 16, "brake 1", Words.TrainStopped)]
    [InlineData("Bay End", Words.Red, 15, 9, "run", Words.TrainStopped)]
    [InlineData("Bay End", Words.Red, 14, 0, "brake 1", Words.TrainStopped)]
    // Running aspects.
    [InlineData("Home", Words.Yellow, 300, 56, "brake 1", Words.TrainEntered)]
    [InlineData("Home", Words.Yellow, 300, 54, "run", Words.TrainEntered)]
    [InlineData("Home", Words.DoubleYellow, 300, 96, "brake 1", Words.TrainEntered)]
    [InlineData("Home", Words.DoubleYellow, 300, 94, "run", Words.TrainEntered)]
    [InlineData("Home", Words.Green, 30, 200, "run", Words.TrainEntered)]
    // Route: free above 400 m, 50 km/h from 400 m to 100 m, 35 km/h under 100 m, boundaries decide nothing.
    [InlineData("Junction", "Route 2", 401, 200, "run", Words.TrainEntered)]
    [InlineData("Junction", "Route 2", 400, 0, "keep", Words.TrainEntered)]
    [InlineData("Junction", "Route 2", 399, 56, "brake 1", Words.TrainEntered)]
    [InlineData("Junction", "Route 5", 101, 54, "run", Words.TrainEntered)]
    [InlineData("Junction", "Route 6", 100, 0, "keep", Words.TrainEntered)]
    [InlineData("Junction", "Route 3", 99, 41, "brake 1", Words.TrainEntered)]
    [InlineData("Junction", "Route 3", 99, 39, "run", Words.TrainEntered)]
    // A word the train does not know.
    [InlineData("Home", "Flashing", 300, 200, "keep", Words.TrainEntered)]
    public void Reacts_to_the_aspect_ahead_by_distance_and_speed(string name, string aspect, float distance, float kmph, string demand, string reported)
    {
        var (train, signal) = Approaching(name, aspect, distance);

        FrameAt(train, kmph);

        // Compared without tolerance, so the distance must be measured from where the train was
        // placed, whatever speed the row gives it.
        Assert.Equal(distance, train.signalDistance);
        Assert.Equal(aspect, train.signalStatus);
        AssertDemand(train, demand);
        Assert.Equal(reported, signal.trainStatus);
    }

    [Fact]
    public void Reading_Red_arms_the_departure_horn()
    {
        var (train, _) = Approaching("Home", Words.Red, 300);

        FrameAt(train, 0);

        Assert.True(train.playDepartureHorn);
    }

    [Fact]
    public void A_train_stopped_at_a_plain_Red_stands_until_the_signal_clears()
    {
        var (train, signal) = Approaching("Home", Words.Red, 30);
        // FrameAt clears the brake before each of the 500 frames, so the brake found afterwards
        // was demanded anew by the last one and is not left over from the first.
        for (int i = 0; i < 500; i++) FrameAt(train, 0);
        AssertDemand(train, "brake 1");

        // The train does not enter the signal again: it has to notice the new aspect on the signal
        // it already holds. At 0 km/h Yellow then means run.
        signal.Yellow();
        FrameAt(train, 0);

        AssertDemand(train, "run");
    }

    [Theory]
    // Between signals the remembered aspect still governs: Yellow and Double Yellow 40 km/h, a route 20 km/h.
    [InlineData(Words.Yellow, false, 46, "brake 1")]
    [InlineData(Words.Yellow, false, 44, "run")]
    [InlineData(Words.DoubleYellow, false, 46, "brake 1")]
    [InlineData("Route 3", false, 26, "brake 1")]
    [InlineData(Words.Route, false, 24, "run")]
    [InlineData(Words.Green, false, 200, "run")]
    [InlineData(Words.Red, false, 200, "run")]
    [InlineData("", false, 200, "run")]
    [InlineData("", true, 200, "keep")]
    public void Between_signals_obeys_the_aspect_last_read(string remembered, bool derailed, float kmph, string demand)
    {
        var train = w.Build.Train();
        w.Frame();
        // No signal exists in this world, so the word written here is what the train has to go on.
        // The two rows with an empty word differ in the derailed flag alone: one runs, the other
        // leaves its demands untouched.
        train.signalStatus = remembered;
        train.trainDerailed = derailed;

        FrameAt(train, kmph);

        AssertDemand(train, demand);
    }

    [Fact]
    public void The_speed_readout_shows_kmh_and_metres_per_second()
    {
        var train = w.Build.Train();
        w.Frame();

        FrameAt(train, 36);

        // 36 km/h becomes 36 / 3.6 = 10 m/s and is converted back, hence the comparison to three
        // decimals. The text is rounded to one decimal for both units.
        Assert.Equal(36, train.speedKmph, 3);
        Assert.Equal("36.0 Kmph | 10.0 Mps", train.speed);
    }
}
